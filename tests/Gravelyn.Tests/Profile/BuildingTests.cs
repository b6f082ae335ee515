/*
 * Checks how a building turns into a comma-separated line and back again, through Serialize and
 * Deserialize, and how the older JSON array form is read by FromJson. Tests start either from the
 * small house that House builds or from a literal text, then compare fields or the whole line.
 * Short lines are expected to take defaults, and a damaged line to keep its cell as a placeholder,
 * while a line with an unreadable cell throws. The collection attribute keeps xUnit from running
 * this class in parallel with others in the same collection.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.Tests.Profile;

[Collection("Statics")]
public class BuildingTests
{
    private static Building House(int x, int y)
    {
        var house = new Building { Id = BuildingId.House, Position = new Position(x, y) };
        // The level is set after Id, because setting it looks up the parameters for that kind and
        // level.
        house.Level = 1;
        return house;
    }

    [Fact]
    public void AFreshHouseIsWrittenAsItsLine()
    {
        // The sixth field is the time in ticks less Building.TimeStrip, so a time that was not set
        // comes out as a large negative number. The empty field is the missing Meta and the
        // closing 100 is the energy.
        Assert.Equal("2,10,12,0,1,-636053900000000000,0,0,0,0,0,0,0,,100", House(10, 12).Serialize());
    }

    [Fact]
    public void ALineReadsBackAsAnEqualBuilding()
    {
        var house = House(3, 4);
        house.State = BuildingState.Construction;
        house.Time = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        house.Structure = 120.5f;
        house.Residents = 7L;
        house.Employees = 3L;
        house.Form = 2;
        house.Rotation = -90;
        house.Exp = 40L;
        house.Color = 5;
        house.Meta = "1000/3";
        house.Energy = -20L;

        var read = Building.Deserialize(house.Serialize());

        // Comparing the two lines covers every written field at once; the checks after it show
        // that the values also came back with the right meaning and type.
        Assert.Equal(house.Serialize(), read.Serialize());
        Assert.Equal(BuildingState.Construction, read.State);
        Assert.Equal(house.Time.Long, read.Time.Long);
        Assert.Equal(SupportedType.String, read.Meta!.Type);
        Assert.Equal(-20L, read.Energy.Long);
    }

    /// <summary>
    /// The last three fields, color, meta and energy, may be absent or empty. In the second row
    /// color is 4, while the empty meta gives null and the empty energy gives 100.
    /// </summary>
    [Theory]
    [InlineData("2,1,2,0,1,0,0,0,0,0,0,0", 0, false, 100)]
    [InlineData("2,1,2,0,1,0,0,0,0,0,0,0,4,,", 4, false, 100)]
    [InlineData("2,1,2,0,1,0,0,0,0,0,0,0,0,7,-3.5", 0, true, -3.5)]
    public void ShortLinesAndEmptyFieldsTakeTheDefaults(string line, int color, bool hasMeta, double energy)
    {
        var building = Building.Deserialize(line);

        Assert.Equal(BuildingId.House, building.Id);
        Assert.Equal(color, building.Color);
        Assert.Equal(hasMeta, building.Meta != null);
        Assert.Equal(energy, building.Energy.Double);
        // A stored time of 0 means TimeStrip itself, as the offset is added back on reading.
        Assert.Equal(Building.TimeStrip, building.Time.Long);
    }

    /// <summary>
    /// Each row spoils one thing and leaves the cell 5,7 readable: level 0, too few fields, a
    /// fraction in a whole-number field, an unknown kind by name or number, a level that is text,
    /// and a time too large. In the last row 3000000000000000000 plus the offset of about 636
    /// thousand million million passes the highest tick count a DateTime can hold.
    /// </summary>
    [Theory]
    [InlineData("2,5,7,0,0,0,0,0,0,0,0,0")]
    [InlineData("2,5,7,0,1,0,0,0,0")]
    [InlineData("2,5,7,0,1,0,0,1.5,0,0,0,0")]
    [InlineData("NoSuchKind,5,7,0,1,0,0,0,0,0,0,0")]
    [InlineData("50,5,7,0,1,0,0,0,0,0,0,0")]
    [InlineData("2,5,7,0,x,0,0,0,0,0,0,0")]
    [InlineData("2,5,7,0,1,3000000000000000000,0,0,0,0,0,0")]
    public void AnUnreadableLineBecomesAPlaceholderUnderDemolitionAtItsCell(string line)
    {
        var building = Building.Deserialize(line);

        Assert.Equal(BuildingId.Phantom, building.Id);
        Assert.Equal(BuildingState.Demolition, building.State);
        Assert.Equal(1, building.Level);
        Assert.Equal((5, 7), (building.Position!.X, building.Position.Y));
    }

    [Fact]
    public void AFractionInTheStructureFieldIsReadNormally()
    {
        var building = Building.Deserialize("2,5,7,0,1,0,2.5,0,0,0,0,0");

        Assert.Equal(BuildingId.House, building.Id);
        Assert.Equal(2.5f, building.Structure.Float);
    }

    [Fact]
    public void ALineWithoutAReadableCellFails()
    {
        // Without a readable x there is no cell to put a placeholder on, so the read throws.
        Assert.Throws<FormatException>(() => Building.Deserialize("2,x,7,0,0"));
    }

    [Fact]
    public void TheOlderArrayFormReadsPlainTicksAndAMetaCell()
    {
        // The time here is plain ticks with no offset, so 5000 stays 5000. Meta is the first text
        // of the nested array, and the absent energy becomes 100.
        var node = Gravelyn.Engine.Data.JsonNode.Parse("[\"2\",\"1\",\"2\",\"0\",\"3\",\"5000\",\"10\",\"1\",\"0\",\"1\",\"90\",\"4\",[\"abc\",\"3\"]]");

        var building = Building.FromJson(node);

        Assert.Equal(3, building.Level);
        Assert.Equal(5000L, building.Time.Long);
        Assert.Equal("abc", building.Meta!.String);
        Assert.Equal(100L, building.Energy.Long);
    }

    [Fact]
    public void SettingTheLevelFetchesTheParametersOfThatLevel()
    {
        var house = House(0, 0);

        house.Level = 3;

        // Assert.Same compares references, so parameters left over from level 1 would fail here.
        Assert.Same(Buildings.GetParams(BuildingId.House, 3), house.Params);
    }
}

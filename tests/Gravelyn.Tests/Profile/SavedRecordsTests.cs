/*
 * Pins the saved forms of the small records kept with a town: settings, daily statistics, town
 * manager, daily task, casino and pawnshop. Each class feeds hand-written JSON or a record's own
 * output to FromJson and checks what comes back. The records differ in how they treat bad input:
 * some throw FormatException, StatisticsData returns null, and TownManagerData falls back to its
 * defaults. Callers depend on these differences, so keep them when changing a reader.
 */
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.Profile;

namespace Gravelyn.Tests.Profile;

public class SettingsTests
{
    [Fact]
    public void AllSwitchesOnGiveTwelveOnes()
    {
        var all = new Settings
        {
            Effects = true, Music = true, Tips = true, Notifications = true, Particles = true, Trees = true,
            Traffic = true, Shadows = true, Bloom = true, DayNight = true, Fireworks = true, AntiAliasing = true,
        };

        var node = all.ToJson();

        // The short keys and their order are part of the saved form.
        Assert.Equal(["E", "M", "T", "N", "P", "TS", "TC", "S", "B", "D", "F", "A"], node.Keys);
        Assert.All(node.Elements, e => Assert.Equal("1", e.Value));
    }

    [Fact]
    public void AnObjectWithOnlyEffectsOnReadsEverythingElseOff()
    {
        // In the short form a missing key means off, unlike the older form, where a missing
        // AntiAliasing key throws.
        var read = Settings.FromJson(JsonNode.Parse("{\"E\":\"1\"}"));

        Assert.True(read.Effects);
        Assert.False(read.Music || read.Fireworks || read.Trees);
    }

    [Fact]
    public void TheOlderFormReadsWithFireworksOffAndFailsOnAMissingKey()
    {
        // Holds ten of the switches and leaves out Fireworks and AntiAliasing. Adding AntiAliasing
        // makes it readable, so a missing Fireworks is accepted as off. The mixed True and true
        // show that letter case is ignored.
        const string older = "\"Effects\":\"True\",\"Music\":\"true\",\"Tips\":\"False\",\"Notifications\":\"True\",\"Particles\":\"True\","
                             + "\"Trees\":\"True\",\"Traffic\":\"True\",\"Shadows\":\"False\",\"Bloom\":\"False\",\"DayNight\":\"True\"";

        var read = Settings.FromJson(JsonNode.Parse("{" + older + ",\"AntiAliasing\":\"False\"}"));

        Assert.True(read.Music && read.DayNight);
        Assert.False(read.Tips || read.Fireworks);
        Assert.Throws<FormatException>(() => Settings.FromJson(JsonNode.Parse("{" + older + "}")));
    }
}

public class StatisticsDataTests
{
    [Fact]
    public void ADayIsOneDottedTextWithTruncatedAmounts()
    {
        var day = new StatisticsData { Year = 2020, Day = 45, Taps = 120, Credits = 1500.5 };

        // The parts start with year, day, taps and credits. 1500.5 is cut to 1500 on writing, so
        // the fraction is gone after reading back.
        Assert.Equal("2020.45.120.1500.0.0.0.0", day.ToJson().Value);
        Assert.Equal(1500, StatisticsData.FromJson(day.ToJson())!.Credits);
    }

    /// <summary>
    /// The first text has seven parts instead of eight; the second has the right count but a letter
    /// where the taps belong.
    /// </summary>
    [Theory]
    [InlineData("2020.45.120.1500.0.0.0")]
    [InlineData("2020.45.x.1500.0.0.0.0")]
    public void ATextWithTooFewOrUnreadablePartsGivesNoRecord(string text)
    {
        Assert.Null(StatisticsData.FromJson(JsonNode.Text(text)));
    }
}

public class TownManagerDataTests
{
    /// <summary>
    /// A fresh record already sums to 10 points, so a bonus of 2 gives 12 and is kept, while 3
    /// gives 13 and the whole record is dropped, its certificate time included.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void ASpreadOfThirteenPointsOrMoreComesBackAsTheDefaultRecord(long bonus, bool dropped)
    {
        var data = new TownManagerData { BonusPoints = bonus, CertificateTime = 12345L };

        var read = TownManagerData.FromJson(data.ToJson());

        Assert.Equal(dropped ? 0L : 12345L, read.CertificateTime.Long);
        Assert.Equal(dropped ? 10 : 10 + (int)bonus, read.SumPoints);
    }

    [Fact]
    public void TheHashFollowsTheSavedForm()
    {
        var data = new TownManagerData();
        var before = data.GetHashCode();

        data.CreditsPoints = 3L;

        Assert.NotEqual(before, data.GetHashCode());
        // Two separate fresh records hash alike, so the hash comes from content and not identity.
        // It therefore moves when a field changes, which makes a record unfit as a hash key while
        // it is being edited.
        Assert.Equal(new TownManagerData().GetHashCode(), before);
    }
}

public class DailyTaskTests
{
    [Theory]
    [InlineData("GenericTask")]
    [InlineData("11")]
    public void TheTypeReadsByNameOrNumberAndAMissingFlagMeansNotCompleted(string type)
    {
        // Completed is left out on purpose. The number 11 and the name GenericTask must give the
        // same type.
        var node = JsonNode.Parse($"{{\"Type\":\"{type}\",\"Day\":\"40\",\"SavedState\":\"100.5\",\"Target\":\"2000\"}}");

        var task = DailyTask.FromJson(node);

        Assert.Equal(DailyTaskType.GenericTask, task.Type);
        Assert.False(task.Completed);
        Assert.Equal(100.5, task.SavedState);
    }

    [Fact]
    public void ATaskReadsBackAsWritten()
    {
        var task = new DailyTask { Type = DailyTaskType.EarnIron, Day = 7, SavedState = 12.25, Target = 3000, Completed = true };

        Assert.Equal(task.ToJson().ToJson(), DailyTask.FromJson(task.ToJson()).ToJson().ToJson());
    }
}

public class CasinoDataTests
{
    [Fact]
    public void TheCasinoReadsBackAsWrittenWithItsInvariantDate()
    {
        // The time has whole seconds because the saved text stops at seconds; a finer value would
        // not compare equal after reading.
        var casino = new CasinoData { Stage = 3, MaxStage = 9, Game = true, Bet = 2500.5, Time = new DateTime(2016, 7, 29, 11, 53, 20) };

        var node = casino.ToJson();
        var read = CasinoData.FromJson(node);

        // The month comes first, as in the invariant culture, whatever the machine's own culture
        // is.
        Assert.Equal("07/29/2016 11:53:20", node["Time"]!.Value);
        Assert.Equal(casino.Time, read.Time);
        Assert.Equal(2500.5, read.Bet);
        Assert.True(read.Game);
        Assert.Throws<FormatException>(() => CasinoData.FromJson(JsonNode.Parse("{\"Stage\":\"1\"}")));
    }
}

public class PawnshopDataTests
{
    [Fact]
    public void ThePawnshopKeepsItsCellsAndFailsWithoutThem()
    {
        // A negative amount must keep its sign through writing and reading.
        var read = PawnshopData.FromJson(new PawnshopData { GoldKeys = -5L, ExchangeSlots = 2L }.ToJson());

        Assert.Equal(-5L, read.GoldKeys!.Long);
        Assert.Throws<FormatException>(() => PawnshopData.FromJson(JsonNode.Parse("{\"GoldKeys\":[\"1\",\"1\"]}")));
    }
}

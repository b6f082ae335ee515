/*
 * Checks what Project.Build answers and leaves behind for a building kind and a cell. The answer
 * is true when it has built or has handed the choice of a cell to the site picker, and false when
 * it refused. While the picker waits, AlternateWayToBuild.Step is 1, and it returns to 0 once a
 * building is placed. Both tests compare the credits before and after, since nothing may be paid
 * until a site is really built on.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.Windows;

/// <summary>What the build button of the project window refuses, hands to the site picker or builds.</summary>
public sealed class ProjectBuildTests : ConstructionTestBase
{
    /// <summary>
    /// Names the one obstacle a data row sets up. MarineOnLand and NoRoadWithinReach have no setup
    /// code in the test, because the kind and the cell given in their rows already make the case.
    /// </summary>
    public enum Case
    {
        PriceShort,
        PowerAloneShort,
        LimitReached,
        SecondSingleInstance,
        MarineOnLand,
        LandKindOnWater,
        /// <summary>
        /// The road stands at (10, 10), so the cell (13, 10) of this case is three away, while (11,
        /// 10) in the other rows is next to it.
        /// </summary>
        NoRoadWithinReach,
    }

    [Theory]
    [InlineData(Case.PriceShort, BuildingId.House, 11, 10, false, "refused")]
    [InlineData(Case.PowerAloneShort, BuildingId.House, 11, 10, true, "built")]
    [InlineData(Case.LimitReached, BuildingId.House, 11, 10, false, "TipDialog")]
    [InlineData(Case.SecondSingleInstance, BuildingId.Server, 11, 10, false, "Dialog")]
    [InlineData(Case.MarineOnLand, BuildingId.BoatStation, 11, 10, true, "picker")]
    [InlineData(Case.LandKindOnWater, BuildingId.House, 11, 10, true, "picker")]
    [InlineData(Case.NoRoadWithinReach, BuildingId.House, 13, 10, true, "picker")]
    public void TheBuildButtonSaysWhatHappened(Case test, BuildingId kind, int x, int y, bool result, string outcome)
    {
        var buildings = new List<Building> { NewBuilding(BuildingId.Road, 10, 10) };
        if (test == Case.LimitReached)
        {
            // As i / 40 stays 0, the forty houses fill the row y = 30 from x = 0 to 39, away from
            // the road and the cell to build on.
            for (var i = 0; i < 40; i++)
                buildings.Add(NewBuilding(BuildingId.House, i % 40, 30 + i / 40));
        }
        // The first server is still under construction, which shows that an unfinished one already
        // counts against the single instance.
        if (test == Case.SecondSingleInstance)
            buildings.Add(NewBuilding(BuildingId.Server, 20, 20, state: BuildingState.Construction));
        StartLandTown([.. buildings]);
        AnswerConsent();
        var cell = Town.PlatformsData[x, y];
        if (test == Case.LandKindOnWater)
            cell.Type = PlatformType.Sea;
        // Plenty of everything, so that a shortage comes only from the changes made after this
        // line.
        Town.Resources = new Resources { Credits = 10_000_000L, Iron = 100_000L, Concrete = 100_000L, GoldKeys = 50L, RubyKeys = 50L };
        if (test == Case.PriceShort)
            Town.Resources.Credits = 100L;
        // Recalculates the town's parameters from the setup above. The power is set to zero after
        // this call, because the update would replace a value set earlier.
        MainLoop.ForceUpdateTownParams();
        if (test == Case.PowerAloneShort)
            MainLoop.TownParams!.Power = 0L;
        // Taken as a copy, since a plain reference could change along with the payment and hide
        // it.
        var before = Town.Resources.Copy();
        var count = Town.Buildings.Count;

        Project.Initialize(kind);
        Project.Open();
        var answer = Project.Build(cell);

        Assert.Equal(result, answer);
        var paid = before.Credits.Long - Town.Resources.Credits.Long;
        switch (outcome)
        {
            case "built":
                // A problem is still listed in this case, so an entry in Problems does not by
                // itself make Build refuse.
                Assert.Contains(6, Project.Problems);
                Assert.Equal(count + 1, Town.Buildings.Count);
                Assert.Equal(Project.TargetParams!.Price.Credits.Long, paid);
                Assert.True(BuilderWindow.Opened);
                break;
            case "picker":
                Assert.Equal(1, AlternateWayToBuild.Step);
                Assert.Equal((count, 0L), (Town.Buildings.Count, paid));
                Assert.True(UI.UI.Map!.Opened);
                break;
            // Covers the refusals. TipDialog and Dialog are matched against the type names of the
            // opened windows, while "refused" opens no such window and is seen in the first tip of
            // the project window.
            default:
                Assert.Equal((count, 0L), (Town.Buildings.Count, paid));
                Assert.Equal(0, AlternateWayToBuild.Step);
                if (outcome == "refused")
                    Assert.True(Project.Tips[0].Active);
                else
                    Assert.Contains(Opened, w => w.GetType().Name == outcome);
                break;
        }
    }

    [Fact]
    public void ThePickerLightsTheSuitableCellsAndBuildsOnTheConfirmedOneWhenPaid()
    {
        StartLandTown(NewBuilding(BuildingId.Road, 10, 10));
        AnswerConsent();
        LookAt(new Position(11, 11));
        Town.Resources.Credits = 1_000_000L;
        var credits = Town.Resources.Credits.Long;

        Project.Initialize(BuildingId.House);
        Project.Open();
        // The cell (20, 20) is far from the road at (10, 10), so Build returns true without
        // building and starts the picker.
        Assert.True(Project.Build(Town.PlatformsData[20, 20]));
        Run(0.5f);
        Assert.True(Builder.FindPlatform(new Position(11, 11)).Highlighted);
        Assert.False(Builder.FindPlatform(new Position(20, 20)).Highlighted);

        // a cell two away from the road is refused with a warning; confirming it picks again
        ClickCell(new Position(12, 12));
        Assert.True(UI.UI.Dialog!.Opened);
        Run(0.5f);
        Click(UI.UI.Dialog.ConfirmButton);
        Assert.Equal(1, AlternateWayToBuild.Step);
        Run(0.5f);

        // A click on a suitable cell only raises the bubble; the credits stay untouched until its
        // confirm button is clicked.
        ClickCell(new Position(11, 11));
        var bubble = ConfirmPopup.Instance!;
        Assert.True(bubble.Opened);
        Assert.Equal(credits, Town.Resources.Credits.Long);
        Run(0.5f);
        Click(bubble.ConfirmButton);

        var house = Assert.Single(Town.Buildings, b => b.Id == BuildingId.House);
        Assert.Equal((new Position(11, 11), BuildingState.Construction), (house.Position!, house.State));
        Assert.Equal(credits - Project.TargetParams!.Price.Credits.Long, Town.Resources.Credits.Long);
        Assert.Equal(0, AlternateWayToBuild.Step);
        Assert.False(Builder.FindPlatform(new Position(11, 11)).Highlighted);
        Assert.True(BuilderWindow.Opened);
    }
}

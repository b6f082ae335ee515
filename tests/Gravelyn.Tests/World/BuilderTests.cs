/*
 * Checks what Builder.CompleteConstruction does to a finished site: its state and energy, the
 * experience it brings, and the calls it makes to the interface, which Ui records. Each test
 * places sites in the town, calls ForceUpdateTownParams so that power and bonus match them, and
 * then completes them directly without a window.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;
using Builder = Gravelyn.Windows.Builder;

namespace Gravelyn.Tests.World;

public sealed class BuilderTests : WorldTestBase
{
    [Fact]
    public void ACompletedHouseInATownShortOfPowerKeepsTheShortageAChurchDoesNot()
    {
        // Eight finished houses use enough power to push the town below zero, which is asserted
        // further down.
        for (var x = 0; x < 8; x++)
            Town.Add(BuildingId.House, x: x, y: 1);
        var house = Town.Add(BuildingId.House, state: BuildingState.Construction, x: 1, y: 2);
        var church = Town.Add(BuildingId.Church, state: BuildingState.Construction, x: 2, y: 2);
        MainLoop.ForceUpdateTownParams();
        // Cleared so that the flag found below can only come from the completions.
        AutoSave.NeedSave = false;

        Builder.CompleteConstruction(house, 0);
        Builder.CompleteConstruction(church, 0);

        Assert.True(AutoSave.NeedSave); // the "BuildingDone" event asks for a save
        AutoSave.NeedSave = false;
        var power = MainLoop.TownParams!.Power.Int;
        Assert.True(power < 0);
        Assert.Equal((BuildingState.Ready, 0L), (house.State, house.Structure.Long));
        // The house takes over the town's negative power figure as its energy, while the church
        // gets 100 despite the shortage.
        Assert.Equal(power, house.Energy.Int);
        Assert.Equal(100L, church.Energy.Long);
        Assert.Equal(2, Ui.Count("Play:ConstructionComplete"));
        Assert.True(Ui.Count("Refresh") >= 2);
    }

    [Fact]
    public void ExperienceIsRaisedByTheTownsBonusAndInTheProfileAtOnce()
    {
        var site = Town.Add(BuildingId.House, state: BuildingState.Construction, x: 3, y: 3);
        MainLoop.ForceUpdateTownParams();
        var bonus = MainLoop.TownParams!.ExpBonus.Double;

        Builder.CompleteConstruction(site, 200);

        // The bonus is a fraction added to one: a bonus of 0.1 would turn 200 into 220, for the
        // building and the profile alike.
        Assert.Equal(200 * (1 + bonus), site.Exp.Double, 3);
        Assert.Equal(200 * (1 + bonus), Profile.Exp.Double, 3);
        Assert.Contains(Ui.Calls, c => c.StartsWith("ExpPopup:", StringComparison.Ordinal));
    }

    [Fact]
    public void APlaceholderDisappearsWithoutExperience()
    {
        var placeholder = Town.Add(BuildingId.Phantom, state: BuildingState.Construction, x: 24, y: 24);
        placeholder.Meta = 2L;
        MainLoop.ForceUpdateTownParams();
        // Read before completion, because the expected number of tree calls depends on the ground:
        // one on land, none on sea.
        var land = Profile.PlatformsData[24, 24].Type != PlatformType.Sea;

        Builder.CompleteConstruction(placeholder, 500);

        Assert.Empty(Profile.Buildings);
        Assert.Equal(0L, Profile.Exp.Long);
        Assert.Equal(land ? 1 : 0, Ui.Count("Trees:2"));
    }
}

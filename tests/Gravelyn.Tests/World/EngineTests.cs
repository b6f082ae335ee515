/*
 * Checks two static entry points of the running game without a scene: saving the town on pause or
 * quit, and the forced recomputation of the town totals. Each test sets up a profile in code and
 * reads the effect from the save slot or from the buildings.
 */
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Tests.Profile;
using Gravelyn.World;
using P = Gravelyn.Profile.Profile;

namespace Gravelyn.Tests.World;

public class EngineTests : ProfileTestBase
{
    [Theory]
    [InlineData(EngineState.Play, true)]
    [InlineData(EngineState.View, false)]
    public void PauseAndQuitSaveTheOwnTownOnly(EngineState state, bool saved)
    {
        var profile = P.Load(0);
        var house = new Building { Id = BuildingId.House, Position = new Position(3, 3) };
        house.Level = 1;
        profile.Buildings.Add(house);
        Gravelyn.World.Engine.State = state;
        var quits = 0;
        Gravelyn.World.Engine.QuitRequested = () => quits++;

        Gravelyn.World.Engine.SaveOnPause(true);
        Assert.Equal(saved, P.Exists(0));
        // Removes what the pause saved, so a slot found after Quit can only have been written by
        // Quit itself.
        P.Delete(0);

        Gravelyn.World.Engine.Quit();
        Assert.Equal(saved, P.Exists(0));
        Assert.Equal(1, quits);
        Gravelyn.World.Engine.QuitRequested = null;
    }

    [Fact]
    public void ForcingTheTownTotalsGivesTheUnpoweredConsumersTheFreePower()
    {
        var profile = NewCurrent();
        var house = new Building { Id = BuildingId.House, Position = new Position(3, 3) };
        house.Level = 1;
        var dark = new Building { Id = BuildingId.House, Position = new Position(4, 3), Energy = -1L };
        dark.Level = 1;
        profile.Buildings.AddRange([house, dark]);
        // Replaces the real calculation with a fixed Power of -5, which must land as Energy on the
        // house that stood at -1 while the other house ends at 100.
        MainLoop.ComputeTownParams = () => new TownParams { Power = -5L };

        MainLoop.ForceUpdateTownParams();

        Assert.Equal(-5L, MainLoop.TownParams!.Power.Long);
        Assert.Equal(100L, house.Energy.Long);
        Assert.Equal(-5L, dark.Energy.Long);
    }
}

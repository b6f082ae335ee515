/*
 * Checks the air traffic at two levels. The first class builds a bare world with a builder and an
 * aircraft manager and sets the random draws itself, so each aeroplane's kind and course are known
 * beforehand. The second starts the whole game scene and follows the helicopter, a restart, the
 * cosmodrome's rocket and taps on aeroplanes. Time moves only when frames are stepped, and draws
 * have to be set before the call or frame that uses them.
 */
using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.Tests.GameData;
using Gravelyn.World;
using Gravelyn.World.Models;

namespace Gravelyn.Tests.World.Scene;

/// <summary>The aeroplanes the manager's attempts make, on draws the test chooses.</summary>
public sealed class AirplaneTests : WorldTestBase
{
    private readonly WorldBuilder _builder;
    private readonly AircraftManager _manager;

    /// <summary>
    /// The scene statics are reset before anything is made, so nothing left by an earlier test is
    /// found. The builder comes before the aeroplanes because some tests place them under its
    /// transform.
    /// </summary>
    public AirplaneTests()
    {
        WorldStatics.ResetScene();
        _builder = new SceneObject("World").AddComponent<WorldBuilder>();
        ModelFactory.Register(new Material("Common"), new Material("Buildings"));
        _manager = new SceneObject("AircraftManager").AddComponent<AircraftManager>();
    }

    /// <summary>
    /// Finds only the aeroplanes in flight: one waiting at the far side for its next crossing is
    /// left out, although it is not destroyed.
    /// </summary>
    private List<Airplane> Airplanes()
    {
        var planes = new List<Airplane>();
        SceneManager.FindObjectsOfType(planes);
        return planes;
    }

    /// <summary>
    /// The first draw must be below the level plus 15: at level 5, 19 makes an aeroplane and 20
    /// does not. A second draw of 0 or 1 picks from yellow and red, a higher one from green, blue
    /// and white, and the third draw is the index in that group. So 19, 1, 1 gives red and 14, 50,
    /// 2 gives white.
    /// </summary>
    [Theory]
    [InlineData(5, new[] { 19, 2, 0 }, "SmallAirplaneGreen")]
    [InlineData(5, new[] { 20 }, null)]
    [InlineData(5, new[] { 19, 1, 1 }, "SmallAirplaneRed")]
    [InlineData(0, new[] { 14, 50, 2 }, "SmallAirplaneWhite")]
    [InlineData(0, new[] { 15 }, null)]
    [InlineData(14, new[] { 28, 3, 1 }, "SmallAirplaneBlue")]
    [InlineData(14, new[] { 28, 0, 0 }, "SmallAirplaneYellow")]
    public void AnAttemptMakesAnAeroplaneWithAChanceOfTheAirportLevelPlusFifteen(int level, int[] draws, string? made)
    {
        TestTown.Draws(draws);

        _manager.CreatePlane(level);
        // A frame of zero length lets the new aeroplane start without any time passing.
        Host.Step(0f);

        Assert.Equal(made == null ? [] : new[] { "Aircraft/" + made }, Airplanes().Select(p => p.Name));
    }

    [Fact]
    public void AttemptsEveryTenSecondsNeedAReadyAirport()
    {
        var airport = Town.Add(BuildingId.Airport, level: 5, state: BuildingState.Construction, x: 24, y: 24);
        // every chance comes true
        TestTown.Draws();

        _manager.Play();
        // 35 seconds end halfway between two attempts, so the ten seconds that follow hold just
        // one, at about 40 seconds. That is why a single aeroplane is expected; the extra frame
        // there makes up for rounding.
        for (var i = 0; i < 35 * 30; i++)
            Host.Step(1f / 30f);
        Assert.Empty(Airplanes());

        airport.State = BuildingState.Ready;
        for (var i = 0; i < 10 * 30 + 1; i++)
            Host.Step(1f / 30f);
        Assert.Single(Airplanes());
    }

    /// <summary>
    /// The draws are the angle of the start, the height above 50 and the turn, where 15 means
    /// straight across. A turn of 0 or 30 bends the course by 15 degrees, so the two ends lie 165
    /// degrees apart instead of 180.
    /// </summary>
    [Theory]
    [InlineData(90, 10, 15)]
    [InlineData(0, 50, 0)]
    [InlineData(200, 0, 30)]
    public void AnAeroplaneCrossesFromFiveHundredOutToTheNearlyOppositeSideAtOneHeight(int alpha, int height, int turn)
    {
        TestTown.Draws(alpha, height, turn);
        var plane = PrefabsHelper.Instantiate("Aircraft/SmallAirplaneBlue", _builder.Transform).GetComponent<Airplane>()!;
        Host.Step(0f);

        var (from, to) = (plane.From, plane.To);
        Assert.Equal(500f, new Vector2(from.X, from.Z).Length(), 2);
        Assert.Equal(500f, new Vector2(to.X, to.Z).Length(), 2);
        Assert.Equal((50f + height, 50f + height), (from.Y, to.Y));
        // The angle between start and end as seen from the middle of the map, with height left
        // out.
        var apart = MathF.Acos(Vector2.Dot(Vector2.Normalize(new Vector2(from.X, from.Z)), Vector2.Normalize(new Vector2(to.X, to.Z)))) * 180f / MathF.PI;
        Assert.Equal(180f - Math.Abs(turn - 15), apart, 1);
        // the nose (−x of the model) points the way it flies
        var nose = plane.Transform.TransformDirection(-Vector3.UnitX);
        Assert.True(Vector3.Dot(nose, Vector3.Normalize(to - from)) > 0.999f, $"nose {nose}, course {Vector3.Normalize(to - from)}");

        var time = Vector3.Distance(from, to) / plane.Speed;
        for (var t = 0f; t < time * 0.5f; t += 1f / 30f)
            Host.Step(1f / 30f);
        // Halfway in time must be halfway along the course; the slack of speed / 15 is the
        // distance flown in two frames.
        Assert.True(Vector3.Distance(plane.Transform.LocalPosition, (from + to) * 0.5f) < plane.Speed / 15f);
        for (var t = 0f; t < time * 0.5f + 0.1f; t += 1f / 30f)
            Host.Step(1f / 30f);
        // An aeroplane made straight from its prefab is destroyed at the end of its crossing,
        // unlike one the manager made, which waits to fly again.
        Assert.True(plane.IsDestroyed);
    }
    [Fact]
    public void AnAeroplaneOfTheAirTrafficWaitsAtTheFarSideAndFliesTheNextCrossingOfItsKind()
    {
        // The first three draws choose the red kind at level 5, and the next three set the course:
        // angle 90, height 10, turn 15.
        TestTown.Draws(19, 1, 1, 90, 10, 15);
        _manager.CreatePlane(5);
        Host.Step(0f);
        var plane = Assert.Single(Airplanes());
        var flip = plane.GetComponent<AirplaneFlip>()!;
        // Marks the aeroplane as tapped, so that the check after its second start proves the mark
        // is cleared and it can pay again.
        flip.Action();
        var first = (plane.From, plane.To);
        var time = Vector3.Distance(plane.From, plane.To) / plane.Speed;
        for (var t = 0f; t < time + 0.1f; t += 1f / 30f)
            Host.Step(1f / 30f);
        // The search no longer finds the aeroplane, yet it still exists: it is waiting, not gone.
        Assert.Empty(Airplanes());
        Assert.False(plane.IsDestroyed);

        // the same kind again: the waiting one, on a new course, paying again
        TestTown.Draws(19, 1, 1, 200, 0, 30);
        _manager.CreatePlane(5);
        Host.Step(0f);
        Assert.Same(plane, Assert.Single(Airplanes()));
        Assert.NotEqual(first, (plane.From, plane.To));
        Assert.Equal(plane.From, plane.Transform.LocalPosition);
        Assert.False(flip.Tapped);

        // another kind is a new aeroplane beside it
        TestTown.Draws(19, 1, 0);
        _manager.CreatePlane(5);
        Host.Step(0f);
        Assert.Equal(["Aircraft/SmallAirplaneRed", "Aircraft/SmallAirplaneYellow"], Airplanes().Select(p => p.Name).Order());
    }
}

/// <summary>The air traffic of a started game scene: the helicopter's visits and taps on aeroplanes.</summary>
public sealed class AircraftSceneTests : SceneTestBase
{
    private static readonly Vector2 Centre = new(960f, 540f);

    private static Helicopter? TheHelicopter() => SceneManager.FindObjectOfType<Helicopter>();

    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 0.5f, $"at {actual}, expected {expected}");

    /// <summary>
    /// The runs add up to 30, 44.95, 65.05, 85.05 and 91.05 seconds: on the pad, above it again,
    /// back at the base, above the pad on the second visit, and landed once more.
    /// </summary>
    [Fact]
    public void TheHelicopterLandsOnTheAirportWaitsClimbsAndComesBackEverySixtyFiveSeconds()
    {
        // the clock runs from the start: the news over the town does not stop the helicopter
        SaveLandTown(NewBuilding(BuildingId.Airport, 24, 24));
        StartGame();
        var helicopter = TheHelicopter()!;
        var airport = Builder.FindPlatform(new Position(24, 24)).Building!.GetComponent<Airport>()!;
        // The landing position is local to the airport, so it goes through world space into the
        // builder's space, where the helicopter's local position is measured.
        var spot = Builder.Transform.InverseTransformPoint(airport.Transform.TransformPoint(airport.LandingPosition));
        Near(AircraftManager.BasePosition, helicopter.Transform.LocalPosition);

        Run(30f);
        Near(spot, helicopter.Transform.LocalPosition);
        Assert.Equal(Helicopter.RotorSlow, helicopter.Rotor!.Speed);
        Run(14.95f);
        Near(spot with { Y = 50f }, helicopter.Transform.LocalPosition);
        Assert.Equal(Helicopter.RotorFast, helicopter.Rotor.Speed);
        Run(20.1f);
        Near(AircraftManager.BasePosition, helicopter.Transform.LocalPosition);
        Run(20f);
        Near(helicopter.Above, helicopter.Transform.LocalPosition);
        Run(6f);
        Near(spot, helicopter.Transform.LocalPosition);
        // Still one: the second visit is made by the same helicopter, not by another added to it.
        Assert.Equal(1, Helicopter.Count);
    }

    [Fact]
    public void AHelicopterComesOnlyForAFinishedAirportAndLeavesForGoodWhenItIsGone()
    {
        var profile = StartLandTown(NewBuilding(BuildingId.Airport, 24, 24, state: BuildingState.Construction));
        // Longer than one ten-second check, so the helicopter is missing because the airport is
        // unfinished, not because no check has come yet.
        Run(12f);
        Assert.Null(TheHelicopter());

        var airport = profile.Buildings[0];
        airport.State = BuildingState.Ready;
        // The test changes the building's record directly, so the platform has to be refreshed
        // before the scene shows the finished airport.
        Builder.RefreshPlatform(airport.Position!);
        Run(10.1f);
        Assert.NotNull(TheHelicopter());

        // demolished while it flies in: it turns for the far point on landing and vanishes there
        profile.Buildings.Remove(airport);
        Builder.RefreshPlatform(airport.Position!);
        Run(41f);
        Assert.Null(TheHelicopter());
        Assert.Equal(0, Helicopter.Count);

        // A new airport gets a helicopter at the next check, so the first one's departure does not
        // end the visits.
        var second = NewBuilding(BuildingId.Airport, 30, 30);
        profile.Buildings.Add(second);
        Builder.RefreshPlatform(second.Position!);
        Run(10.1f);
        Assert.NotNull(TheHelicopter());
    }

    [Fact]
    public void ARestartBeginsWithoutASelectedPlatformAndWithItsOwnHelicopter()
    {
        StartLandTown(NewBuilding(BuildingId.Airport, 24, 24));
        Builder.FindPlatform(new Position(10, 10)).OnPress(false);
        Assert.NotNull(Gravelyn.World.Platform.Selected);

        // Emptied so that the loop below can tell when the reloaded scene opens its first window;
        // it gives up after 200 frames.
        Opened.Clear();
        LoadFirstScene();
        for (var i = 0; i < 200 && Opened.Count == 0; i++)
            Host.Step(1f / 30f);

        // The selected platform and the helicopter count are static and would outlive the old
        // scene unless the restart resets them.
        Assert.Null(Gravelyn.World.Platform.Selected);
        var helicopters = new List<Helicopter>();
        SceneManager.FindObjectsOfType(helicopters);
        Assert.Single(helicopters);
        Assert.Equal(1, Helicopter.Count);
    }

    [Fact]
    public void TheCosmodromesRocketLeavesThePadDrawnOnItsOwnWhileTheTownAroundStaysBatched()
    {
        var site = NewBuilding(BuildingId.Cosmodrome, 24, 24);
        StartLandTown(site);
        var model = Builder.FindPlatform(new Position(24, 24)).Building!;
        var cosmodrome = model.GetComponent<Cosmodrome>()!;
        var rocket = cosmodrome.Rocket!;
        // A vector is copied by value, so this keeps the height of the pad while the rocket
        // climbs.
        var pad = rocket.Transform.Position;
        Assert.All(cosmodrome.Smoke, s => Assert.True(s.IsPlaying));

        // what the cosmodrome's status icon does when the player sends the rocket
        Gravelyn.UI.StatusButton.RocketFly(site);
        Run(3f);

        Assert.True(rocket.Transform.Position.Y > pad.Y + 20f, $"the rocket is at {rocket.Transform.Position}");
        Assert.All(cosmodrome.Fire, f => Assert.True(f.IsPlaying));
        Assert.All(cosmodrome.Smoke, s => Assert.False(s.IsPlaying));
        // Only the rocket leaves the static batch, since it moves; the cosmodrome's own model
        // stays in it.
        Assert.False(rocket.GetComponent<ModelRenderer>()!.StaticBatched);
        Assert.True(model.GetComponent<ModelRenderer>()!.StaticBatched);
    }

    /// <summary>
    /// The green aeroplane pays 1000 credits; the yellow one pays a gold key and also brings up the
    /// key panel.
    /// </summary>
    [Theory]
    [InlineData("SmallAirplaneGreen", 1000, 0, false)]
    [InlineData("SmallAirplaneYellow", 0, 1, true)]
    public void TheFirstTapOnAnAeroplaneRollsItAndPaysAtOnceLaterTapsOnlyRollIt(string template, int credits, int goldKeys, bool keyPanel)
    {
        var profile = StartLandTown();
        AnswerConsent();
        var plane = PrefabsHelper.Instantiate("Aircraft/" + template, Builder.Transform).GetComponent<AirplaneFlip>()!;
        Host.Step(1f / 30f);
        // Taken before the first tap and compared after both, so the second tap must add nothing.
        var (creditsBefore, keysBefore) = (profile.Resources.Credits.Double, profile.Resources.GoldKeys.Long);

        Tap(plane);
        Assert.True(plane.Tapped);
        Assert.Equal((creditsBefore + credits, keysBefore + goldKeys), (profile.Resources.Credits.Double, profile.Resources.GoldKeys.Long));
        Assert.Equal(keyPanel, Ui.Calls.Contains("CanBuyKeys:False/False") && Ui.Calls.Contains("KeyPanel:3"));
        // Gives the first roll time to end, so the roll seen playing after the next tap is a new
        // one.
        Run(1.5f);

        Tap(plane);
        Assert.True(plane.RollTween!.IsPlaying);
        Assert.Equal((creditsBefore + credits, keysBefore + goldKeys), (profile.Resources.Credits.Double, profile.Resources.GoldKeys.Long));
    }

    // the camera straight above the aeroplane, and a click on the middle of the screen
    private void Tap(AirplaneFlip plane)
    {
        var camera = Camera.Main!;
        // Taken from the aeroplane's position at each tap, because it has flown on since the last
        // one; looking straight down puts it under the pointer.
        camera.Transform.Position = plane.Transform.Position + new Vector3(0f, 500f, 0f);
        camera.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        Host.PendingInput.PointerPosition = Centre;
        Host.PendingInput.PressButton(PointerButton.Left);
        Host.Step(1f / 30f);
        Host.PendingInput.ReleaseButton(PointerButton.Left);
        Host.Step(1f / 30f);
    }
}

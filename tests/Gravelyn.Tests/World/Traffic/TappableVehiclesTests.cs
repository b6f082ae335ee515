/*
 * Checks what a tap does to three special vehicles: a collector that pays out credits, an Easter
 * truck that is counted, and a formula car that sprints. The tests call StartWith to get a town
 * whose single car is the one under test, then move the game on in frames and compare profile
 * values, recorded interface calls or open windows. The collector and truck tests send real
 * pointer input through Tap, while the formula test calls the button component directly.
 */
using System.Numerics;
using Gravelyn.Engine.Input;
using Gravelyn.Engine.Rendering;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Tests.World.Traffic;

public sealed class TappableVehiclesTests : TrafficTestBase
{
    private readonly RecordingWorldUi _ui = new();

    private Car StartWith(CarId kind, params Building[] others) => StartWith(kind, true, others);

    /// <summary>
    /// With recorded true, interface calls end up as strings in _ui, which has to be in place
    /// before the town starts. With false WorldUi.Current is left as it is, so the reward tip can
    /// open as a real dialog.
    /// </summary>
    private Car StartWith(CarId kind, bool recorded, params Building[] others)
    {
        if (recorded)
            WorldUi.Current = _ui;
        // five roads hold three cars; the vehicle under test replaces the first ones, so the top-up keeps it
        StartTown(Row(20, 10, 14), 10000, others: [.. Houses(10), .. others]);
        // the news over the town would take the taps
        CloseNews();
        foreach (var other in Traffic.Cars)
            other.SceneObject.Destroy();
        // Single below fails unless the destroyed cars have left the list by then and AddCar has
        // put in exactly one.
        Host.Step(0.02f);
        Traffic.AddCar(RoadAt(12, 20).Routes[0], kind);
        var car = Traffic.Cars.Single();
        return car;
    }

    /// <summary>A tap on the screen's middle with the camera looking straight down at the car.</summary>
    private void Tap(Car car)
    {
        var camera = Camera.Main!;
        // The camera is placed again for each tap, because the car may have driven on since the
        // last one.
        camera.Transform.Position = car.Transform.Position + new Vector3(0f, 500f, 0f);
        camera.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var centre = new Vector2(960f, 540f);
        Host.PendingInput.PointerPosition = centre;
        Host.PendingInput.PressButton(PointerButton.Left);
        // Press and release each get a frame of their own, so one tap moves the game on by 0.04 s.
        Host.Step(1f / 50f);
        Host.PendingInput.ReleaseButton(PointerButton.Left);
        Host.Step(1f / 50f);
    }

    [Fact]
    public void ACollectorPaysTheTownsBanksOnceAtTheTapAboveTheCreditMaximum()
    {
        // The two banks pay 200000 together. A level 3 bank alone pays 75000, as the next test
        // shows, so the level 5 bank adds 125000 although it is still under construction.
        var car = StartWith(CarId.Collector, NewBuilding(BuildingId.Bank, 30, 30, level: 3),
            NewBuilding(BuildingId.Bank, 32, 30, level: 5, state: BuildingState.Construction));
        var profile = Gravelyn.Profile.Profile.Instance;
        // Starting at the maximum proves that the payout is added in full and not cut off there.
        profile.Resources.Credits = MainLoop.TownParams!.CreditsMax.Double;
        var before = profile.Resources.Credits.Double;

        Tap(car);
        Assert.Equal(before + 200000, profile.Resources.Credits.Double);
        Assert.DoesNotContain(_ui.Calls, c => c.StartsWith("RewardTip", StringComparison.Ordinal));

        Tap(car);
        // This runs past the second the tip waits for; a count of one then shows that the second
        // tap brought no tip of its own.
        Run(1.2f);
        Assert.Equal(before + 200000, profile.Resources.Credits.Double);
        Assert.Equal(1, _ui.Count("RewardTip:%Common.Collector%:200000"));
        Assert.False(car.IsDestroyed);
    }

    [Fact]
    public void ACollectorsRewardTipOpensOverTheMainScreenASecondAfterTheTap()
    {
        var car = StartWith(CarId.Collector, false, NewBuilding(BuildingId.Bank, 30, 30, level: 3));
        Tap(car);
        // a window opened in between gives way to the main screen and the tip
        Assert.True(UI.UI.Navigator!.Operations.Call("OpenSettings"));
        // About 0.54 s after the tap began the settings are still open; the further 0.7 s makes
        // 1.24 s, past the delay.
        Run(0.5f);
        Assert.Contains(UI.UI.Settings!, Opened);
        Run(0.7f);

        var tip = UI.UI.TipDialog!;
        Assert.Equal([tip], Opened);
        Assert.Same(UI.UI.Map, tip.ReturnTo);
        Assert.Equal(Gravelyn.Foundation.Localizer.Get("%Common.Collector%"), tip.Body.Text);
        var icon = Assert.Single(tip.Icons.Children);
        Assert.Equal("TipIcon.Credits", icon.Name);
        Assert.Equal("75000", ((Gravelyn.Engine.Widgets.Label)icon.Children.Single(c => c.Name == "Label")).Text);
    }

    [Fact]
    public void AnEasterTruckCountsOnceHoweverOftenItIsTapped()
    {
        var car = StartWith(CarId.EasterTruck);
        var easter = Gravelyn.Profile.Profile.Instance.EasterEventData;

        Tap(car);
        Tap(car);

        Assert.Equal((1L, 1L), (easter.CollectedEasterTrucks.Long, easter.Eggs.Long));
    }

    [Fact]
    public void AFormulaCarSprintsUntilTwoSecondsAfterItsLastTap()
    {
        var car = StartWith(CarId.Formula);
        var button = car.GetComponent<FormulaCar>()!;

        for (var i = 0; i < 3; i++)
        {
            button.OnClick();
            Run(1f);
            Assert.Equal(FormulaCar.SprintSpeed, car.MaxSpeed);
        }
        // The loop already ran 1 s after the last click, so this checks at 1.9 s and the next run
        // at 2.1 s, on either side of the two-second limit.
        Run(0.9f);
        Assert.Equal(FormulaCar.SprintSpeed, car.MaxSpeed);
        Run(0.2f);
        Assert.Equal(FormulaCar.NormalSpeed, car.MaxSpeed);
    }
}

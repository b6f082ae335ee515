/*
 * Checks components that move with time, and a few start-up tools. The first class puts springs, a
 * turning object, a camera size tween and a blur tween on bare scene objects, steps a known amount
 * of time and compares the values reached; the position spring and the camera tween show that they
 * are done by switching Enabled off. The second class covers the switch between debug and release
 * settings, the reference height for narrow screens and an object that outlives a scene load.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

public sealed class SceneTweensTests : SceneTestBase
{
    /// <summary>
    /// Calls such as Run(1f) bind here and not to the base class's Run, because C# prefers an
    /// applicable method of the derived class even when an optional argument is filled in. Frames
    /// therefore last 0.02 s and not 1/30 s. The 1e-4 absorbs the rounding in the summed t, which
    /// could otherwise add a frame: one second is 50 frames.
    /// </summary>
    private void Run(float seconds, float dt = 0.02f)
    {
        for (var t = 0f; t < seconds - 1e-4f; t += dt)
            Host.Step(dt);
    }

    [Fact]
    public void ADampedPositionSpringStopsAfterItsTimeAndReturnsItsObject()
    {
        var item = new SceneObject("Item");
        item.Transform.LocalPosition = new Vector3(1f, 2f, 3f);
        var spring = item.AddComponent<PositionSpring>();
        spring.To = new Vector3(0f, 4f, 0f);
        // Damping of 0.5 a second is used up after 1 / 0.5 = 2 seconds, so the spring still swings
        // at 1 s and is off at 2.1 s, with the object back where it was before.
        spring.Dumping = 0.5f;

        Run(1f);
        Assert.True(spring.Enabled);
        Assert.NotEqual(new Vector3(1f, 2f, 3f), item.Transform.LocalPosition);
        Run(1.1f);
        Assert.False(spring.Enabled);
        Assert.Equal(new Vector3(1f, 2f, 3f), item.Transform.LocalPosition);
    }

    [Fact]
    public void ARandomPeriodIsDrawnAnewAtEveryEnabling()
    {
        var spring = new SceneObject("Item").AddComponent<ScaleSpring>();
        spring.RandomPeriod = true;
        var periods = new HashSet<float>();
        for (var i = 0; i < 20; i++)
        {
            // Enabled has to go off first, since setting it to true on an enabled spring would not
            // be a new enabling and would draw nothing.
            spring.Enabled = false;
            spring.Enabled = true;
            Assert.InRange(spring.Period, 0f, 359f);
            Assert.Equal(MathF.Floor(spring.Period), spring.Period);
            periods.Add(spring.Period);
        }
        // Single draws may repeat, so the test asks only that twenty of them are not all the same.
        Assert.True(periods.Count > 1);
    }

    [Fact]
    public void ABackwardTurningNeverSpinsFasterThanItsTopSpeed()
    {
        var turn = new SceneObject("Item").AddComponent<RotationDumping>();
        turn.Speed = -90f;
        turn.Dumping = 10f;

        // Five pushes of 50 add up to 250, far beyond the top speed of 90; the result is held at
        // -90, with the sign taken from Speed.
        for (var i = 0; i < 5; i++)
            turn.SpeedUp(50f);
        Assert.Equal(-90f, turn.CurrentSpeed);
        Run(0.5f);
        Assert.True(turn.Angle < 0f);
        // Damping takes 10 off the speed each second, so half a second brings -90 to -85, towards
        // zero and not away from it.
        Assert.Equal(-85f, turn.CurrentSpeed, 3);
        turn.Stop();
        Assert.Equal(0f, turn.CurrentSpeed);
    }

    /// <summary>
    /// The cases are a shrinking view, a growing one, a tween of no duration and one that is
    /// already at its target.
    /// </summary>
    [Theory]
    [InlineData(10f, 4f, 0.5f)]
    [InlineData(4f, 10f, 0.5f)]
    [InlineData(4f, 10f, 0f)]
    [InlineData(6f, 6f, 1f)]
    public void AnOrthographicSizeTweenRunsToItsTargetEitherWayAndEndsAtOnceWithoutTime(float from, float to, float time)
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = from;
        var tween = camera.SceneObject.AddComponent<OrthographicSize>();
        tween.Camera = camera;
        Host.Step(0.02f);

        tween.Tween(to, time);
        Run(time + 0.1f);

        Assert.Equal(to, camera.OrthographicSize, 4);
        Assert.False(tween.Enabled);
    }

    [Fact]
    public void AnOrthographicSizeTweenStartedOnAFrameOfNoTimeStaysFiniteAndStillArrives()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.OrthographicSize = 5f;
        var tween = camera.SceneObject.AddComponent<OrthographicSize>();
        tween.Camera = camera;
        Host.Step(0f);

        tween.Tween(8f, 0.5f);
        // Neither the frame before the tween starts nor the first one after it has any length; a
        // rate worked out by dividing by that time would spoil the camera size for good.
        Host.Step(0f);
        Assert.True(float.IsFinite(camera.OrthographicSize));
        Run(1f);
        Assert.Equal(8f, camera.OrthographicSize, 4);
    }

    [Fact]
    public void TheBlurTweensToFourOverAboutEightSeconds()
    {
        var blur = new SceneObject("Blur").AddComponent<BlurEffect>();
        var tween = blur.SceneObject.AddComponent<TweenBlur>();
        tween.Blur = blur;

        // At a steady pace towards 4 over 8 seconds, 4 seconds give about 2; after 9 seconds the
        // blur must rest on exactly 4.
        Run(4f, 0.05f);
        Assert.InRange(blur.BlurSize, 1.5f, 2.5f);
        Run(5f, 0.05f);
        Assert.Equal(4f, blur.BlurSize, 4);
    }
}

public sealed class DebugToolsTests : SceneTestBase
{
    [Fact]
    public void TogglingReleaseSwitchesEveryTimeoutPriceAndDebugObjectAtOnce()
    {
        var debugObject = new SceneObject("Debug");
        var manager = new DebugManager { DebugObjects = [debugObject] };
        new SceneObject("DebugManager").AddComponent(manager);
        // Adding the manager has already hidden the object, before Setup is called by hand.
        Assert.False(debugObject.ActiveSelf);

        GameSettings.Release = false;
        manager.Setup();
        Assert.True(debugObject.ActiveSelf);
        Assert.All(new[] { GameSettings.CinemaTimeout, GameSettings.CasinoTimeout, GameSettings.TerraformerTimeout,
            GameSettings.GameShopTimeout, GameSettings.CrystalBankTimeout, GameSettings.CapitolTimeout }, t => Assert.Equal(TimeSpan.FromSeconds(10), t));
        Assert.All(new[] { GameSettings.DrySeaPrice, GameSettings.FloodGroundPrice, GameSettings.ChangeGroundTypePrice, GameSettings.PlantTreesPrice },
            p => Assert.Equal(10000L, p));

        // GameSettings is static, so ending on the release values also keeps the ten-second
        // timeouts and debug prices away from tests that run later.
        GameSettings.Release = true;
        manager.Setup();
        Assert.False(debugObject.ActiveSelf);
        Assert.Equal(TimeSpan.FromMinutes(15), GameSettings.CinemaTimeout);
        Assert.Equal(TimeSpan.FromDays(7), GameSettings.GameShopTimeout);
        Assert.Equal(250000L, GameSettings.DrySeaPrice);
        Assert.Equal(150000L, GameSettings.FloodGroundPrice);
    }

    [Theory]
    // 1.6 / 1.3333334 is 1.1999999 in single precision, so 4:3 truncates just below 1296
    [InlineData(1024, 768, 1295)]
    [InlineData(1920, 1080, 1080)]
    [InlineData(1200, 1000, 1080)]
    [InlineData(1600, 1000, 1080)]
    public void NarrowScreensGetATallerReferenceHeightDownToFiveToFour(int width, int height, int expected)
    {
        // 1920x1080 is wider than 1.6 and 1600x1000 is exactly 1.6, so both keep the base of 1080.
        // 1024x768 is narrower and is scaled by 1.6 over its own ratio. 1200x1000 is 1.2, below
        // five to four, and gets the plain 1080 again.
        Assert.Equal(expected, UIRootScaler.ReferenceHeight(1080, width, height));
    }

    [Fact]
    public void DoNotDestoyKeepsItsObjectAcrossASceneLoad()
    {
        Gravelyn.Engine.Scenes.SceneManager.RegisterScene(5, () => { });
        var kept = new SceneObject("Kept");
        kept.AddComponent<DoNotDestoy>();
        // The second object has no component to protect it and proves that the load really clears
        // the scene.
        var gone = new SceneObject("Gone");

        Gravelyn.Engine.Scenes.SceneManager.LoadScene(5);

        Assert.False(kept.IsDestroyed);
        Assert.True(gone.IsDestroyed);
    }
}

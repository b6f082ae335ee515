/*
 * Tests the day and night cycle, and the clocks on buildings, at two levels. Bare builds a lone
 * DayNight whose Setup is called directly, so exact light values can be compared. Start runs a
 * whole land town, where the tests only move the local clock and let WaitACycle step the host
 * until the cycle has looked again. A game day lasts one real hour, so the minute of the local
 * time times 0.4 is the game hour: minute 15 is 6 o'clock and minute 45 is 18 o'clock.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.GameData;
using Gravelyn.World;

namespace Gravelyn.Tests.World;

/// <summary>The day of one real hour in the started game scene, on the manual clock.</summary>
public sealed class DayNightTests : SceneTestBase
{
    private DayNight Cycle => DayNight.Instance ?? throw new InvalidOperationException("no day and night");

    private DirectionalLight Sun => Cycle.Sun!;

    /// <summary>A land town with a park (whose lamp posts light at night), day and night switched on or off.</summary>
    private void Start(bool dayNight = true)
    {
        StartLandTown(NewBuilding(BuildingId.SmallFountain, 10, 10));
        // Written after the town has started, so it can only affect what the cycle does from then
        // on.
        Gravelyn.Profile.Profile.Instance.Settings.DayNight = dayNight;
    }

    /// <summary>The local clock at a minute and second of some hour.</summary>
    private void LocalTime(int minute, int second) =>
        Clock.Set(DateTime.SpecifyKind(new DateTime(2026, 3, 10, 9, minute, second), DateTimeKind.Local));

    /// <summary>
    /// The loop makes CycleSeconds * 2 + 1 half-second steps, half a second more than one full
    /// interval, so at least one look at the clock falls inside. An interval of 60 seconds would
    /// take 121 steps, or 60.5 seconds.
    /// </summary>
    private void WaitACycle()
    {
        for (var i = 0; i <= DayNight.CycleSeconds * 2; i++)
            Host.Step(0.5f);
    }

    /// <summary>The cycle alone, with its sun on a pivot and a bloom, outside any scene.</summary>
    private static DayNight Bare()
    {
        var dayNight = new SceneObject("DayNight").AddComponent<DayNight>();
        // The tilt is read from the light's parent, so the light has to hang under a pivot.
        var pivot = new SceneObject("Sun");
        dayNight.Sun = new SceneObject("Light", pivot.Transform).AddComponent<DirectionalLight>();
        dayNight.Bloom = new SceneObject("Camera").AddComponent<BloomEffect>();
        return dayNight;
    }

    /// <summary>
    /// Inactive lampposts are included, and the lists hold the BakedLight objects, whose own active
    /// flag is what the cycle switches.
    /// </summary>
    private List<SceneObject> LampLights() =>
        [.. Builder.FindPlatform(new Gravelyn.Foundation.Position(10, 10)).SceneObject.GetComponentsInChildren<Lamppost>(true).Select(l => l.BakedLight!)];

    /// <summary>
    /// Both borders belong to the night. 15:00 is game hour 6.0 and still dark, while 15:03 is 6.02
    /// and light; 44:58 is 17.99 and light, while 45:00 is 18.0 and dark.
    /// </summary>
    [Theory]
    [InlineData(14, 58, true)]
    [InlineData(15, 0, true)]
    [InlineData(15, 3, false)]
    [InlineData(44, 58, false)]
    [InlineData(45, 0, true)]
    [InlineData(0, 0, true)]
    [InlineData(30, 0, false)]
    public void NightRunsFromGameHourEighteenUpToAndIncludingSix(int minute, int second, bool night)
    {
        var cycle = Bare();
        LocalTime(minute, second);

        cycle.Setup();

        Assert.Equal(night, cycle.Night);
    }

    [Fact]
    public void TheCycleLooksAtTheClockEveryMinuteAndFollowsAChangeOfItsOffset()
    {
        Start();
        var lamps = LampLights();
        // Without this check an empty list would let every Assert.All below pass.
        Assert.NotEmpty(lamps);
        var model = Builder.FindPlatform(new Gravelyn.Foundation.Position(10, 10)).Building!.GetComponent<BakedModel>()!;
        var told = new List<bool>();
        DayNight.TrafficLights = told.Add;
        // Minute 40 is game hour 16, so the test starts by day.
        LocalTime(40, 0);
        WaitACycle();
        Assert.False(Cycle.Night);
        Assert.All(lamps, l => Assert.False(l.ActiveSelf));

        // ten minutes later on the local clock: game hour 20
        Clock.LocalOffset += TimeSpan.FromMinutes(10);
        WaitACycle();
        Assert.True(Cycle.Night);
        Assert.All(lamps, l => Assert.True(l.ActiveSelf));
        Assert.True(model.Night);
        // Distinct drops repeated reports, so the test fixes the order of day and night but not
        // how often the traffic is told.
        Assert.Equal([false, true], told.Distinct());

        Clock.LocalOffset -= TimeSpan.FromMinutes(10);
        WaitACycle();
        Assert.False(Cycle.Night);
        Assert.False(model.Night);
        Assert.All(lamps, l => Assert.False(l.ActiveSelf));
    }

    /// <summary>
    /// Minute 50 is game hour 20, which would be night if the setting were on. The light must equal
    /// what was read before the wait. Its tilt of 60 also differs from the 100 that Setup(12f)
    /// gives, so the sun is left untouched rather than set to noon.
    /// </summary>
    [Fact]
    public void SwitchedOffTheCycleKeepsRunningButLeavesTheNoonLight()
    {
        Start(dayNight: false);
        var (ambient, intensity, tilt) = (Sun.Ambient, Sun.Intensity, Sun.Transform.Parent!.LocalEulerAngles);
        LocalTime(50, 0);

        WaitACycle();

        Assert.False(Cycle.Night);
        Assert.Equal((ambient, intensity, tilt), (Sun.Ambient, Sun.Intensity, Sun.Transform.Parent!.LocalEulerAngles));
        Assert.Equal(0.8f, ambient.R, 4);
        Assert.Equal(60f, tilt.Z, 3);
    }

    /// <summary>
    /// All columns but the tilt blend between a midnight and a noon value with the weight (1 -
    /// cos(2π · hour / 24)) / 2, which the colour's alpha shows directly. Hour 21 gives 0.1464, so
    /// the ambient is 0.15 + 0.1464 × 0.65 = 0.2452. The tilt runs on a course of its own and is
    /// 100 at both noon and midnight.
    /// </summary>
    [Theory]
    [InlineData(12f, 0.8f, 0.5f, 1f, 1f, 1f, 1f, 0.8f, 1f, 100f)]
    [InlineData(0f, 0.15f, 0.25f, 0.2352941f, 0.4705882f, 1f, 0f, 0.4f, 2.5f, 100f)]
    [InlineData(6f, 0.475f, 0.375f, 0.6176471f, 0.7352941f, 1f, 0.5f, 0.6f, 1.75f, 30f)]
    [InlineData(21f, 0.2452f, 0.2866f, 0.3473f, 0.5481f, 1f, 0.1464f, 0.4586f, 2.2803f, 55f)]
    public void AnHourSetsTheAmbientTheSunTheBloomAndTheSunsTilt(float hour, float ambient, float intensity,
        float r, float g, float b, float a, float threshold, float bloom, float tilt)
    {
        var cycle = Bare();
        var sun = cycle.Sun!;

        cycle.Setup(hour);

        Assert.Equal(ambient, sun.Ambient.R, 4);
        Assert.Equal(intensity, sun.Intensity, 4);
        Assert.Equal(new Vector4(r, g, b, a), new Vector4(sun.Color.R, sun.Color.G, sun.Color.B, sun.Color.A), new ToleranceComparer());
        Assert.Equal((threshold, bloom), (MathF.Round(cycle.Bloom!.Threshold, 4), MathF.Round(cycle.Bloom.Intensity, 4)));
        var pivot = sun.Transform.Parent!.LocalEulerAngles;
        Assert.Equal(tilt, pivot.Z, 2);
        Assert.Equal(0f, pivot.X, 3);
    }

    /// <summary>
    /// The cycle writes intensities only when it holds exactly three floodlights. They start at 9,
    /// far from any value it sets, so an untouched light is easy to tell.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    [InlineData(4, false)]
    public void OnlyExactlyThreeFloodlightsAreDimmedByTheSun(int count, bool set)
    {
        var cycle = Bare();
        cycle.Projectors = [.. Enumerable.Range(0, count).Select(i => new SceneObject("Flood" + i).AddComponent<Floodlight>())];
        foreach (var light in cycle.Projectors)
            light.Intensity = 9f;

        cycle.Setup(0f);

        var expected = set ? new[] { 0.75f, 0.7f, 0.7f } : Enumerable.Repeat(9f, count).ToArray();
        Assert.Equal(expected, cycle.Projectors.Select(p => MathF.Round(p.Intensity, 4)));
    }

    [Fact]
    public void TheTownHasThreeFloodlightsThatTheCycleStrengthensAtNight()
    {
        Start();

        Cycle.Setup(0f);
        // ToList reads the intensities now. A lazy query would run only in the assertions, after
        // the noon setup, and yield the noon values for the night as well.
        var night = Cycle.Projectors.Select(p => MathF.Round(p.Intensity, 4)).ToList();
        Cycle.Setup(12f);
        var noon = Cycle.Projectors.Select(p => MathF.Round(p.Intensity, 4)).ToList();

        var found = new List<Floodlight>();
        SceneManager.FindObjectsOfType(found);
        Assert.Equal(found, Cycle.Projectors);
        Assert.Equal([0.75f, 0.7f, 0.7f], night);
        Assert.Equal([0.5f, 0.45f, 0.45f], noon);
    }

    /// <summary>
    /// SetLights reaches only lampposts that SetLampposts has collected, though the traffic is told
    /// in either case. Collecting also reports false once, which is the middle entry of the
    /// expected list.
    /// </summary>
    [Fact]
    public void BeforeTheLampPostsAreCollectedOnlyTheTrafficHearsOfTheNight()
    {
        var dayNight = new SceneObject("DayNight").AddComponent<DayNight>();
        var world = new SceneObject("World");
        var lamp = new SceneObject("Lamppost", world.Transform).AddComponent<Lamppost>();
        lamp.BakedLight = new SceneObject("BakedLight", lamp.Transform);
        lamp.BakedLight.SetActive(false);
        dayNight.World = world.Transform;
        var told = new List<bool>();
        DayNight.TrafficLights = told.Add;

        dayNight.SetLights(true);
        Assert.False(lamp.BakedLight!.ActiveSelf);

        dayNight.SetLampposts();
        Assert.False(lamp.BakedLight.ActiveSelf);
        dayNight.SetLights(true);
        Assert.True(lamp.BakedLight.ActiveSelf);
        Assert.Equal([true, false, true], told);
    }

    /// <summary>
    /// The hour hand moves on with the minutes: (1 + 30/60) × 30 = 45 degrees. The minute hand
    /// takes 30 × 6 = 180 and ignores the 40 seconds, which would add another 4 degrees. Clockwise
    /// turns are negative, and the expected +180 is the same turn as -180.
    /// </summary>
    [Fact]
    public void AtHalfPastOneTheHourHandStandsAtMinusFortyFiveAndTheMinuteHandAtMinusOneEighty()
    {
        var clocks = new SceneObject("Clock").AddComponent<Clocks>();
        clocks.Minutes = new SceneObject("Minutes").Transform;
        clocks.Hours = new SceneObject("Hours").Transform;

        clocks.Show(new DateTime(2026, 3, 10, 13, 30, 40));

        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -45f * MathF.PI / 180f), clocks.Hours.LocalRotation, new ToleranceComparer());
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI), clocks.Minutes.LocalRotation, new ToleranceComparer());
    }

    [Fact]
    public void TheTownHallsClockShowsTheLocalTimeAndIsLeftOutOfTheBatches()
    {
        Clock.Set(DateTime.SpecifyKind(new DateTime(2026, 3, 10, 16, 15, 0), DateTimeKind.Local));
        StartLandTown(NewBuilding(BuildingId.TownAdministration, 20, 20));
        var platform = Builder.FindPlatform(new Gravelyn.Foundation.Position(20, 20));
        var clocks = platform.Building!.GetComponentInChildren<Clocks>()!;

        // 40 frames are about 1.3 seconds of running, in which the hands must reach the clock's
        // time.
        for (var i = 0; i < 40; i++)
            Host.Step(1f / 30f);

        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -90f * MathF.PI / 180f), clocks.Minutes!.LocalRotation, new ToleranceComparer());
        Assert.Equal(Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -127.5f * MathF.PI / 180f), clocks.Hours!.LocalRotation, new ToleranceComparer());
        // A hand drawn as part of a static batch would not follow its turning transform.
        Assert.All(clocks.SceneObject.GetComponentsInChildren<ModelRenderer>(), r => Assert.False(r.StaticBatched));
    }

    /// <summary>
    /// Compares floats within a tolerance. Values that count as equal must share a hash code, and
    /// near values cannot be hashed reliably, so both hashes are constant and the decision is left
    /// to Equals.
    /// </summary>
    private sealed class ToleranceComparer : IEqualityComparer<Vector4>, IEqualityComparer<Quaternion>
    {
        public bool Equals(Vector4 a, Vector4 b) => Vector4.Distance(a, b) < 1e-4f;

        // a rotation and its negation are the same turn
        public bool Equals(Quaternion a, Quaternion b) => MathF.Abs(MathF.Abs(Quaternion.Dot(a, b)) - 1f) < 1e-5f;

        public int GetHashCode(Vector4 v) => 0;

        public int GetHashCode(Quaternion q) => 0;
    }
}

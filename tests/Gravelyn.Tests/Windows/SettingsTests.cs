using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.Tests.World;
using Gravelyn.World;
using SettingsWindow = Gravelyn.Windows.Settings;

namespace Gravelyn.Tests.Windows;

public sealed class SettingsTests : SceneTestBase
{
    // the test mode outlives scenes; each case starts from a release build
    public SettingsTests() => GameSettings.ResetStatics();

    protected override void OnDispose()
    {
        base.OnDispose();
        GameSettings.ResetStatics();
    }

    private Gravelyn.Profile.Settings Flags => Gravelyn.Profile.Profile.Instance.Settings;

    private static SettingsWindow Window() => new() { Light = DirectionalLight.Main };

    private static void Tap(SettingsWindow window, char box)
    {
        Action tap = box switch
        {
            'B' => window.SetBloom,
            'M' => window.SetMusic,
            'T' => window.SetTips,
            'F' => window.SetFireworks,
            'S' => window.SetShadows,
            'E' => window.SetEffects,
            _ => throw new ArgumentOutOfRangeException(nameof(box)),
        };
        tap();
    }

    [Theory]
    [InlineData("BMTFBMTFBMTFBMTFBMTFB", true)]
    [InlineData("BMTFBMTFBMTFBMTFB", false)]
    // a wrong tap starts again from the beginning
    [InlineData("BMMTFBMTFBMTFBMTFBMTFB", false)]
    [InlineData("MMBMTFBMTFBMTFBMTFBMTFB", true)]
    // the shadows box does not disturb the sequence, the effects box clears the count
    [InlineData("BMTSFBMTFBMSTFBMTFBMTFB", true)]
    [InlineData("BMTFBMTFBMTEFBMTFBMTFB", false)]
    // more groups do not switch it back
    [InlineData("BMTFBMTFBMTFBMTFBMTFBMTFBMTFB", true)]
    public void TheHiddenTapSequenceSwitchesTheTestMode(string taps, bool switched)
    {
        StartGame();
        var window = Window();

        foreach (var box in taps)
            Tap(window, box);

        Assert.Equal(!switched, GameSettings.Release);
        Assert.Equal(switched ? DebugManager.TestTimeout : TimeSpan.FromMinutes(15), GameSettings.CinemaTimeout);
    }

    [Fact]
    public void EachSwitchTakesEffectInTheRunningScene()
    {
        StartLandTown();
        var window = Window();
        var audio = AudioPlayer.Instance!;
        var bloom = CameraManager.Instance!.CameraMap!.GetComponent<BloomEffect>()!;
        var traffic = TrafficManager.Instance!;
        var trees = Builder.Platforms.SelectMany(p => p.Trees).ToList();
        Assert.NotEmpty(trees);

        window.SetMusic();
        window.SetEffects();
        window.SetShadows();
        window.SetBloom();
        window.SetTrees();
        window.SetTraffic();
        window.SetAntiAliasing();

        Assert.True(audio.MusicPlayer.Mute);
        Assert.All(audio.EffectPlayers, p => Assert.True(p.Mute));
        Assert.Equal(LightShadows.Hard, DirectionalLight.Main!.Shadows);
        Assert.True(bloom.Enabled);
        Assert.All(trees, t => Assert.False(t.ActiveSelf));
        Assert.False(traffic.Enabled);
        Assert.Equal(QualitySettings.DefaultAntiAliasing, QualitySettings.AntiAliasing);
        Assert.Equal((false, false, true, true, false, false, true),
            (Flags.Music, Flags.Effects, Flags.Shadows, Flags.Bloom, Flags.Trees, Flags.Traffic, Flags.AntiAliasing));

        window.SetShadows();
        window.SetBloom();
        window.SetTrees();
        window.SetAntiAliasing();

        Assert.Equal(LightShadows.None, DirectionalLight.Main!.Shadows);
        Assert.False(bloom.Enabled);
        Assert.All(trees, t => Assert.True(t.ActiveSelf));
        Assert.Equal(0, QualitySettings.AntiAliasing);
    }

    [Fact]
    public void DayAndNightFollowsTheClockOnlyWhenSwitchedOn()
    {
        // local minute 50 is game hour 20: night
        Gravelyn.Engine.Timing.Clock.Current = new Gravelyn.Engine.Timing.ManualClock(new DateTime(2026, 3, 10, 9, 50, 0, DateTimeKind.Local));
        StartGame();
        var window = Window();

        window.SetDayNight();
        Assert.True(DayNight.Instance!.Night);

        window.SetDayNight();
        Assert.False(DayNight.Instance!.Night);
    }

    [Fact]
    public void TheStartAppliesTheStoredFlagsButLeavesTheAntiAliasing()
    {
        var town = Gravelyn.Benchmarks.FullTown.Make();
        town.Settings.Trees = false;
        town.Settings.Shadows = true;
        town.Settings.AntiAliasing = false;
        town.Settings.Particles = false;
        town.Save(0);
        StartGame();

        Window().ApplySettings();

        Assert.All(Builder.Platforms.SelectMany(p => p.Trees), t => Assert.False(t.ActiveSelf));
        Assert.Equal(LightShadows.Hard, DirectionalLight.Main!.Shadows);
        Assert.Equal(QualitySettings.DefaultAntiAliasing, QualitySettings.AntiAliasing);
        var systems = new List<ParticleSystem>();
        SceneManager.FindObjectsOfType(systems);
        Assert.All(systems, s => Assert.False(s.RendererEnabled));
    }

    [Fact]
    public void BloomWithoutItsShaderSwitchesTheFlagAndLeavesTheEffect()
    {
        StartGame();
        BloomEffect.ShaderSupported = false;
        var bloom = CameraManager.Instance!.CameraMap!.GetComponent<BloomEffect>()!;
        var before = bloom.Enabled;

        Window().SetBloom();

        Assert.True(Flags.Bloom);
        Assert.Equal(before, bloom.Enabled);
    }
}

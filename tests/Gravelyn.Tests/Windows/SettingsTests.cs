/*
 * Taps the boxes and buttons of the settings window and checks the town's stored flags, the
 * running scene and the marks on the boxes. Window opens the window when needed, and TapBox turns
 * a letter into a box, so a string such as BMTF describes a series of taps. Certain taps also feed
 * a hidden sequence that turns GameSettings.Release off, a state that is reset before and after
 * each test. One test stores flags before StartGame instead, to see what the start applies.
 */
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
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

    /// <summary>
    /// Looked up again on each access, so it follows the current profile instead of holding on to
    /// one from before a start.
    /// </summary>
    private Gravelyn.Profile.Settings Flags => Gravelyn.Profile.Profile.Instance.Settings;

    /// <summary>The scene's settings window, opened from the main screen's button.</summary>
    private SettingsWindow Window()
    {
        var window = UI.UI.Settings!;
        // A window that is already open is returned untouched, because opening it again would
        // restart the hidden sequence.
        if (!window.Opened)
        {
            // A dialog that is still open is taken to be the consent question and answered before
            // the button is tapped.
            if (UI.UI.Dialog is { Opened: true })
                AnswerConsent();
            Tap(window.MenuButton!);
            Run(0.5f);
        }
        Assert.True(window.Opened);
        return window;
    }

    /// <summary>
    /// Yields the labels directly below a widget before those further down, calling itself for each
    /// child; a widget without children ends the recursion. The walk is lazy, so First stops it at
    /// the first match.
    /// </summary>
    private static IEnumerable<Gravelyn.UI.GameLabel> Labels(Gravelyn.Engine.Widgets.Widget widget) =>
        widget.Children.OfType<Gravelyn.UI.GameLabel>().Concat(widget.Children.SelectMany(Labels));

    /// <summary>A tap on a box, a moment after the last: taps closer together are taken for one.</summary>
    private void TapBox(SettingsWindow window, char box)
    {
        // An unknown letter throws, so a typing error in a tap string fails the test instead of
        // being passed over.
        Tap(box switch
        {
            'B' => window.BloomCheckbox,
            'M' => window.MusicCheckbox,
            'T' => window.TipsCheckbox,
            'F' => window.FireworksCheckbox,
            'S' => window.ShadowsCheckbox,
            'E' => window.EffectsCheckbox,
            'A' => window.AntiAliasingCheckbox,
            'D' => window.DayNightCheckbox,
            _ => throw new ArgumentOutOfRangeException(nameof(box)),
        });
        Run(0.3f);
    }

    /// <summary>
    /// Reads the name of the sprite shown, which lets a test check the visible cross or checkmark
    /// apart from the stored flag.
    /// </summary>
    private static string Mark(Gravelyn.UI.CheckboxButton box) => ((Gravelyn.UI.GameSprite)box.SpriteWidget!).SpriteName;

    /// <summary>
    /// The full sequence is BMTF five times and a closing B, 21 taps. The second row has only four
    /// groups before its B. In the third row the doubled M spoils the first group, which again
    /// leaves four, while the MM of the fourth row comes before five whole groups and does no harm.
    /// </summary>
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
            TapBox(window, box);

        // The value is inverted because the test mode shows as Release being false.
        Assert.Equal(!switched, GameSettings.Release);
        // the cinema button has asked for the new town's first wait
        Assert.Equal(switched ? DebugManager.TestTimeout : TimeSpan.FromMinutes(7.5), GameSettings.CinemaTimeout);
    }

    [Fact]
    public void EachSwitchTakesEffectInTheRunningScene()
    {
        StartLandTown();
        var window = Window();
        var audio = AudioPlayer.Instance!;
        var bloom = CameraManager.Instance!.CameraMap!.GetComponent<BloomEffect>()!;
        var traffic = TrafficManager.Instance!;
        // Kept as a list so that the same trees are checked after switching off and on again. It
        // must not be empty, as Assert.All would then pass without checking anything.
        var trees = Builder.Platforms.SelectMany(p => p.Trees).ToList();
        Assert.NotEmpty(trees);

        // One tap flips each box from its starting state: music and effects go off, shadows, bloom
        // and anti-aliasing go on. Trees and traffic have no letter in TapBox, so the window's
        // methods are called directly.
        foreach (var box in "MESBA")
            TapBox(window, box);
        window.SetTrees();
        window.SetTraffic();

        Assert.True(audio.MusicPlayer.Mute);
        Assert.All(audio.EffectPlayers, p => Assert.True(p.Mute));
        Assert.Equal(LightShadows.Hard, DirectionalLight.Main!.Shadows);
        Assert.True(bloom.Enabled);
        Assert.All(trees, t => Assert.False(t.ActiveSelf));
        Assert.False(traffic.Enabled);
        Assert.Equal(QualitySettings.DefaultAntiAliasing, QualitySettings.AntiAliasing);
        Assert.Equal((false, false, true, true, false, false, true),
            (Flags.Music, Flags.Effects, Flags.Shadows, Flags.Bloom, Flags.Trees, Flags.Traffic, Flags.AntiAliasing));
        Assert.Equal([Images.Cross, Images.Cross, Images.Checkmark, Images.Checkmark, Images.Checkmark],
            new[] { window.MusicCheckbox, window.EffectsCheckbox, window.ShadowsCheckbox, window.BloomCheckbox, window.AntiAliasingCheckbox }.Select(Mark));

        // The second tap takes shadows, bloom and anti-aliasing back, and the second SetTrees call
        // brings the trees back, so both directions of these switches are covered.
        foreach (var box in "SBA")
            TapBox(window, box);
        window.SetTrees();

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

        // The first tap makes the scene follow the clock, which was set to a night hour before the
        // start. The second returns it to day, since the clock no longer counts.
        TapBox(window, 'D');
        Assert.True(DayNight.Instance!.Night);

        TapBox(window, 'D');
        Assert.False(DayNight.Instance!.Night);
    }

    [Fact]
    public void TheStartAppliesTheStoredFlagsButLeavesTheAntiAliasing()
    {
        var town = Gravelyn.Benchmarks.FullTown.Make();
        town.Settings.Trees = false;
        town.Settings.Shadows = true;
        // Stored as off, yet the quality setting is expected to keep its default after the start.
        // A tap on the box changes it, as the test of the switches shows.
        town.Settings.AntiAliasing = false;
        town.Settings.Particles = false;
        town.Save(0);
        StartGame();

        Assert.All(Builder.Platforms.SelectMany(p => p.Trees), t => Assert.False(t.ActiveSelf));
        Assert.Equal(LightShadows.Hard, DirectionalLight.Main!.Shadows);
        Assert.Equal(QualitySettings.DefaultAntiAliasing, QualitySettings.AntiAliasing);
        // the town's own effects; ships and cars that come later bring theirs
        var systems = Builder.Platforms.SelectMany(p => p.SceneObject.GetComponentsInChildren<ParticleSystem>(true)).ToList();
        Assert.NotEmpty(systems);
        Assert.All(systems, s => Assert.False(s.RendererEnabled));
    }

    [Fact]
    public void BloomWithoutItsShaderSwitchesTheFlagAndLeavesTheEffect()
    {
        StartGame();
        // Set once the scene is running, so the effect already exists. The tap must still flip the
        // stored flag, while the effect keeps the state read below.
        BloomEffect.ShaderSupported = false;
        var bloom = CameraManager.Instance!.CameraMap!.GetComponent<BloomEffect>()!;
        var before = bloom.Enabled;

        TapBox(Window(), 'B');

        Assert.True(Flags.Bloom);
        Assert.Equal(before, bloom.Enabled);
    }

    [Fact]
    public void ALanguageButtonSwitchesTheTextsShownAndTheStoredLanguage()
    {
        StartGame();
        var window = Window();
        var english = window.LanguageButtons[0];
        // The label is found by its English text and then kept, since a search for that text would
        // no longer find it after the switch to German.
        var title = Labels(window.Root).First(l => l.Text == "Settings");
        Assert.True(english.Selected);
        Assert.Equal("Settings", title.Text);

        Tap(window.LanguageButtons[3]);

        Assert.Equal("German", Localizer.Store.Language);
        Assert.Equal("German", Gravelyn.Profile.Profile.Instance.Language.String);
        Assert.Equal("Einstellungen", title.Text);
        Assert.False(english.Selected);
    }

    [Fact]
    public void OpeningTheWindowStartsTheHiddenSequenceAgain()
    {
        StartGame();
        var window = Window();
        // These sixteen taps make four whole groups. The five taps after reopening would complete
        // the 21 if the count had survived, so Release staying true shows that it began again.
        foreach (var box in "BMTFBMTFBMTFBMTF")
            TapBox(window, box);

        UI.UI.Navigator!.Operations.Call("CloseSettings");
        // The window has to be closed by now; if it were still open, Window would return it as it
        // is and nothing would restart the sequence.
        Run(0.5f);
        window = Window();
        foreach (var box in "BMTFB")
            TapBox(window, box);

        Assert.True(GameSettings.Release);
    }
}

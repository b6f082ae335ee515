using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Widgets;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.Profile;
using Gravelyn.UI;
using Gravelyn.World;

namespace Gravelyn.Windows;

/// <summary>
/// The settings window: switches the player's options and the language. Each switch takes effect in
/// the running scene at once; the flags are saved with the town. A hidden sequence of taps on four of
/// the check boxes switches the developer test mode.
/// </summary>
public partial class Settings : BaseInterface, IOperationListener
{
    /// <summary>Taps of the hidden sequence needed to switch the test mode.</summary>
    public const int SequenceGroups = 6;

    /// <summary>The light whose shadows the window switches.</summary>
    public DirectionalLight? Light;

    // the hidden sequence: the next box expected (B=0/4, M=1, T=2, F=3) and the groups tapped so far
    public int item_selected;
    public int _scount;

    private static Profile.Settings Flags => Profile.Profile.Instance.Settings;

    /// <summary>Applies the stored flags at the start of the game scene; anti-aliasing keeps the engine's quality until switched.</summary>
    public void ApplySettings()
    {
        ApplySound();
        ApplyTrees();
        ApplyTraffic();
        ApplyParticles();
        ApplyShadows();
        ApplyBloom();
        ApplyDayNight();
    }

    public void SetMusic()
    {
        Flags.Music = !Flags.Music;
        ApplySound();
        Tap('M');
    }

    public void SetEffects()
    {
        Flags.Effects = !Flags.Effects;
        ApplySound();
        _scount = 0;
    }

    public void SetTips()
    {
        Flags.Tips = !Flags.Tips;
        Tap('T');
    }

    public void SetNotifications()
    {
        Flags.Notifications = !Flags.Notifications;
        _scount = 0;
    }

    public void SetParticles()
    {
        Flags.Particles = !Flags.Particles;
        ApplyParticles();
        _scount = 0;
    }

    public void SetTrees()
    {
        Flags.Trees = !Flags.Trees;
        ApplyTrees();
        _scount = 0;
    }

    public void SetTraffic()
    {
        Flags.Traffic = !Flags.Traffic;
        ApplyTraffic();
        _scount = 0;
    }

    public void SetShadows()
    {
        Flags.Shadows = !Flags.Shadows;
        ApplyShadows();
    }

    public void SetBloom()
    {
        Flags.Bloom = !Flags.Bloom;
        ApplyBloom();
        Tap('B');
    }

    public void SetDayNight()
    {
        Flags.DayNight = !Flags.DayNight;
        ApplyDayNight();
        _scount = 0;
    }

    public void SetFireworks()
    {
        Flags.Fireworks = !Flags.Fireworks;
        Tap('F');
    }

    public void SetAntiAliasing()
    {
        Flags.AntiAliasing = !Flags.AntiAliasing;
        ApplyAntiAliasing();
        _scount = 0;
    }

    /// <summary>The language buttons: the texts and the stored language become the one named; an unknown name changes nothing.</summary>
    public void ChangeLanguage(string language)
    {
        if (!Localizer.Store.Languages.Contains(language) || !Localizer.Store.SelectLanguage(language))
            return;
        Profile.Profile.Instance.Language = Cell.Text(language);
        Extensions.Relocalize();
    }

    public static void ApplySound()
    {
        var flags = Flags;
        AudioPlayer.Instance?.SetVolume(flags.Music, flags.Effects);
    }

    public static void ApplyParticles()
    {
        var on = Flags.Particles;
        var systems = new List<ParticleSystem>();
        SceneManager.FindObjectsOfType(systems);
        foreach (var system in systems)
            system.RendererEnabled = on;
    }

    /// <summary>Shows or hides the trees of every land platform; nothing while the world is not built.</summary>
    public static void ApplyTrees()
    {
        if (WorldBuilder.Instance is not { Platforms.Count: > 0 } builder)
            return;
        var on = Flags.Trees;
        var land = new HashSet<Position>();
        foreach (var data in Profile.Profile.Instance.PlatformsData ?? new PlatformData[0, 0])
        {
            if (data?.Position != null && data.Type != PlatformType.Sea)
                land.Add(data.Position);
        }
        foreach (var platform in builder.Platforms)
        {
            if (platform.IsDestroyed || platform.PlatformData?.Position is not { } position || !land.Contains(position))
                continue;
            foreach (var tree in platform.Trees)
            {
                if (tree is { IsDestroyed: false })
                    tree.SetActive(on);
            }
        }
    }

    /// <summary>Shows or hides every car and runs or stops the traffic.</summary>
    public static void ApplyTraffic() => TrafficManager.Instance?.Enable(Flags.Traffic);

    public void ApplyShadows()
    {
        if (Light != null)
            Light.Shadows = Flags.Shadows ? LightShadows.Hard : LightShadows.None;
    }

    /// <summary>Switches the camera's bloom, only where the host can draw it.</summary>
    public static void ApplyBloom()
    {
        if (!BloomEffect.ShaderSupported)
            return;
        var on = Flags.Bloom;
        var effects = new List<BloomEffect>();
        foreach (var camera in new[] { CameraManager.Instance?.CameraMap, Camera.Main })
        {
            if (camera?.GetComponent<BloomEffect>() is { } bloom && !effects.Contains(bloom))
                effects.Add(bloom);
        }
        foreach (var bloom in effects)
            bloom.Enabled = on;
    }

    public static void ApplyDayNight()
    {
        if (DayNight.Instance is not { } dayNight)
            return;
        if (Flags.DayNight)
            dayNight.Setup();
        else
            dayNight.Disable();
    }

    public static void ApplyAntiAliasing() =>
        QualitySettings.AntiAliasing = Flags.AntiAliasing ? QualitySettings.DefaultAntiAliasing : 0;

    /// <summary>Counts a tap on the bloom (B), music (M), tips (T) or fireworks (F) box towards the test mode.</summary>
    private void Tap(char box)
    {
        switch (box)
        {
            case 'B' when _scount == 0:
                if (item_selected == 0)
                    (item_selected, _scount) = (1, 1);
                else
                    (item_selected, _scount) = (0, 0);
                break;
            case 'B':
                if (item_selected == 4)
                {
                    item_selected = 1;
                    _scount++;
                    if (_scount == SequenceGroups)
                        TestTools.ActivateTestMode();
                }
                else
                {
                    (item_selected, _scount) = (0, 0);
                }
                break;
            default:
                var from = box switch { 'M' => 1, 'T' => 2, _ => 3 };
                if (item_selected == from)
                    item_selected = from + 1;
                else
                    (item_selected, _scount) = (0, 0);
                break;
        }
    }

    // ---- the window ----

    /// <summary>The group tag of the language buttons.</summary>
    public const int LanguageGroup = 24;

    /// <summary>Each language's own name, as its button shows it.</summary>
    public static readonly (string Name, string Caption)[] LanguageNames =
    [
        ("English", "English"), ("Russian", "Русский"), ("Ukrainian", "Українська"), ("German", "Deutsch"),
        ("French", "Français"), ("Italian", "Italiano"), ("Spanish", "Español"), ("Japanese", "日本語"), ("Chinese", "中文"),
    ];

    public CheckboxButton MusicCheckbox = null!;
    public CheckboxButton EffectsCheckbox = null!;
    public CheckboxButton TipsCheckbox = null!;
    public CheckboxButton NotificationsCheckbox = null!;
    public CheckboxButton ShadowsCheckbox = null!;
    public CheckboxButton BloomCheckbox = null!;
    public CheckboxButton DayNightCheckbox = null!;
    public CheckboxButton FireworksCheckbox = null!;
    public CheckboxButton AntiAliasingCheckbox = null!;

    /// <summary>The ways to the ticket window, the credits and the contact window, in that order.</summary>
    public List<GameButton> WayButtons { get; } = [];

    /// <summary>The parent of the language buttons.</summary>
    public Widget Languages = null!;

    /// <summary>The sign-in button of another platform: never shown here.</summary>
    public Widget? SIWA_button;

    private readonly LaterTexts _texts = new();
    private readonly List<SelectButton> _languageButtons = [];
    private readonly Dictionary<SelectButton, string> _languageOf = [];
    private bool _started;

    public Settings()
    {
        Operations.Add("SetMusic", SetMusic);
        Operations.Add("SetEffects", SetEffects);
        Operations.Add("SetTips", SetTips);
        Operations.Add("SetNotifications", SetNotifications);
        Operations.Add("SetParticles", SetParticles);
        Operations.Add("SetTrees", SetTrees);
        Operations.Add("SetTraffic", SetTraffic);
        Operations.Add("SetShadows", SetShadows);
        Operations.Add("SetBloom", SetBloom);
        Operations.Add("SetDayNight", SetDayNight);
        Operations.Add("SetFireworks", SetFireworks);
        Operations.Add("SetAntiAliasing", SetAntiAliasing);
        Operations.Add("ChangeLanguage", (string language) => ChangeLanguage(language));
        Operations.Add("ShowHelp", ShowHelp);
    }

    public Operations Operations { get; } = new();

    /// <summary>The language buttons, in the order of <see cref="LanguageNames"/>.</summary>
    public IReadOnlyList<SelectButton> LanguageButtons => _languageButtons;

    /// <summary>The nine check boxes, in the order they are laid out.</summary>
    public IEnumerable<CheckboxButton> Checkboxes =>
    [
        MusicCheckbox, EffectsCheckbox, TipsCheckbox, NotificationsCheckbox, ShadowsCheckbox,
        BloomCheckbox, DayNightCheckbox, FireworksCheckbox, AntiAliasingCheckbox,
    ];

    protected override void Layout()
    {
        Single = true;
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Down);
        Light ??= DirectionalLight.Main;

        const float width = 1240f;
        const float height = 900f;
        var frame = WindowLayout.Frame(Root, new Vector2(width, height));
        WindowLayout.BelowStatusBar(frame);
        _texts.Add(WindowLayout.Title(frame), "%Settings.Title%");
        var close = WindowLayout.CloseButton(frame, "SettingsClose");
        Navigate(close, "CloseSettings");

        // three columns of three switches under the title
        var boxes = new (string Name, string Key, string Operation)[]
        {
            ("MusicCheckbox", "%Settings.Music%", "SetMusic"),
            ("EffectsCheckbox", "%Settings.Effects%", "SetEffects"),
            ("TipsCheckbox", "%Settings.Tips%", "SetTips"),
            ("NotificationsCheckbox", "%Settings.Notifications%", "SetNotifications"),
            ("ShadowsCheckbox", "%Settings.Shadows%", "SetShadows"),
            ("BloomCheckbox", "%Settings.Bloom%", "SetBloom"),
            ("DayNightCheckbox", "%Settings.DayNight%", "SetDayNight"),
            ("FireworksCheckbox", "%Settings.Fireworks%", "SetFireworks"),
            ("AntiAliasingCheckbox", "%Settings.AntiAliasing%", "SetAntiAliasing"),
        };
        var made = new CheckboxButton[boxes.Length];
        const float columnWidth = (width - 2f * Theme.WindowMargin) / 3f;
        const float rowHeight = 104f;
        var top = -height / 2f + Theme.StatusBarHeight + Theme.Padding + rowHeight / 2f;
        for (var i = 0; i < boxes.Length; i++)
        {
            var (name, key, operation) = boxes[i];
            var x = -width / 2f + Theme.WindowMargin + columnWidth * (i % 3) + Theme.IconButtonSize / 2f;
            var y = top + rowHeight * (i / 3);
            made[i] = Checkbox(frame, name, key, operation, new Vector2(x, y), columnWidth);
        }
        (MusicCheckbox, EffectsCheckbox, TipsCheckbox, NotificationsCheckbox, ShadowsCheckbox,
            BloomCheckbox, DayNightCheckbox, FireworksCheckbox, AntiAliasingCheckbox) =
            (made[0], made[1], made[2], made[3], made[4], made[5], made[6], made[7], made[8]);

        // the languages: a heading and a grid of their own names
        var languageTop = top + rowHeight * 3f;
        var heading = frame.Add(new GameLabel("LanguageHeading")
        {
            FontSize = Theme.HeadingSize,
            Bold = true,
            Color = Theme.Text,
            Alignment = TextAlign.Left,
            Size = new Vector2(width - 2f * Theme.WindowMargin, 48f),
            Position = new Vector2(0f, languageTop),
        });
        _texts.Add(heading, "%Settings.Language%");
        Languages = frame.Add(new Widget("Languages") { Position = new Vector2(0f, languageTop + 80f) });
        var languageSize = new Vector2(200f, Theme.SecondaryButtonHeight);
        for (var i = 0; i < LanguageNames.Length; i++)
        {
            var (language, caption) = LanguageNames[i];
            var column = i % 5;
            var row = i / 5;
            var (button, label) = SelectLanguageButton(language, languageSize);
            button.Widget.Position = new Vector2((column - 2f) * (languageSize.X + Theme.Gap), row * (languageSize.Y + Theme.Gap));
            label.SetText(caption);
        }

        // the ways to the ticket window, the credits and the contact window above the bottom row
        var waySize = new Vector2(216f, Theme.SecondaryButtonHeight);
        var wayY = height / 2f - Theme.Padding - Theme.PrimaryButtonHeight - Theme.Gap - waySize.Y / 2f;
        var ways = new (string Name, string Key, string Operation)[]
        {
            ("TicketButton", "%BitTicket.Enter%", "OpenBitTicket"),
            ("CreditsButton", "%Project.Button.Credits%", "OpenCredits"),
            ("ContactButton", "%ContactUs.Title%", "OpenContactUs"),
            // with the games service's own screens the building page's way is not taken: this one always is
            ("AchievementsButton", "%UniAchievements.Title%", "OpenMyAchievements"),
            ("ProfileButton", "%ProfileSettings.Title%", "OpenProfileSettings"),
        };
        for (var i = 0; i < ways.Length; i++)
        {
            var (name, key, operation) = ways[i];
            var (way, wayLabel) = WindowLayout.Button(frame, name, Images.ButtonSecondary, waySize);
            way.Widget.Position = new Vector2((i - (ways.Length - 1) / 2f) * (waySize.X + Theme.Gap), wayY);
            Navigate(way, operation);
            _texts.Add(wayLabel, key);
            WayButtons.Add(way);
        }

        // the help and the assistant along the bottom
        var buttonSize = new Vector2(420f, Theme.PrimaryButtonHeight);
        var (help, helpLabel) = WindowLayout.BottomButton(frame, "HelpButton", Images.ButtonSecondary, buttonSize, -(buttonSize.X + Theme.Gap) / 2f);
        help.Bind(this, "ShowHelp");
        helpLabel.SetText("?");
        var (assistant, assistantLabel) = WindowLayout.BottomButton(frame, "AssistantButton", Images.ButtonPrimary, buttonSize, (buttonSize.X + Theme.Gap) / 2f);
        Navigate(assistant, "OpenAssistent");
        _texts.Add(assistantLabel, "%Settings.Assistant%");
    }

    /// <summary>The main screen's button that opens the window.</summary>
    public GameButton? MenuButton => UI.UI.Map?.SettingsButton;

    private CheckboxButton Checkbox(Widget frame, string name, string key, string operation, Vector2 position, float width)
    {
        var (button, caption) = CheckboxAt(frame, name, position, width, this, operation);
        _texts.Add(caption, key);
        return button;
    }

    /// <summary>A check box with its caption to the right, bound to an operation of the window.</summary>
    public static (CheckboxButton Button, GameLabel Caption) CheckboxAt(
        Widget frame, string name, Vector2 position, float width, IOperationListener window, string operation)
    {
        ArgumentNullException.ThrowIfNull(frame);
        var sprite = frame.Add(new GameSprite(name, Images.ButtonWhite) { Size = new Vector2(Theme.IconButtonSize), Collider = new WidgetCollider() });
        var mark = sprite.Add(new GameSprite(name + ".Mark", Images.Cross) { Size = new Vector2(Theme.IconButtonSize * 0.6f), Color = Theme.Text });
        mark.Collider = null;
        var box = new CheckboxButton(sprite)
        {
            SpriteWidget = mark,
            ScaleDown = Theme.PressedScale,
            TweenTimeDown = Theme.PressTime,
            TweenTimeUp = Theme.PressTime,
        };
        box.Bind(window, operation);
        sprite.Position = position;
        var caption = frame.Add(new GameLabel(name + ".Label")
        {
            FontSize = Theme.BodySize,
            Color = Theme.Text,
            Alignment = TextAlign.Left,
            Overflow = TextOverflow.Shrink,
            Size = new Vector2(width - Theme.IconButtonSize - 2f * Theme.Gap, Theme.IconButtonSize),
        });
        caption.Position = position + new Vector2(Theme.IconButtonSize / 2f + Theme.Gap + caption.Size.X / 2f, 0f);
        return (box, caption);
    }

    private (SelectButton Button, GameLabel Caption) SelectLanguageButton(string language, Vector2 size)
    {
        var sprite = Languages.Add(new GameSprite("Language." + language, Images.ButtonWhite) { Size = size, Collider = new WidgetCollider() });
        var caption = sprite.Add(new GameLabel("Language." + language + ".Caption")
        {
            FontSize = Theme.BodySize,
            Color = Theme.Text,
            Alignment = TextAlign.Center,
            Overflow = TextOverflow.Shrink,
        });
        caption.Stretch(Theme.Unit);
        var button = new SelectButton(sprite, LanguageGroup);
        _languageOf[button] = language;
        button.Bind(this, "ChangeLanguage", language);
        button.OnSelect += () => sprite.ImageName = Images.ButtonPrimary;
        button.OnRelease += () => sprite.ImageName = Images.ButtonWhite;
        _languageButtons.Add(button);
        return (button, caption);
    }

    protected override void Start()
    {
        if (_started)
            return;
        _texts.Show();
        // each box shows its flag; the stored language is the selected one; the sound follows the flags
        var flags = new Func<bool>[]
        {
            () => Flags.Music, () => Flags.Effects, () => Flags.Tips, () => Flags.Notifications, () => Flags.Shadows,
            () => Flags.Bloom, () => Flags.DayNight, () => Flags.Fireworks, () => Flags.AntiAliasing,
        };
        var i = 0;
        foreach (var box in Checkboxes)
            box.Condition = flags[i++];
        SelectStoredLanguage();
        ApplySound();
        _started = true;
    }

    public override void Refresh()
    {
        foreach (var box in Checkboxes)
            box.Refresh();
    }

    protected override void OnOpen()
    {
        _scount = 0;
        DayNightCheckbox.Enable(true, 0f);
        if (!_started)
            Start();
    }

    /// <summary>The shared dialog with the window's tip.</summary>
    public void ShowHelp()
    {
        if (UI.UI.Dialog is not { } dialog)
            return;
        dialog.Initialize("%Settings.Tip%", DialogType.Tip);
        UI.UI.Navigator?.OpenDialog(this);
        Close();
    }

    public bool GetSIWAActive() => false;

    private void SelectStoredLanguage()
    {
        var stored = Profile.Profile.Instance.Language.String;
        foreach (var button in _languageButtons)
        {
            if (_languageOf[button] == stored)
            {
                // selected without running the change: the stored language is already the one in use
                button.Selected = true;
                button.Tween(true);
                SelectButton.SelectedButtons[LanguageGroup] = button;
                ((Sprite)button.Widget).ImageName = Images.ButtonPrimary;
            }
        }
    }
}

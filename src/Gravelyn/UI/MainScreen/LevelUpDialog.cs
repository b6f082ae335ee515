/*
 * Shows what a new town level brings and offers one action for it. Layout builds the fixed widgets
 * once; Initialize then fills them for a level and can be called again, as it clears the earlier
 * figures, cards and previews first. Action picks the button's caption and operation name, which
 * Bind resolves through Operations. Opening plays the bursts and the sound, while closing restores
 * the key buttons, fires the fireworks and may ask the map to show its rating prompt.
 */
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>
/// The celebration of a new town level: the level, the gold keys granted and the buildings in use over
/// the new limit, the kinds the level unlocks, and one action: share, invite or done.
/// </summary>
public partial class LevelUpDialog : BaseInterface, IOperationListener
{
    /// <summary>The spacing of the figures and of the unlocked kinds.</summary>
    public const float Step = 170f;

    /// <summary>
    /// The most unlocked kinds shown; four cards at a Step of 170 take 680 of the 900 width.
    /// </summary>
    public const int MaxUnlocked = 4;

    /// <summary>The render layer of the unlocked kinds' turning models.</summary>
    public const string PreviewLayer = "LevelUp";

    private const float Width = 900f;
    private int _level;
    /// <summary>
    /// Owned by the dialog: Kind adds to it, and Initialize releases each preview before dropping
    /// it.
    /// </summary>
    private readonly List<ModelPreview> _previews = [];

    public LevelUpDialog()
    {
        // Action returns some of these keys as its method, so a renamed key must change there too.
        // Back and Rate share one handler.
        Operations.Add("Back", Back);
        Operations.Add("Rate", Back);
        Operations.Add("Share", Share);
        Operations.Add("Invite", Invite);
    }

    public Operations Operations { get; } = new();

    public Widget Icons { get; private set; } = null!;
    public Widget Buildings { get; private set; } = null!;
    public Widget Common { get; private set; } = null!;
    public Widget CloseButton { get; private set; } = null!;
    public GameButton ActionButton { get; private set; } = null!;
    public GameLabel ActionButtonText { get; private set; } = null!;
    public GameLabel Unlocked { get; private set; } = null!;
    public Panel Frame { get; private set; } = null!;
    public GameLabel Title { get; private set; } = null!;
    public float InnerHeight { get; private set; }

    /// <summary>The kinds the shop offers, in its order.</summary>
    public static Func<IReadOnlyList<BuildingId>> ShopKinds { get; set; } = static () => WorldUi.Current.ShopProjects;

    /// <summary>Sharing and inviting on the social network; nothing until that subsystem comes.</summary>
    public static Action ShareFacebook { get; set; } = static () => { };
    public static Action FacebookInvite { get; set; } = static () => { };

    /// <summary>The interface's bursts of the level-up.</summary>
    public static Action PlayLevelUp { get; set; } = static () => InterfaceEffects.Instance?.PlayLevelUp();

    /// <summary>
    /// Zero until the first Initialize.
    /// </summary>
    public int Level => _level;

    /// <summary>The turning models of the kinds the level unlocks, in the shop's order.</summary>
    public IReadOnlyList<ModelPreview> Previews => _previews;

    protected override void Layout()
    {
        OpenSound = true;
        Panel = SlidingPanel(TweenDirection.Up);
        Frame = WindowLayout.Frame(Root, new Vector2(Width, 600f));
        Title = WindowLayout.Title(Frame);
        // Holds both the figures and the action button, so that Initialize can shift them together
        // by moving this one widget.
        Common = Frame.Add(new Widget("Common") { Size = new Vector2(Width, 340f) });
        Icons = Common.Add(new Widget("Icons") { Size = new Vector2(Width, 150f) });
        Icons.Position = new Vector2(0f, -60f);
        Buildings = Frame.Add(new Widget("Buildings") { Size = new Vector2(Width, 150f) });
        Buildings.Position = new Vector2(0f, -70f);
        Unlocked = Frame.Add(new GameLabel("Unlocked")
        {
            FontSize = Theme.HeadingSize,
            Bold = true,
            Color = Theme.Text,
            Alignment = TextAlign.Center,
            Size = new Vector2(Width, 48f),
        });
        Unlocked.Position = new Vector2(0f, -175f);
        var (button, caption) = WindowLayout.Button(Common, "ActionButton", Images.ButtonPrimary, new Vector2(360f, Theme.PrimaryButtonHeight));
        button.Widget.Position = new Vector2(0f, 100f);
        ActionButton = button;
        ActionButtonText = caption;
        var close = WindowLayout.CloseButton(Frame, "LevelUpClose");
        close.Bind(this, "Back");
        CloseButton = close.Widget;
    }

    /// <summary>
    /// Needs Layout to have run, since it writes straight to the widgets made there.
    /// </summary>
    public void Initialize(int level, int maxLevel, int keys)
    {
        _level = level;
        Title.Text = Localizer.Get("%Dialog.LevelUp%");
        Unlocked.Text = Localizer.Get("%Common.Unlocked%");
        Icons.Clear();
        // Clearing the cards below is not relied on to free the models; each preview is released
        // by hand while the list still holds it.
        foreach (var preview in _previews)
            preview.Release();
        _previews.Clear();
        Buildings.Clear();
        // May be null, in which case the buildings in use read as 0.
        var totals = MainLoop.TownParams;
        var figures = new (string Icon, string Text)[]
        {
            (Images.Star, level.ToString(CultureInfo.InvariantCulture)),
            (Images.GoldKey, "+" + keys.ToString(CultureInfo.InvariantCulture)),
            (Images.Concrete, string.Format(CultureInfo.InvariantCulture, "{0} / {1}", totals?.Buildings.Long ?? 0, Town.GetMaxBuildings(level))),
        };
        // Centres the row on x = 0: three figures start at (170 - 510) / 2 = -170 and so stand at
        // -170, 0 and 170.
        for (var i = 0; i < figures.Length; i++)
            Figure(Icons, figures[i].Icon, figures[i].Text, Step * i + (Step - figures.Length * Step) / 2f);

        var unlocked = new List<BuildingId>();
        foreach (var kind in ShopKinds())
        {
            // Kinds are taken in the shop's order, so when more than four match, the first four
            // are shown.
            if (unlocked.Count == MaxUnlocked)
                break;
            // The match is exact: a kind that needs a lower level is not listed, even if the town
            // passed that level without this dialog.
            if (GameData.Buildings.GetParams(kind, 1).TownLevelRequired.Long == level)
                unlocked.Add(kind);
        }
        // The cards are centred as the figures are: two stand at -85 and 85, four at -255, -85, 85
        // and 255.
        var n = unlocked.Count;
        for (var i = 0; i < n; i++)
        {
            // the shop's own entry opens with the level, before the shop next looks
            UI.Shop?.ProjectButtons.FirstOrDefault(b => b.BuildingId == unlocked[i])?.Unlock();
            Kind(unlocked[i], Step * i + (Step - n * Step) / 2f);
        }
        // Without unlocked kinds the frame shrinks from 650 to 340 inside, the heading hides, and
        // Common moves up from 135 to -25 to sit in the smaller frame.
        InnerHeight = n >= 1 ? 650f : 340f;
        Common.Position = new Vector2(0f, n >= 1 ? 135f : -25f);
        Unlocked.Active = n >= 1;

        var (caption, method, cross) = Action(level);
        ActionButtonText.Text = Localizer.Get(caption);
        // Bound anew on each call, as the operation depends on the level.
        ActionButton.Bind(this, method);
        CloseButton.Active = cross;
        // The inner height leaves out the title bar and the bottom padding, which are added here.
        Frame.Size = new Vector2(Width, InnerHeight + Theme.StatusBarHeight + Theme.Padding);
    }

    /// <summary>The action a level offers: its caption, its operation and whether the close cross shows.</summary>
    public static (string Caption, string Method, bool Cross) Action(int level)
    {
        // Levels 15 and 100 fall under neither invite rule, so the order of the two tests does not
        // matter.
        if (level is 15 or 100)
            return ("%Dialog.LevelUp.Share%", "Share", true);
        // The remainder picks 10, 30, 50, 70 and so on; 40 leaves 0 and falls through to done.
        if (level is 5 or 20 || level % 20 == 10)
            return ("%Dialog.LevelUp.Invite%", "Invite", true);
        // No cross here, because the action button itself goes back; the other actions need one as
        // a way out without sharing or inviting.
        return ("%Dialog.Done%", "Back", false);
    }

    private static void Figure(Widget parent, string icon, string text, float x)
    {
        var tip = parent.Add(new Widget("TipIcon") { Size = new Vector2(Step - Theme.Gap, 140f) });
        tip.Position = new Vector2(x, 0f);
        var image = tip.Add(new Sprite("Icon", icon) { Size = new Vector2(80f) });
        image.Position = new Vector2(0f, -28f);
        tip.Add(new GameLabel("Text")
        {
            FontSize = Theme.HeadingSize,
            Bold = true,
            Color = Theme.Text,
            Alignment = TextAlign.Center,
            Overflow = TextOverflow.Shrink,
            Size = new Vector2(Step - Theme.Gap, 44f),
            Text = text,
        }).Position = new Vector2(0f, 42f);
    }

    /// <summary>
    /// Builds one card: a turning model above the kind's short name. The preview joins _previews so
    /// that the next Initialize releases it.
    /// </summary>
    private void Kind(BuildingId kind, float x)
    {
        var card = Buildings.Add(new Sprite("Kind." + kind, Images.Chip) { Size = new Vector2(Step - Theme.Gap, 130f) });
        card.Position = new Vector2(x, 0f);
        var preview = new ModelPreview(card, "Preview", new Vector2(Step - 2f * Theme.Gap, 86f), PreviewLayer) { Turning = true };
        preview.Image.Position = new Vector2(0f, -16f);
        preview.Show($"Buildings/{kind}/{Windows.Shop.PreviewModelName(kind)}");
        _previews.Add(preview);
        // A throwaway building at level 1, made only because the name lookup takes a building
        // rather than a kind.
        var sample = new Building { Id = kind };
        sample.Level = 1;
        var name = Localizer.Get(GameData.Buildings.GetLocalization(sample, 1f).ShortName);
        card.Add(new GameLabel("Name")
        {
            FontSize = Theme.CaptionSize,
            Color = Theme.Text,
            Alignment = TextAlign.Center,
            Overflow = TextOverflow.Shrink,
            Size = new Vector2(Step - 2f * Theme.Gap, 36f),
            Text = name,
        }).Position = new Vector2(0f, 38f);
    }

    protected override void OnOpen()
    {
        PlayLevelUp();
        AudioPlayer?.PlayEffect(AudioPlayer.LevelUp, 1f, false, false);
    }

    protected override void OnClose()
    {
        // the level-up took the key buttons away while it showed
        UI.State?.CanBuyKeys(true, true);
        Fireworks.Instance?.Fire();
        // Reads the town's level from the profile, not _level. At 11, 12 or 15 it only sets the
        // map's flags, the type before the switch.
        if (ProfileHelper.GetTownLevel() is 11 or 12 or 15 && UI.Map is { } map)
        {
            map.ShowRateUsType = 0;
            map.ShowRateUs = true;
        }
    }

    public void Back() => SceneNavigator.Back();

    /// <summary>
    /// Closes first, then calls the delegate; while that is still the empty default, the button
    /// simply closes the dialog. Invite works the same way.
    /// </summary>
    public void Share()
    {
        Back();
        ShareFacebook();
    }

    public void Invite()
    {
        Back();
        FacebookInvite();
    }
}

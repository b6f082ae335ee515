/*
 * Rotates the banners that CrossLinkInstance has loaded through one bordered sprite in the lower
 * left corner. Update builds the sprites once a banner is complete and retries a pending show,
 * while MainScreenRule shows or hides the border by the state of the main screen. ShowBanner picks
 * the next banner, counts the impression and starts its animation. A tap runs through
 * OnBannerClick, the confirmation box and WindowFunc to Follow, which opens the link and moves on.
 * The loader holds the shared position: bannerNum is the next place in the list of complete
 * banners, bannerNumCurrent the banner on display or -1.
 */
using System.Collections;
using System.Numerics;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.UI;

namespace Gravelyn.Online;

/// <summary>
/// The cross-promotion banner of the game scene: shown on the main screen of a town of level 10
/// or more without purchases, animated as its description says; a tap asks, then opens its target.
/// </summary>
public sealed class CrossLink : Script
{
    public const int MinimumLevel = 10;

    public static CrossLink? instance;
    /// <summary>
    /// Set while a show is requested but the loader or the sprites are not there yet; Update
    /// retries each frame until ShowBanner clears it.
    /// </summary>
    public static bool needShow;
    /// <summary>
    /// True while the box asks. It blocks the game's buttons and keeps MainScreenRule from hiding
    /// the banner being asked about.
    /// </summary>
    public static bool confirmationActive;

    public Widget Border = null!;
    public Sprite? animation;
    public Sprite? Sweep;
    public bool ShowConfirmation = true;
    public LocalizeParams localizeParams = new();

    /// <summary>The open confirmation box, if any.</summary>
    public MessageBox? Box { get; private set; }

    /// <summary>Product ids at the cross-promotion service (settings).</summary>
    public static int GameId => int.TryParse(GameConfig.Get("CrossPromotionGameId", "1"), out var id) ? id : 1;

    public static int ProviderId => int.TryParse(GameConfig.Get("CrossPromotionProviderId", "1"), out var id) ? id : 1;

    public static void ResetStatics()
    {
        instance = null;
        needShow = false;
        confirmationActive = false;
    }

    /// <summary>
    /// Creates only the loader; the banner itself is this script, which finds the loader through
    /// CrossLinkInstance.instance.
    /// </summary>
    public static void Init(int gameID, int providerID) => CrossLinkInstance.Create(gameID, providerID);

    /// <summary>
    /// Does nothing, and leaves no pending request, when no banner script is awake.
    /// </summary>
    public static void Show() => instance?.ShowBanner();

    public static void Hide() => instance?.HideBanner();

    protected override void Awake()
    {
        instance = this;
        confirmationActive = false;
        var root = UICanvas.Current?.Root ?? throw new InvalidOperationException("The cross-promotion banner needs the scene's interface.");
        Border = root.Add(new Sprite("CrossLinkBorder", Images.Panel) { Size = new Vector2(340f, 135f), Depth = 900 });
        Border.AnchorMin = Border.AnchorMax = Border.Pivot = new Vector2(0f, 1f);
        Border.Position = new Vector2(Theme.Unit, -(Theme.IconButtonSize + 4f * Theme.Gap));
        Border.Active = false;
        // the buttons beneath wait while the box asks
        var blocked = GameButton.Blocked;
        // Extends the earlier check instead of replacing it. That check must be captured first:
        // reading GameButton.Blocked inside the lambda would call the lambda itself without end.
        GameButton.Blocked = () => confirmationActive || blocked();
    }

    protected override void Update()
    {
        // Building waits for the first complete banner and happens once, since animation is set
        // from then on.
        if (animation == null && CrossLinkInstance.instance is { } loader && loader.Complete().Any())
            Build();
        if (needShow)
            ShowBanner();
    }

    protected override void OnDestroy()
    {
        // A newer banner may already have taken the static in its Awake; clearing it then would
        // cut that one off from Show and Hide.
        if (ReferenceEquals(instance, this))
            instance = null;
        Border.Parent?.Remove(Border);
        base.OnDestroy();
    }

    /// <summary>The main screen's rule, every frame.</summary>
    public void MainScreenRule(bool screenOpen, int townLevel, bool purchased, bool rested)
    {
        if (confirmationActive && !Border.Active)
            ShowBanner();
        // One failed condition is enough to hide, but an open box holds the banner until it is
        // answered. When all conditions hold, an inactive border is shown again on the next call.
        if (!screenOpen || townLevel < MinimumLevel || purchased || !rested)
        {
            if (Border.Active && !confirmationActive)
                HideBanner();
        }
        else if (!Border.Active)
        {
            ShowBanner();
        }
    }

    public void ShowBanner()
    {
        // Raised before the checks, so an early return for a missing loader or sprite leaves the
        // request standing for Update.
        needShow = true;
        if (CrossLinkInstance.instance is not { } loader || animation == null)
            return;
        needShow = false;
        var complete = loader.Complete().ToList();
        if (complete.Count == 0)
            return;
        // bannerNum is a place in the complete list, not a banner's own index. With banners 0 and
        // 2 complete, place 1 shows banner 2, and the following place 2 wraps to 0.
        if (loader.bannerNum >= complete.Count)
            loader.bannerNum = 0;
        var banner = complete[loader.bannerNum];
        loader.CountImpression(banner);
        Border.Active = true;
        animation.Active = true;
        // Must be set before the routine starts, because the animation loop runs only while its
        // banner is the current one.
        loader.bannerNumCurrent = banner;
        StartRoutine(StartAnimation(banner));
        loader.bannerNum++;
    }

    public void HideBanner()
    {
        if (CrossLinkInstance.instance is not { } loader)
            return;
        Border.Active = false;
        // -1 ends the animation loop at its next check and makes OnBannerClick and Follow ignore
        // the banner.
        loader.bannerNumCurrent = -1;
    }

    public void OnBannerClick()
    {
        if (CrossLinkInstance.instance is not { bannerNumCurrent: >= 0 })
            return;
        if (!ShowConfirmation)
        {
            Follow();
            return;
        }
        var root = UICanvas.Current?.Root ?? Border.Parent!;
        Box = MessageBox.Show(root, "open_page", result => WindowFunc(result.ToString()), MessageBoxButtons.YesNo, localizeParams);
        Box.Closed = () =>
        {
            confirmationActive = false;
            Box = null;
        };
        confirmationActive = true;
    }

    /// <summary>
    /// Only the answer "Yes" follows the link, and the map is delayed only if a page was really
    /// opened. Any other answer just lifts the block.
    /// </summary>
    public void WindowFunc(string result)
    {
        if (result == "Yes" && Follow())
            UI.UI.Map?.Delay();
        confirmationActive = false;
    }

    /// <summary>Reports the click and opens the target, only a web address; then the next banner.</summary>
    public bool Follow()
    {
        if (CrossLinkInstance.instance is not { } loader || loader.bannerNumCurrent < 0)
            return false;
        // Kept in a local because ShowBanner below changes the current banner. The click is
        // reported even when the target turns out not to be a web address.
        var banner = loader.bannerNumCurrent;
        loader.SendStatistic(banner, "clicks", 1);
        var target = loader.targetLinks[banner];
        var opened = Uri.TryCreate(target, UriKind.Absolute, out var uri) && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp);
        if (opened)
            World.StartServices.OpenUrl(target);
        else
            Engine.Log.Warning("CrossLink: a banner's target is no web address; it is not opened.");
        ShowBanner();
        return opened;
    }

    private void Build()
    {
        animation = Border.Add(new Sprite("Banner", Images.CrossLinkBanner) { Size = new Vector2(320f, 100f), Collider = new WidgetCollider() });
        animation.Clicked += _ => OnBannerClick();
        // the light that sweeps across the banner marks its frames
        Sweep = animation.Add(new Sprite("Sweep", Images.White) { Size = new Vector2(24f, 100f), Color = new Engine.Rendering.Color(1f, 1f, 1f, 0.35f) });
        // Without a collider the sweep leaves taps to the banner beneath it.
        Sweep.Collider = null;
    }

    private IEnumerator StartAnimation(int banner)
    {
        var loader = CrossLinkInstance.instance!;
        var parameters = loader.animationParams[banner]!;
        var frames = Math.Max(1, parameters.framesX * parameters.framesY);
        // speed is in hundredths of a second per frame, so 50 waits half a second and a larger
        // value is slower; 0 or less becomes 0.01 seconds.
        var wait = new WaitForSecondsRealtime(Math.Max(0.01f, parameters.speed / 100f));
        var loop = -1;
        var frame = 0;
        while (loop < parameters.loops && loader.bannerNumCurrent == banner)
        {
            yield return wait;
            // Centres the light in the frame's share of the 320 wide banner: with 8 frames it goes
            // from -140 at frame 0 to 140 at frame 7.
            if (Sweep != null)
                Sweep.Position = new Vector2(-160f + 320f * (frame + 0.5f) / frames, 0f);
            frame++;
            if (frame < frames)
                continue;
            frame = 0;
            // With loops at 0 the counter rises from -1 to 0 after one pass, which ends the loop.
            if (parameters.loops == 0)
                loop++;
        }
    }
}

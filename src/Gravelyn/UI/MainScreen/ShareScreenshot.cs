using System.Collections;
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;
using Gravelyn.Platform.Device;
using Gravelyn.Platform.Share;
using Gravelyn.Windows;

namespace Gravelyn.UI;

/// <summary>
/// The window's picture of the next drawn frame, written as a PNG to a path; the host that draws
/// fulfils it after the frame is drawn and answers whether the file was written.
/// </summary>
public static class ScreenCapture
{
    public static Action<string, Action<bool>>? CaptureTo { get; set; }

    public static void ResetStatics() => CaptureTo = null;
}

/// <summary>
/// Takes a picture of the screen, optionally with the game's banner on it, writes it as "Gravelyn.png"
/// in the game's cache folder and hands it to the share sheet with a message.
/// </summary>
public sealed class ShareScreenshot : Script
{
    public const string FileName = "Gravelyn.png";

    public static ShareScreenshot? Instance { get; private set; }

    /// <summary>Where the picture goes; the cache folder unless a test says otherwise.</summary>
    public static string Folder { get; set; } = CacheFolder.Default;

    public static IShareSheet ShareSheet { get; set; } = new DesktopShareSheet();

    public static string PicturePath => Path.Combine(Folder, FileName);

    /// <summary>The height of the banner along the picture's foot, in design units.</summary>
    public const float BannerHeight = 150f;

    public List<TweenPanel> ShowPanels = [];
    public List<TweenPanel> HidePanels = [];

    /// <summary>The white flash of the camera: its duration.</summary>
    public float FlashTime = 0.2f;

    /// <summary>The white layer over the whole screen that flashes as the picture is taken.</summary>
    public Sprite? Flash { get; private set; }

    public bool Success { get; private set; }

    protected override void Awake() => Instance = this;

    /// <summary>The banner and the flash over every window; the main screen's panels step aside for the picture.</summary>
    protected override void Start()
    {
        if (UICanvas.Current?.Root is not { } root)
            return;
        var banner = root.Add(new Widget("ShareBanner") { Depth = int.MaxValue / 2 + 1 });
        banner.Stretch();
        var strip = banner.Add(new Sprite("Strip", Images.White) { Color = Theme.Header });
        strip.AnchorMin = new Vector2(0f, 1f);
        strip.AnchorMax = Vector2.One;
        strip.Pivot = new Vector2(0.5f, 1f);
        strip.Size = new Vector2(0f, BannerHeight);
        strip.Add(new GameLabel("Name")
        {
            FontSize = Theme.TitleSize,
            Bold = true,
            Color = Theme.TextOnColor,
            Alignment = TextAlign.Center,
            Size = new Vector2(900f, BannerHeight),
            Text = "Gravelyn",
        });
        var bannerPanel = new TweenPanel(banner) { TweenDirection = TweenDirection.Down };
        bannerPanel.Hide(0f);
        banner.Active = false;
        ShowPanels.Add(bannerPanel);

        Flash = root.Add(new Sprite("Flash", Images.White) { Color = new Color(1f, 1f, 1f), Alpha = 0f, Depth = int.MaxValue / 2 + 2 });
        Flash.Stretch();

        if (UI.Map is { } map)
            HidePanels.AddRange([map.TaskPanel, map.TipsPanel, .. map.Toolbars]);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>The screenshot button: the interface steps aside while the picture is taken.</summary>
    public void Share() => Share([]);

    /// <summary>Shares with the given panels out of the picture as well, such as the window the share came from.</summary>
    public void Share(params TweenPanel?[] alsoHide)
    {
        ArgumentNullException.ThrowIfNull(alsoHide);
        StartRoutine(ShareRoutine([.. HidePanels, .. alsoHide.OfType<TweenPanel>()]));
    }

    private IEnumerator ShareRoutine(List<TweenPanel> hide)
    {
        // a panel that was away before (a window's, the main screen's under a window) stays away after
        var shown = hide.Where(p => p.State is TweenPanelState.Opened or TweenPanelState.Opening).ToList();
        foreach (var panel in shown)
            panel.Hide();
        yield return StartRoutine(SendScreenshot(Extensions.Localize("%Project.ShareMessage%"), null, true));
        foreach (var panel in shown)
            panel.Show();
    }

    public IEnumerator SendScreenshot(string message, string? context, bool addBanner)
    {
        var wait = ShowPanels.Count > 0 ? ShowPanels[0].DefaultTimeout : 0f;
        if (addBanner)
        {
            foreach (var panel in ShowPanels)
                panel.Show();
        }
        AudioPlayer.Instance?.PlayEffect(AudioPlayer.Instance.Screenshot);
        yield return new WaitForSeconds(wait);
        var antiAliasing = QualitySettings.AntiAliasing;
        QualitySettings.AntiAliasing = 4;
        if (Flash != null)
            Tween.Alpha(Flash, 1f, 0f, FlashTime).PlayForward();
        yield return new WaitForSeconds(FlashTime);
        yield return null;

        string? written = null;
        var done = false;
        try
        {
            Directory.CreateDirectory(Folder);
            var path = PicturePath;
            if (File.Exists(path))
                File.Delete(path);
            if (ScreenCapture.CaptureTo is { } capture)
                capture(path, ok =>
                {
                    written = ok ? path : null;
                    done = true;
                });
            else
                done = true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning("The screenshot was not written: " + e.Message);
            done = true;
        }
        yield return new WaitUntil(() => done);
        QualitySettings.AntiAliasing = antiAliasing;
        yield return new WaitForSeconds(wait);
        if (addBanner)
        {
            foreach (var panel in ShowPanels)
                panel.Hide();
        }
        yield return new WaitForSeconds(wait);
        yield return null;
        if (written == null)
            yield break;
        ShareSheet.Share("Gravelyn", message, written, "image/*");
        Success = true;
        SceneFlags.ScreenshotShared = true;
    }
}

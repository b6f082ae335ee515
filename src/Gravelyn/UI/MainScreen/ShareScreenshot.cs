using System.Collections;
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

    public List<TweenPanel> ShowPanels = [];
    public List<TweenPanel> HidePanels = [];

    /// <summary>The white flash of the camera: its duration.</summary>
    public float FlashTime = 0.2f;

    public bool Success { get; private set; }

    protected override void Awake() => Instance = this;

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
        foreach (var panel in hide)
            panel.Hide();
        yield return StartRoutine(SendScreenshot(Extensions.Localize("%Project.ShareMessage%"), null, true));
        foreach (var panel in hide)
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

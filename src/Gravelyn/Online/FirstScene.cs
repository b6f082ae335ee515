using System.Collections;
using System.Globalization;
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Engine.Tweens;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;

namespace Gravelyn.Online;

/// <summary>The first scene: the logo on black, then the game scene. Every restart of the game passes through it.</summary>
public static class FirstScene
{
    public const float LogoSize = 120f;

    public static void Build()
    {
        var ui = new SceneObject("UIRoot");
        var canvas = ui.AddComponent<UICanvas>();
        ui.AddComponent<World.UIRootScaler>();
        var background = canvas.Root.Add(new Sprite("black_bg", Images.White) { Color = new Color(0f, 0f, 0f, 1f) });
        background.Stretch();
        var logo = canvas.Root.Add(new Label("logo")
        {
            Text = "Gravelyn",
            FontSize = LogoSize,
            Bold = true,
            Color = Theme.TextOnColor,
            Alignment = TextAlign.Center,
            Size = new Vector2(1200f, 200f),
            Alpha = 0f,
        });
        var shown = new SceneObject("logos").AddComponent<logos>();
        shown.logo = logo;
        shown.black_bg = background;
    }
}

/// <summary>
/// The logo's timing: it fades in over 2.5 s, stays until 7 s of frames have passed since the first one,
/// fades out over 1.5 s and then the game scene loads. Push messaging starts at 2 s.
/// </summary>
#pragma warning disable CS8981 // the game's own name
public sealed class logos : Script
#pragma warning restore CS8981
{
    public const double ShowSeconds = 7.0;
    public const float FadeInSeconds = 2.5f;
    public const float FadeOutSeconds = 1.5f;
    public const float PushDelaySeconds = 2f;

    public Widget? logo;
    public Widget? black_bg;

    // the frame clock's real seconds, not the wall clock: a clock set back while the logo shows would hold it
    private double _delayTime;
    private bool fade_complete;

    /// <summary>True once the game scene has been asked for.</summary>
    public bool Loading { get; private set; }

    protected override void Awake() => RemoteFlags.CheckInited();

    protected override void Start()
    {
        _delayTime = Time.RealtimeSinceStartupAsDouble;
        StartRoutine(StartFirebaseInitialization());
        if (logo != null)
        {
            var fadeIn = Tween.Alpha(logo, logo.Alpha, 1f, FadeInSeconds);
            fadeIn.IgnoreTimeScale = true;
            fadeIn.Finished = OnFadeInComplete;
            fadeIn.PlayForward();
        }
    }

    protected override void Update()
    {
        if (!fade_complete || Time.RealtimeSinceStartupAsDouble - _delayTime <= ShowSeconds)
            return;
        fade_complete = false;
        if (logo == null)
        {
            OnFadeInComplete2();
            return;
        }
        var fadeOut = Tween.Alpha(logo, logo.Alpha, 0f, FadeOutSeconds);
        fadeOut.IgnoreTimeScale = true;
        fadeOut.Finished = OnFadeInComplete2;
        fadeOut.PlayForward();
    }

    public void OnFadeInComplete() => fade_complete = true;

    public void OnFadeInComplete2()
    {
        if (Loading)
            return;
        Loading = true;
        // the frame runner takes the logo's fixed wait out of the start it measures
        Engine.Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"logo: shown for {(Time.RealtimeSinceStartupAsDouble - _delayTime) * 1000:0} ms"));
        SceneManager.LoadSceneAsync(World.GameScene.GameSceneIndex);
    }

    private static IEnumerator StartFirebaseInitialization()
    {
        yield return new WaitForSecondsRealtime(PushDelaySeconds);
        try
        {
            _ = FirebaseMessagingManager.Instance;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            // push messaging is not worth a start-up
            Engine.Log.Warning("push messaging did not start: " + e.Message);
        }
    }
}

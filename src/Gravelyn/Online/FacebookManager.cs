using Gravelyn.Foundation;

namespace Gravelyn.Online;

/// <summary>
/// Starts Facebook's side when the game scene starts to play and tells it of every activation of the
/// app, the return from a pause included. Here Facebook is the local network, which needs no start:
/// the activations are counted and logged.
/// </summary>
public sealed class FacebookManager : Script
{
    /// <summary>The network has started; for the life of the process, as the SDK's own state.</summary>
    public static bool Initialized { get; private set; }

    /// <summary>The activations reported so far.</summary>
    public static int Activations { get; private set; }

    public static void Initialize(Action? callback = null)
    {
        callback ??= static () => { };
        Initialized = true;
        ActivateApp();
        callback();
    }

    protected override void OnApplicationPause(bool paused)
    {
        if (!paused && Initialized)
            ActivateApp();
    }

    private static void ActivateApp()
    {
        Activations++;
        Engine.Log.Info("Facebook: app activated");
    }
}

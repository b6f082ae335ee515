using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Tests.Profile;
using Gravelyn.UI;

namespace Gravelyn.Tests.UIFramework;

/// <summary>A small scene of windows over a canvas: the registry, the navigator, the main screen, the dialogs and whatever a test adds.</summary>
public abstract class WindowTestBase : ProfileTestBase
{
    private readonly SceneObject _registry;

    protected WindowTestBase()
    {
        Localizer.Initialize("English");
        Gravelyn.UI.UI.ResetStatics();
        BaseInterface.OpenedUIs.Clear();
        BaseInterface.History.Clear();
        Canvas = new SceneObject("UIRoot").AddComponent<UICanvas>();
        Canvas.Root.SetScreen(1920f, 1080f);
        _registry = new SceneObject("UI");
        _registry.AddComponent<Gravelyn.UI.UI>();
        Add<Navigator>();
        Add<Map>();
        Add<Dialog>();
        Add<TipDialog>();
        Register();
        // past the first quarter second, so that the first tap is not swallowed by the guard
        Run(0.3f);
    }

    protected HeadlessHost Host { get; } = new();

    protected UICanvas Canvas { get; }

    protected static Navigator Navigator => Gravelyn.UI.UI.Navigator!;

    protected static Map Map => Gravelyn.UI.UI.Map!;

    protected static Dialog Dialog => Gravelyn.UI.UI.Dialog!;

    protected static List<BaseInterface> Opened => BaseInterface.OpenedUIs;

    /// <summary>Adds a window below the registry; <see cref="Register"/> then fills the fields.</summary>
    protected T Add<T>(bool single = false) where T : Behaviour, new()
    {
        var window = new SceneObject(typeof(T).Name, _registry.Transform).AddComponent<T>();
        if (window is BaseInterface w)
            w.Single = single;
        return window;
    }

    protected static void Register() => Gravelyn.UI.UI.Initialize();

    protected void Run(float seconds)
    {
        for (var i = 0; i < (int)MathF.Round(seconds * 60f); i++)
            Host.Step(1f / 60f);
    }

    /// <summary>A tap on a button: the touch goes down and comes up on it.</summary>
    protected static void Tap(GameButton button)
    {
        button.OnPress(true);
        button.OnPress(false);
    }

    protected override void OnDispose()
    {
        Gravelyn.UI.UI.ResetStatics();
        BaseInterface.OpenedUIs.Clear();
        BaseInterface.History.Clear();
    }
}

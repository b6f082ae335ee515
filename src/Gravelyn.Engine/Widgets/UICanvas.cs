using Gravelyn.Engine.Input;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Widgets;

/// <summary>
/// Puts a widget tree into the scene: while enabled its input layer takes the pointer first each frame,
/// its moving widgets step after the updates, and the host draws its tree over the scene.
/// </summary>
public sealed class UICanvas : Behaviour
{
    public UICanvas()
    {
        Input = new UIInput(Root);
    }

    /// <summary>The canvas the host draws and the windows build on; null when the scene has none.</summary>
    public static UICanvas? Current { get; private set; }

    public UIRoot Root { get; } = new();

    public UIInput Input { get; }

    protected override void OnEnable()
    {
        Current = this;
        PointerRouting.Add(PointerRouting.InterfaceOrder, Input);
    }

    protected override void OnDisable()
    {
        PointerRouting.Remove(Input);
        if (ReferenceEquals(Current, this))
            Current = null;
    }

    protected override void LateUpdate() => Root.Step(Timing.Time.UnscaledDeltaTime);

    public static void Reset() => Current = null;
}

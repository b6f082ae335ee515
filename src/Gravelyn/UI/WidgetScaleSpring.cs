using System.Numerics;
using Gravelyn.Engine.Widgets;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>A scale spring whose swing is worn by an interface widget; at rest the widget has the rest scale.</summary>
public class WidgetScaleSpring : ScaleSpring
{
    public Widget? Target;

    public override void OnUpdate()
    {
        base.OnUpdate();
        Apply();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Apply();
    }

    private void Apply()
    {
        if (Target != null)
            Target.Scale = new Vector2(Transform.LocalScale.X);
    }
}

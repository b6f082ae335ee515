using Gravelyn.Engine.Rendering;
using Gravelyn.World;

namespace Gravelyn.UI;

/// <summary>
/// Swings a widget's colour between <see cref="From"/> and <see cref="To"/> along the wave of its tween
/// clock while enabled; puts <see cref="From"/> back when switched off.
/// </summary>
public class ColorSpring : TweenBase
{
    public Color From = Color.White;
    public Color To = Color.White;

    /// <summary>The widget coloured.</summary>
    public IWidget? Target;

    public override void OnUpdate()
    {
        if (Target != null)
            Target.Color = Engine.Tweens.Tween.Lerp(From, To, Sin());
    }

    protected override void OnDisable()
    {
        if (Target != null)
            Target.Color = From;
    }
}

using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.UI;

/// <summary>
/// Pulses a widget's colour between <see cref="From"/> and <see cref="To"/> while enabled;
/// puts <see cref="From"/> back when switched off.
/// </summary>
public class ColorSpring : Behaviour
{
    public Color From = Color.White;
    public Color To = Color.White;

    /// <summary>Seconds of one pulse from From to To and back.</summary>
    public float Duration = 1f;

    public IWidget? Target;

    private float _time;

    protected override void OnEnable() => _time = 0f;

    protected override void Update()
    {
        if (Target == null)
            return;
        _time += Engine.Timing.Time.DeltaTime;
        var pulse = MathF.Abs(MathF.Sin(MathF.PI * _time / MathF.Max(Duration, 1e-3f)));
        Target.Color = new Color(
            From.R + (To.R - From.R) * pulse,
            From.G + (To.G - From.G) * pulse,
            From.B + (To.B - From.B) * pulse,
            From.A + (To.A - From.A) * pulse);
    }

    protected override void OnDisable()
    {
        if (Target != null)
            Target.Color = From;
    }
}

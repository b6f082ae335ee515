namespace Gravelyn.Engine.Tweens;

/// <summary>Shapes of the way a tween takes from start (0) to end (1).</summary>
public static class Curves
{
    public static readonly Func<float, float> Linear = static t => t;

    public static readonly Func<float, float> EaseIn = static t => t * t;

    public static readonly Func<float, float> EaseOut = static t => t * (2f - t);

    public static readonly Func<float, float> EaseInOut = static t => t * t * (3f - 2f * t);

}

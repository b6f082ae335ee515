using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Tweens;

// The made-to-measure tweens of scene objects; anything else with a setter takes a Tween<T> of its own.
public abstract partial class Tween
{
    public static Tween<float> Value(float from, float to, float duration, Action<float> set) =>
        new(from, to, duration, set, Lerp);

    public static Tween<Vector3> LocalPosition(Transform transform, Vector3 from, Vector3 to, float duration) =>
        OfTransform(transform, from, to, duration, static (t, v) => t.LocalPosition = v);

    public static Tween<Vector3> Position(Transform transform, Vector3 from, Vector3 to, float duration) =>
        OfTransform(transform, from, to, duration, static (t, v) => t.Position = v);

    /// <summary>Local Euler angles in degrees, each turned the way from its start to its end value (0 to 360 is a full turn).</summary>
    public static Tween<Vector3> LocalEulerAngles(Transform transform, Vector3 from, Vector3 to, float duration) =>
        OfTransform(transform, from, to, duration, static (t, v) => t.LocalEulerAngles = v);

    public static Tween<Vector3> LocalScale(Transform transform, Vector3 from, Vector3 to, float duration) =>
        OfTransform(transform, from, to, duration, static (t, v) => t.LocalScale = v);

    /// <summary>The colour of every renderer under the object, hidden ones too.</summary>
    public static Tween<Color> Color(SceneObject target, Color from, Color to, float duration) =>
        OfRenderers(target, from, to, duration, Lerp, static (r, c) => r.Color = c);

    /// <summary>The alpha of every renderer under the object, hidden ones too; their colours stay.</summary>
    public static Tween<float> Alpha(SceneObject target, float from, float to, float duration) =>
        OfRenderers(target, from, to, duration, Lerp, static (r, a) => r.Color = r.Color with { A = a });

    public static float Lerp(float from, float to, float share) => from + (to - from) * share;

    /// <summary>Channel by channel, without clamping the share, so a curve may overshoot.</summary>
    public static Color Lerp(Color from, Color to, float share) => new(
        Lerp(from.R, to.R, share), Lerp(from.G, to.G, share), Lerp(from.B, to.B, share), Lerp(from.A, to.A, share));

    private static Tween<Vector3> OfTransform(Transform transform, Vector3 from, Vector3 to, float duration,
        Action<Transform, Vector3> set)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return new Tween<Vector3>(from, to, duration, v => set(transform, v), Vector3.Lerp) { Owner = transform.SceneObject };
    }

    private static Tween<T> OfRenderers<T>(SceneObject target, T from, T to, float duration, Func<T, T, float, T> lerp,
        Action<ModelRenderer, T> set)
    {
        ArgumentNullException.ThrowIfNull(target);
        var renderers = new List<ModelRenderer>();
        return new Tween<T>(from, to, duration, value =>
        {
            renderers.Clear();
            target.GetComponentsInChildren(renderers, true);
            foreach (var r in renderers)
                set(r, value);
        }, lerp) { Owner = target };
    }
}

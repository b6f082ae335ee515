using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Rendering;

/// <summary>
/// A picture that a camera draws off screen, described as data: its size, the camera and the one
/// layer it draws. The host backs it with a texture of its own and frees that once it is released.
/// A target is drawn every frame while <see cref="Continuous"/>, else once each time it is asked.
/// </summary>
public sealed class RenderTarget
{
    internal RenderTarget(int width, int height, Camera camera, string layer)
    {
        Width = width;
        Height = height;
        Camera = camera;
        Layer = layer;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The view it is drawn through; a camera that is switched off, so that it never draws the town.</summary>
    public Camera Camera { get; }

    public string Layer { get; }

    /// <summary>Drawn every frame, as a turning model needs.</summary>
    public bool Continuous { get; set; }

    /// <summary>Asked for and not drawn yet.</summary>
    public bool Pending { get; private set; }

    /// <summary>Holds a picture: drawn at least once since it was made.</summary>
    public bool Drawn { get; private set; }

    public bool Released { get; private set; }

    /// <summary>The host's texture behind it.</summary>
    public object? Backing { get; set; }

    /// <summary>Asks for one drawing, made in one of the next frames.</summary>
    public void Request()
    {
        if (!Released)
            Pending = true;
    }

    public void Release() => RenderTargets.Release(this);

    internal void MarkReleased()
    {
        Released = true;
        Pending = false;
        Continuous = false;
    }

    /// <summary>The host says it drew the target this frame.</summary>
    public void MarkDrawn()
    {
        Pending = false;
        Drawn = true;
    }
}

/// <summary>
/// The live render targets. The host draws, each frame, every continuous target and at most
/// <see cref="MaxDrawsPerFrame"/> of those asked once, so a page of previews fills over a few frames.
/// </summary>
public static class RenderTargets
{
    public const int MaxDrawsPerFrame = 3;

    private static readonly List<RenderTarget> LiveTargets = [];
    private static readonly List<RenderTarget> ReleasedTargets = [];

    public static IReadOnlyList<RenderTarget> Live => LiveTargets;

    public static RenderTarget Create(int width, int height, Camera camera, string layer)
    {
        ArgumentNullException.ThrowIfNull(camera);
        ArgumentException.ThrowIfNullOrEmpty(layer);
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        var target = new RenderTarget(width, height, camera, layer);
        LiveTargets.Add(target);
        return target;
    }

    public static void Release(RenderTarget target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (target.Released)
            return;
        target.MarkReleased();
        LiveTargets.Remove(target);
        if (target.Backing != null)
            ReleasedTargets.Add(target);
    }

    /// <summary>The targets to draw this frame; the host marks each drawn.</summary>
    public static void Due(List<RenderTarget> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        var once = 0;
        foreach (var target in LiveTargets)
        {
            if (target.Camera.SceneObject.IsDestroyed)
                continue;
            if (target.Continuous)
                into.Add(target);
            else if (target.Pending && once < MaxDrawsPerFrame)
            {
                into.Add(target);
                once++;
            }
        }
    }

    /// <summary>Hands the host the released targets whose textures it still holds, once each.</summary>
    public static void TakeReleased(List<RenderTarget> into)
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        into.AddRange(ReleasedTargets);
        ReleasedTargets.Clear();
    }

    /// <summary>Releases every target, as a scene that ends does.</summary>
    public static void Reset()
    {
        foreach (var target in LiveTargets.ToList())
            Release(target);
    }

    /// <summary>Whether an object is drawn by a view of the layer.</summary>
    public static bool Draws(string layer, SceneObject node) => ReferenceEquals(node.Layer, layer) || node.Layer == layer;
}

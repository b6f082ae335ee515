using Gravelyn.Engine.Rendering;
using Raylib_cs;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// Backs the engine's render targets with raylib render textures: draws the targets due this frame
/// through their cameras, each its own layer on a clear background, and frees the textures of the
/// released ones.
/// </summary>
public sealed class RenderTargetPainter : IDisposable
{
    private readonly List<RenderTarget> due = [];
    private readonly List<RenderTarget> released = [];
    private readonly Dictionary<RenderTarget, RenderTexture2D> textures = [];

    public int DrawnLastFrame { get; private set; }

    /// <summary>Before the window's frame: the drawing of the scene goes through <paramref name="drawScene"/>.</summary>
    public void Draw(Action<ViewSetup, int, int, string> drawScene)
    {
        ArgumentNullException.ThrowIfNull(drawScene);
        RenderTargets.TakeReleased(released);
        foreach (var target in released)
            Free(target);
        RenderTargets.Due(due);
        DrawnLastFrame = 0;
        foreach (var target in due)
        {
            if (!textures.TryGetValue(target, out var texture))
            {
                texture = Raylib.LoadRenderTexture(target.Width, target.Height);
                if (texture.Id == 0)
                    continue;
                Raylib.SetTextureFilter(texture.Texture, TextureFilter.Bilinear);
                textures[target] = texture;
                target.Backing = texture;
            }
            target.Camera.Aspect = (float)target.Width / target.Height;
            Raylib.BeginTextureMode(texture);
            drawScene(ViewSetup.Of(target.Camera), target.Width, target.Height, target.Layer);
            Raylib.EndTextureMode();
            target.MarkDrawn();
            DrawnLastFrame++;
        }
    }

    /// <summary>The texture of a target that holds a picture.</summary>
    public static bool TryTexture(RenderTarget? target, out Raylib_cs.Texture2D texture)
    {
        if (target is { Drawn: true, Released: false, Backing: RenderTexture2D backing })
        {
            texture = backing.Texture;
            return true;
        }
        texture = default;
        return false;
    }

    public int TextureCount => textures.Count;

    public void Dispose()
    {
        foreach (var texture in textures.Values)
            Raylib.UnloadRenderTexture(texture);
        textures.Clear();
    }

    private void Free(RenderTarget target)
    {
        if (textures.Remove(target, out var texture))
            Raylib.UnloadRenderTexture(texture);
        target.Backing = null;
    }
}

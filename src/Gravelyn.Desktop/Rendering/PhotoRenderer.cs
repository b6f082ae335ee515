using Gravelyn.Engine.Rendering;
using Raylib_cs;
using Camera = Gravelyn.Engine.Rendering.Camera;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// Draws the scene through a camera into a render texture of its own, as the window draws it, and
/// writes the pixels as a PNG file with alpha.
/// </summary>
public sealed class PhotoRenderer(DesktopHost host) : IPhotoRenderer
{
    public void Render(Camera camera, int width, int height, string path)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var target = Raylib.LoadRenderTexture(width, height);
        if (target.Id == 0)
            throw new IOException($"no {width}x{height} render target");
        try
        {
            camera.Aspect = (float)width / height;
            Raylib.BeginTextureMode(target);
            host.DrawScene(ViewSetup.Of(camera), width, height, effects: false);
            Raylib.EndTextureMode();

            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                // render textures are stored bottom row first
                Raylib.ImageFlipVertical(ref image);
                if (!Raylib.ExportImage(image, path))
                    throw new IOException($"could not write {path}");
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
        }
        finally
        {
            Raylib.UnloadRenderTexture(target);
        }
    }
}

using System.Numerics;
using Raylib_cs;

namespace Gravelyn.Desktop.Rendering;

/// <summary>
/// The sun's depth map: the scene drawn once a frame from the light, looking along its direction
/// over the ground the camera sees; the lit shader compares each pixel's depth from the light with it.
/// </summary>
public sealed class ShadowMap : IDisposable
{
    // four million texels: sharp enough over the camera's ground, and the software renderer fills them in time
    public const int Size = 2048;

    // the light's box reaches as far before and behind the town's middle as the camera's does
    private const float Depth = 1500f;

    private RenderTexture2D target;

    /// <summary>The depth texture to sample, once drawn; 0 before.</summary>
    public uint DepthTexture => target.Depth.Id;

    /// <summary>Light space of the last pass, in the shader's (column vector) form.</summary>
    public Matrix4x4 LightViewProjection { get; private set; }

    /// <summary>The light's view over the ground that <paramref name="camera"/> shows, in game space.</summary>
    public static ViewSetup LightView(ViewSetup camera, float aspect, Vector3 lightDirection)
    {
        var forward = Vector3.Normalize(lightDirection);
        // where the camera's middle ray meets the ground, else the camera itself
        var centre = camera.Position;
        if (camera.Forward.Y < -0.01f)
            centre = camera.Position + camera.Forward * (-camera.Position.Y / camera.Forward.Y);
        var up = MathF.Abs(forward.Y) > 0.99f ? Vector3.UnitZ : Vector3.UnitY;
        // a tilted camera sees a longer strip of ground than its height on screen
        var pitch = MathF.Max(MathF.Abs(camera.Forward.Y), 0.2f);
        var half = camera.Orthographic
            ? MathF.Max(camera.OrthographicSize * MathF.Max(aspect, 1f), camera.OrthographicSize / pitch)
            : 200f;
        return new ViewSetup(centre, forward, up, true, half * 1.15f, 60f, -Depth, Depth, camera.Background);
    }

    /// <summary>Draws the casters from the light into the depth map.</summary>
    public void Render(ViewSetup lightView, Action<ViewSetup, int, int> drawCasters)
    {
        ArgumentNullException.ThrowIfNull(drawCasters);
        EnsureTarget();
        var (view, projection) = lightView.Matrices(1f);
        LightViewProjection = Matrix4x4.Transpose(view * projection);

        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(Raylib_cs.Color.White);
        drawCasters(lightView, Size, Size);
        Raylib.EndTextureMode();
    }

    private unsafe void EnsureTarget()
    {
        if (target.Id != 0)
            return;
        var id = Rlgl.LoadFramebuffer();
        Rlgl.EnableFramebuffer(id);
        // a colour attachment keeps the frame buffer complete on drivers that want one
        var color = Rlgl.LoadTexture(null, Size, Size, PixelFormat.UncompressedR8G8B8A8, 1);
        var depth = Rlgl.LoadTextureDepth(Size, Size, false);
        Rlgl.FramebufferAttach(id, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        Rlgl.FramebufferAttach(id, depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(id))
            Engine.Log.Warning("The shadow map's frame buffer is not complete: shadows may not show.");
        Rlgl.DisableFramebuffer();
        target = new RenderTexture2D
        {
            Id = id,
            Texture = new Texture2D { Id = color, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
            Depth = new Texture2D { Id = depth, Width = Size, Height = Size, Mipmaps = 1, Format = PixelFormat.UncompressedR32 },
        };
    }

    public void Dispose()
    {
        if (target.Id == 0)
            return;
        Rlgl.UnloadTexture(target.Depth.Id);
        Rlgl.UnloadTexture(target.Texture.Id);
        Rlgl.UnloadFramebuffer(target.Id);
        target = default;
    }
}

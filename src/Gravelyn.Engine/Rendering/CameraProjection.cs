using System.Numerics;

namespace Gravelyn.Engine.Rendering;

/// <summary>
/// Where a camera puts the world on the screen, and back. Screen points are window pixels with the
/// origin at the top left (as the input snapshot gives them) and, as the third coordinate, the
/// distance in front of the camera along its forward.
/// </summary>
public static class CameraProjection
{
    /// <summary>World to camera space: x right, y up, z forward, in world units (row vectors).</summary>
    public static Matrix4x4 WorldToCameraMatrix(this Camera camera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = camera.Transform;
        var cameraToWorld = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
        Matrix4x4.Invert(cameraToWorld, out var worldToCamera);
        return worldToCamera;
    }

    /// <summary>
    /// Camera space to the normalised view: x and y from -1 to 1 across the view (y up), z from 0 at
    /// the near plane to 1 at the far plane. Perspective results still need the divide by w.
    /// </summary>
    public static Matrix4x4 ProjectionMatrix(this Camera camera, float aspect)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (!(aspect > 0f))
            aspect = 1f;
        var near = camera.NearClip;
        var far = camera.FarClip == near ? near + 1f : camera.FarClip;
        if (camera.Orthographic)
        {
            var size = camera.OrthographicSize;
            var depth = 1f / (far - near);
            return new Matrix4x4(
                1f / (size * aspect), 0f, 0f, 0f,
                0f, 1f / size, 0f, 0f,
                0f, 0f, depth, 0f,
                0f, 0f, -near * depth, 1f);
        }
        var y = 1f / HalfViewTangent(camera);
        var range = far / (far - near);
        return new Matrix4x4(
            y / aspect, 0f, 0f, 0f,
            0f, y, 0f, 0f,
            0f, 0f, range, 1f,
            0f, 0f, -near * range, 0f);
    }

    /// <summary>The screen point of a world point on a screen of the given pixel size.</summary>
    public static Vector3 WorldToScreenPoint(this Camera camera, Vector3 world, float width, float height)
    {
        var local = Vector3.Transform(world, camera.WorldToCameraMatrix());
        var clip = Vector4.Transform(new Vector4(local, 1f), camera.ProjectionMatrix(width / height));
        var w = camera.Orthographic || clip.W == 0f ? 1f : clip.W;
        return new Vector3((clip.X / w + 1f) * 0.5f * width, (1f - clip.Y / w) * 0.5f * height, local.Z);
    }

    /// <summary>The world point at a screen point, its third coordinate the distance in front of the camera.</summary>
    public static Vector3 ScreenToWorldPoint(this Camera camera, Vector3 screen, float width, float height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        var t = camera.Transform;
        var (x, y) = Normalised(new Vector2(screen.X, screen.Y), width, height);
        var aspect = height > 0f ? width / height : 1f;
        if (camera.Orthographic)
            return t.Position + t.Right * (x * camera.OrthographicSize * aspect) + t.Up * (y * camera.OrthographicSize) + t.Forward * screen.Z;
        var tan = HalfViewTangent(camera);
        return t.Position + (t.Forward + t.Right * (x * tan * aspect) + t.Up * (y * tan)) * screen.Z;
    }

    private static (float X, float Y) Normalised(Vector2 screen, float width, float height) =>
        width > 0f && height > 0f ? (screen.X / width * 2f - 1f, 1f - screen.Y / height * 2f) : (0f, 0f);

    private static float HalfViewTangent(Camera camera) => MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * MathF.PI / 360f);
}

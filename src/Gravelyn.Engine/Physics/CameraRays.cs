using System.Numerics;
using Gravelyn.Engine.Rendering;

namespace Gravelyn.Engine.Physics;

public static class CameraRays
{
    /// <summary>
    /// The ray from the camera's near plane through a screen point (pixels, origin at the top left) of a
    /// screen of that size, for an orthographic or a perspective camera.
    /// </summary>
    public static Ray ScreenPointToRay(this Camera camera, Vector2 point, int width, int height)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}", "A screen has a positive size.");
        var x = point.X / width * 2f - 1f;
        var y = 1f - point.Y / height * 2f;
        // the screen's own shape, so that a ray meets what the camera projects to that pixel
        var aspect = (float)width / height;
        var t = camera.Transform;
        var forward = t.Forward;
        var right = t.Right;
        var up = t.Up;
        if (camera.Orthographic)
        {
            var size = camera.OrthographicSize;
            var origin = t.Position + right * (x * size * aspect) + up * (y * size) + forward * camera.NearClip;
            return new Ray(origin, forward);
        }
        var slope = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        var direction = Vector3.Normalize(forward + right * (x * slope * aspect) + up * (y * slope));
        return new Ray(t.Position + direction * (camera.NearClip / Vector3.Dot(direction, forward)), direction);
    }
}

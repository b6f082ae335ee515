/*
 * Turns an image's list of vector shapes into pixel bytes on the CPU. Rasterize sizes a float
 * buffer, paints the shapes into it in list order so later ones lie over earlier ones, and only
 * then converts to bytes. For each pixel near a shape, Paint asks Distance how far the pixel's
 * centre is from the edge, Coverage turns that into a 0 to 1 share, and Over blends the colour in.
 * No state is kept between calls.
 */
using System.Numerics;
using Gravelyn.Engine.Widgets;
using EngineColor = Gravelyn.Engine.Rendering.Color;

namespace Gravelyn.Desktop.Widgets;

/// <summary>
/// Draws a generated image's shapes into RGBA pixels at a given scale (pixels per design unit). Edges
/// are antialiased from each shape's distance field, so the image is crisp at any scale.
/// </summary>
public static class ImageRasterizer
{
    /// <summary>The image's size in pixels at a scale.</summary>
    public static (int Width, int Height) PixelSize(ImageDefinition image, float scale) =>
        (Math.Max(1, (int)MathF.Ceiling(image.Width * scale)), Math.Max(1, (int)MathF.Ceiling(image.Height * scale)));

    /// <summary>Straight-alpha RGBA pixels, row by row from the top.</summary>
    public static byte[] Rasterize(ImageDefinition image, float scale)
    {
        ArgumentNullException.ThrowIfNull(image);
        var (width, height) = PixelSize(image, scale);
        var buffer = new Vector4[width * height];
        // the image fills its pixel box exactly, even when the size was rounded up
        var sx = width / image.Width;
        // The two scales can differ slightly: 10.5 units at scale 1 become 11 pixels, so that axis
        // gets 11 / 10.5, about 1.048.
        var sy = height / image.Height;
        foreach (var shape in image.Shapes)
            Paint(shape, buffer, width, height, sx, sy);
        var bytes = new byte[width * height * 4];
        for (var i = 0; i < buffer.Length; i++)
        {
            var c = buffer[i];
            bytes[i * 4] = ToByte(c.X);
            bytes[i * 4 + 1] = ToByte(c.Y);
            bytes[i * 4 + 2] = ToByte(c.Z);
            bytes[i * 4 + 3] = ToByte(c.W);
        }
        return bytes;
    }

    private static void Paint(ImageShape shape, Vector4[] buffer, int width, int height, float sx, float sy)
    {
        var bounds = Bounds(shape);
        // In design units. A stroke's bounds hold only its points, so its width must be added, and
        // a soft edge fades out past the outline.
        var grow = shape.Softness + shape.Width + 2f;
        var x0 = Math.Max(0, (int)MathF.Floor((bounds.X - grow) * sx));
        var y0 = Math.Max(0, (int)MathF.Floor((bounds.Y - grow) * sy));
        var x1 = Math.Min(width, (int)MathF.Ceiling((bounds.Right + grow) * sx));
        var y1 = Math.Min(height, (int)MathF.Ceiling((bounds.Bottom + grow) * sy));
        // distances are in design units; one pixel is 1 / scale of them
        var pixel = 1f / MathF.Min(sx, sy);
        for (var y = y0; y < y1; y++)
        {
            for (var x = x0; x < x1; x++)
            {
                var p = new Vector2((x + 0.5f) / sx, (y + 0.5f) / sy);
                var d = Distance(shape, p);
                var inside = Coverage(d, pixel, shape.Softness);
                if (inside <= 0f)
                    continue;
                ref var dst = ref buffer[y * width + x];
                if (shape.EdgeWidth > 0f)
                {
                    // Adding the edge width moves the outline inward. With an edge of 2 and a
                    // pixel of 1, d = -1 gives inside 1 and core 0, all edge; d = -3 gives core 1,
                    // all fill.
                    var core = Coverage(d + shape.EdgeWidth, pixel, shape.Softness);
                    Over(ref dst, shape.Edge, inside - core);
                    Over(ref dst, shape.Fill, core);
                }
                else
                {
                    Over(ref dst, shape.Fill, inside);
                }
            }
        }
    }

    /// <summary>
    /// The ramp is centred on the outline, so distance 0 gives 0.5. A softness replaces the
    /// one-pixel ramp with a smooth one that wide: softness 8 at distance 2 gives t = 0.25 and
    /// coverage of about 0.16.
    /// </summary>
    private static float Coverage(float distance, float pixel, float softness)
    {
        if (softness > 0f)
        {
            var t = Math.Clamp(0.5f - distance / softness, 0f, 1f);
            return t * t * (3f - 2f * t);
        }
        return Math.Clamp(0.5f - distance / pixel, 0f, 1f);
    }

    private static void Over(ref Vector4 dst, EngineColor color, float coverage)
    {
        // Leaving at zero alpha also keeps the division by outA below from being 0 / 0 on an empty
        // pixel.
        var a = color.A * coverage;
        if (a <= 0f)
            return;
        var outA = a + dst.W * (1f - a);
        var rgb = (new Vector3(color.R, color.G, color.B) * a + new Vector3(dst.X, dst.Y, dst.Z) * dst.W * (1f - a)) / outA;
        dst = new Vector4(rgb, outA);
    }

    private static Rect Bounds(ImageShape shape)
    {
        if (shape.Kind is ShapeKind.RoundRect or ShapeKind.Circle)
            return shape.Box;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in shape.Points)
        {
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        // Without points, min and max still hold their inverted start values, so an empty rect is
        // returned instead.
        return shape.Points.Length == 0 ? default : Rect.FromCorners(min, max);
    }

    /// <summary>Signed distance from a point to the shape's edge: negative inside.</summary>
    public static float Distance(ImageShape shape, Vector2 p)
    {
        switch (shape.Kind)
        {
            case ShapeKind.Circle:
                return Vector2.Distance(p, shape.Box.Center) - shape.Radius;
            case ShapeKind.RoundRect:
            {
                var half = new Vector2(shape.Box.Width, shape.Box.Height) / 2f;
                // A radius over half the shorter side is cut to it: a 20 by 10 box with radius 8
                // uses 5 and gets fully round ends.
                var r = MathF.Min(shape.Radius, MathF.Min(half.X, half.Y));
                var q = Vector2.Abs(p - shape.Box.Center) - (half - new Vector2(r));
                // The first term measures outside the inner box, the second inside it. For a 20 by
                // 10 box with radius 2, a point (11, 7) from the centre has q = (3, 4) and
                // distance 5 - 2 = 3; the centre itself gives -3 - 2 = -5.
                return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
            }
            case ShapeKind.Stroke:
            {
                var points = shape.Points;
                // The nearest segment wins, which rounds joins and ends. One point makes a dot,
                // and none leaves a distance too large to cover anything.
                var d = float.MaxValue;
                for (var i = 0; i + 1 < points.Length; i++)
                    d = MathF.Min(d, SegmentDistance(p, points[i], points[i + 1]));
                if (points.Length == 1)
                    d = Vector2.Distance(p, points[0]);
                return d - shape.Width / 2f;
            }
            default:
                return PolygonDistance(shape.Points, p);
        }
    }

    private static float SegmentDistance(Vector2 p, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        // Clamping keeps the nearest point between the ends; a segment of zero length is treated
        // as the point a, avoiding a division by zero.
        var t = ab.LengthSquared() > 0f ? Math.Clamp(Vector2.Dot(p - a, ab) / ab.LengthSquared(), 0f, 1f) : 0f;
        return Vector2.Distance(p, a + ab * t);
    }

    private static float PolygonDistance(Vector2[] v, Vector2 p)
    {
        if (v.Length < 3)
            return float.MaxValue;
        var d = float.MaxValue;
        var inside = false;
        for (int i = 0, j = v.Length - 1; i < v.Length; j = i++)
        {
            d = MathF.Min(d, SegmentDistance(p, v[j], v[i]));
            // Counts edges crossed by a ray to the right, an odd count meaning inside. The first
            // test skips horizontal edges, so the division never meets a zero height.
            if ((v[i].Y > p.Y) != (v[j].Y > p.Y) && p.X < (v[j].X - v[i].X) * (p.Y - v[i].Y) / (v[j].Y - v[i].Y) + v[i].X)
                inside = !inside;
        }
        return inside ? -d : d;
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}

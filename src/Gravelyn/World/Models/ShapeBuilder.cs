using System.Numerics;
using Gravelyn.Engine.Rendering;

namespace Gravelyn.World.Models;

/// <summary>The ends of a cylinder that are closed.</summary>
[Flags]
public enum Caps
{
    None = 0,
    Bottom = 1,
    Top = 2,
    Both = Bottom | Top,
}

/// <summary>
/// Flat-shaded boxes, prisms, cylinders and cones in one mesh, every face pointing its texture
/// coordinates at the centre of one palette texel, which gives the face its colour.
/// </summary>
/// <param name="seenFromAbove">
/// Leaves out every face that points straight down. The town's camera always looks down on its
/// upright models, so such faces are never seen; thousands of trees and platforms need not carry them.
/// </param>
public sealed class ShapeBuilder(bool seenFromAbove = false)
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();
    // the corners a face's triangles share are one vertex: a third fewer for every box side
    private readonly Dictionary<(Vector3, Vector3, Vector2), int> corners = new();

    public int VertexCount => positions.Count;

    public MeshData Build(string name, MeshData? simpler = null) =>
        new(name, positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray(), simpler: simpler);

    /// <summary>A box standing on <paramref name="bottom"/> (the middle of its base), turned by <paramref name="yaw"/> degrees.</summary>
    public ShapeBuilder Box(Vector3 bottom, Vector3 size, Color color, float yaw = 0f)
    {
        var uv = ModelPalette.Uv(color);
        var h = new Vector3(size.X * 0.5f, 0f, size.Z * 0.5f);
        Span<Vector3> c =
        [
            new(-h.X, 0, -h.Z), new(h.X, 0, -h.Z), new(h.X, 0, h.Z), new(-h.X, 0, h.Z),
            new(-h.X, size.Y, -h.Z), new(h.X, size.Y, -h.Z), new(h.X, size.Y, h.Z), new(-h.X, size.Y, h.Z),
        ];
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        for (var i = 0; i < c.Length; i++)
            c[i] = bottom + Vector3.Transform(c[i], turn);
        var middle = bottom + new Vector3(0, size.Y * 0.5f, 0);
        Quad(c[4], c[5], c[6], c[7], uv, middle); // top
        Quad(c[0], c[1], c[2], c[3], uv, middle); // bottom
        Quad(c[0], c[1], c[5], c[4], uv, middle); // -z
        Quad(c[3], c[2], c[6], c[7], uv, middle); // +z
        Quad(c[0], c[3], c[7], c[4], uv, middle); // -x
        Quad(c[1], c[2], c[6], c[5], uv, middle); // +x
        return this;
    }

    /// <summary>A level face looking up, centred on <paramref name="centre"/>: a thin slab seen from far above.</summary>
    public ShapeBuilder Top(Vector3 centre, Vector2 size, Color color, float yaw = 0f)
    {
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
        var x = Vector3.Transform(new Vector3(size.X * 0.5f, 0, 0), turn);
        var z = Vector3.Transform(new Vector3(0, 0, size.Y * 0.5f), turn);
        Quad(centre - x - z, centre + x - z, centre + x + z, centre - x + z, ModelPalette.Uv(color), centre - Vector3.UnitY);
        return this;
    }

    /// <summary>A pitched roof: a prism on <paramref name="bottom"/> whose ridge runs along x.</summary>
    public ShapeBuilder Prism(Vector3 bottom, Vector3 size, Color color)
    {
        var uv = ModelPalette.Uv(color);
        var hx = size.X * 0.5f;
        var hz = size.Z * 0.5f;
        var a = bottom + new Vector3(-hx, 0, -hz);
        var b = bottom + new Vector3(hx, 0, -hz);
        var c = bottom + new Vector3(hx, 0, hz);
        var d = bottom + new Vector3(-hx, 0, hz);
        var r0 = bottom + new Vector3(-hx, size.Y, 0);
        var r1 = bottom + new Vector3(hx, size.Y, 0);
        var middle = bottom + new Vector3(0, size.Y / 3f, 0);
        Quad(a, b, r1, r0, uv, middle);
        Quad(d, c, r1, r0, uv, middle);
        Triangle(a, d, r0, uv, middle);
        Triangle(b, c, r1, uv, middle);
        Quad(a, b, c, d, uv, middle);
        return this;
    }

    /// <summary>
    /// An upright cylinder, or a cone when the top radius is 0, standing on <paramref name="bottom"/>;
    /// an end hidden inside another shape can be left open.
    /// </summary>
    public ShapeBuilder Cylinder(Vector3 bottom, float radius, float height, Color color, int segments = 8, float topRadius = -1f, Caps caps = Caps.Both)
    {
        var uv = ModelPalette.Uv(color);
        if (topRadius < 0f)
            topRadius = radius;
        var top = bottom + new Vector3(0, height, 0);
        var middle = bottom + new Vector3(0, height * 0.5f, 0);
        for (var i = 0; i < segments; i++)
        {
            var (s0, c0) = MathF.SinCos(MathF.Tau * i / segments);
            var (s1, c1) = MathF.SinCos(MathF.Tau * (i + 1) / segments);
            var b0 = bottom + new Vector3(c0, 0, s0) * radius;
            var b1 = bottom + new Vector3(c1, 0, s1) * radius;
            var t0 = top + new Vector3(c0, 0, s0) * topRadius;
            var t1 = top + new Vector3(c1, 0, s1) * topRadius;
            if (topRadius > 0f)
            {
                Quad(b0, b1, t1, t0, uv, middle);
                if (caps.HasFlag(Caps.Top))
                    Triangle(top, t0, t1, uv, middle);
            }
            else
            {
                Triangle(b0, b1, top, uv, middle);
            }
            if (caps.HasFlag(Caps.Bottom))
                Triangle(bottom, b1, b0, uv, middle);
        }
        return this;
    }

    private void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector2 uv, Vector3 middle)
    {
        Triangle(a, b, c, uv, middle);
        Triangle(a, c, d, uv, middle);
    }

    /// <summary>Adds the triangle facing away from the shape's middle, with its own flat normal.</summary>
    private void Triangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uv, Vector3 middle)
    {
        var normal = Vector3.Cross(b - a, c - a);
        if (normal.LengthSquared() < 1e-12f)
            return;
        normal = Vector3.Normalize(normal);
        // the caller's corners run either way round; the face must point out of the solid
        var outward = (a + b + c) / 3f - middle;
        if (Vector3.Dot(normal, outward) < 0f)
        {
            (b, c) = (c, b);
            normal = -normal;
        }
        if (seenFromAbove && normal.Y < -0.999f)
            return;
        indices.Add(Corner(a, normal, uv));
        indices.Add(Corner(b, normal, uv));
        indices.Add(Corner(c, normal, uv));
    }

    private int Corner(Vector3 position, Vector3 normal, Vector2 uv)
    {
        if (!corners.TryGetValue((position, normal, uv), out var index))
        {
            index = positions.Count;
            corners.Add((position, normal, uv), index);
            positions.Add(position);
            normals.Add(normal);
            uvs.Add(uv);
        }
        return index;
    }

}

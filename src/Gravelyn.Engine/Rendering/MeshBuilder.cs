using System.Numerics;

namespace Gravelyn.Engine.Rendering;

/// <summary>One mesh placed into a combined mesh, with a tint baked into its vertex colours.</summary>
public readonly record struct MeshPart(MeshData Mesh, Matrix4x4 Transform, Color Tint)
{
    public MeshPart(MeshData mesh, Matrix4x4 transform)
        : this(mesh, transform, Color.White)
    {
    }
}

/// <summary>
/// Builds the simple shapes everything is drawn with, front faces outward. Texture coordinates run 0 to 1
/// across each face, so a palette texture can later be mapped by adjusting them.
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<Color> colors = new();
    private readonly List<int> indices = new();
    private bool anyColor;

    public int VertexCount => positions.Count;

    public static MeshData Box(Vector3 size, Vector3 center = default)
    {
        var builder = new MeshBuilder();
        builder.AddBox(size, center);
        return builder.Build("Box");
    }

    /// <summary>A single-sided rectangle in the xz plane, facing up.</summary>
    public static MeshData Plane(float width, float depth, Vector3 center = default)
    {
        var builder = new MeshBuilder();
        builder.AddPlane(width, depth, center);
        return builder.Build("Plane");
    }

    /// <summary>An upright cylinder standing on its centre axis, with both caps.</summary>
    public static MeshData Cylinder(float radius, float height, int segments = 16, Vector3 center = default)
    {
        var builder = new MeshBuilder();
        builder.AddCylinder(radius, height, segments, center);
        return builder.Build("Cylinder");
    }

    /// <summary>Merges many placed meshes into one, so static scenery costs one draw call.</summary>
    /// <summary>The parts in one mesh; when some have a simpler stand-in, so has the whole.</summary>
    public static MeshData Combine(string name, IEnumerable<MeshPart> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var list = parts as IReadOnlyList<MeshPart> ?? parts.ToList();
        var builder = new MeshBuilder();
        var simpler = false;
        foreach (var part in list)
        {
            builder.Add(part);
            simpler |= part.Mesh.Simpler != null;
        }
        if (!simpler)
            return builder.Build(name);
        var coarse = new MeshBuilder();
        foreach (var part in list)
            coarse.Add(part with { Mesh = part.Mesh.Simpler ?? part.Mesh });
        return builder.Build(name, coarse.Build(name));
    }

    public void AddBox(Vector3 size, Vector3 center = default)
    {
        if (!IsSize(size.X) || !IsSize(size.Y) || !IsSize(size.Z))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A box needs a positive size.");
        var h = size * 0.5f;
        ReadOnlySpan<Vector3> faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in faceNormals)
        {
            // two directions across the face, so that the four corners run round its edge
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = center + n * h;
            var du = u * h;
            var dv = v * h;
            AddQuad(c - du - dv, c + du - dv, c + du + dv, c - du + dv, n);
        }
    }

    public void AddPlane(float width, float depth, Vector3 center = default)
    {
        if (!IsSize(width) || !IsSize(depth))
            throw new ArgumentOutOfRangeException(nameof(width), "A plane needs a positive size.");
        var x = new Vector3(width * 0.5f, 0, 0);
        var z = new Vector3(0, 0, depth * 0.5f);
        AddQuad(center - x - z, center + x - z, center + x + z, center - x + z, Vector3.UnitY);
    }

    public void AddCylinder(float radius, float height, int segments = 16, Vector3 center = default)
    {
        if (!IsSize(radius) || !IsSize(height))
            throw new ArgumentOutOfRangeException(nameof(radius), "A cylinder needs a positive radius and height.");
        if (segments < 3)
            throw new ArgumentOutOfRangeException(nameof(segments), segments, "A cylinder needs at least three sides.");

        var bottom = center - new Vector3(0, height * 0.5f, 0);
        var top = center + new Vector3(0, height * 0.5f, 0);

        // sides: one ring of vertices at each end with smooth outward normals
        var first = positions.Count;
        for (var i = 0; i <= segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var n = new Vector3(MathF.Cos(angle), 0, MathF.Sin(angle));
            var u = (float)i / segments;
            AddVertex(bottom + n * radius, n, new Vector2(u, 1));
            AddVertex(top + n * radius, n, new Vector2(u, 0));
        }
        for (var i = 0; i < segments; i++)
        {
            var b0 = first + i * 2;
            var t0 = b0 + 1;
            var b1 = b0 + 2;
            var t1 = b0 + 3;
            var outward = normals[b0] + normals[b1];
            AddTriangle(b0, t0, t1, outward);
            AddTriangle(b0, t1, b1, outward);
        }

        AddDisc(top, radius, segments, Vector3.UnitY);
        AddDisc(bottom, radius, segments, -Vector3.UnitY);
    }

    public void Add(MeshPart part)
    {
        var mesh = part.Mesh;
        ArgumentNullException.ThrowIfNull(mesh);
        var normalMatrix = Matrix4x4.Invert(part.Transform, out var inverse)
            ? Matrix4x4.Transpose(inverse)
            : Matrix4x4.Identity;
        var first = positions.Count;
        var meshColors = mesh.Colors;
        var meshPositions = mesh.Positions;
        var meshNormals = mesh.Normals;
        var meshUvs = mesh.Uvs;
        for (var i = 0; i < mesh.VertexCount; i++)
        {
            var tint = mesh.HasColors ? meshColors[i] * part.Tint : part.Tint;
            positions.Add(Vector3.Transform(meshPositions[i], part.Transform));
            normals.Add(SafeNormalize(Vector3.TransformNormal(meshNormals[i], normalMatrix)));
            uvs.Add(meshUvs[i]);
            colors.Add(tint);
        }
        anyColor |= mesh.HasColors || part.Tint != Color.White;

        // a mirroring transform turns every triangle inside out unless the winding is swapped
        var mirrored = part.Transform.GetDeterminant() < 0;
        var meshIndices = mesh.Indices;
        for (var i = 0; i < meshIndices.Length; i += 3)
        {
            indices.Add(first + meshIndices[i]);
            indices.Add(first + meshIndices[mirrored ? i + 2 : i + 1]);
            indices.Add(first + meshIndices[mirrored ? i + 1 : i + 2]);
        }
    }

    public MeshData Build(string name, MeshData? simpler = null) => new(
        name,
        positions.ToArray(),
        normals.ToArray(),
        uvs.ToArray(),
        indices.ToArray(),
        anyColor ? colors.ToArray() : null,
        simpler);

    private void AddDisc(Vector3 center, float radius, int segments, Vector3 normal)
    {
        var middle = AddVertex(center, normal, new Vector2(0.5f, 0.5f));
        var first = positions.Count;
        for (var i = 0; i < segments; i++)
        {
            var angle = MathF.Tau * i / segments;
            var (sin, cos) = MathF.SinCos(angle);
            AddVertex(center + new Vector3(cos, 0, sin) * radius, normal, new Vector2(0.5f + cos * 0.5f, 0.5f + sin * 0.5f));
        }
        for (var i = 0; i < segments; i++)
            AddTriangle(middle, first + i, first + (i + 1) % segments, normal);
    }

    private void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal)
    {
        var first = AddVertex(a, normal, new Vector2(0, 1));
        AddVertex(b, normal, new Vector2(1, 1));
        AddVertex(c, normal, new Vector2(1, 0));
        AddVertex(d, normal, new Vector2(0, 0));
        AddTriangle(first, first + 1, first + 2, normal);
        AddTriangle(first, first + 2, first + 3, normal);
    }

    private int AddVertex(Vector3 position, Vector3 normal, Vector2 uv)
    {
        positions.Add(position);
        normals.Add(normal);
        uvs.Add(uv);
        colors.Add(Color.White);
        return positions.Count - 1;
    }

    /// <summary>Adds the triangle wound so that its front faces <paramref name="outward"/>.</summary>
    private void AddTriangle(int a, int b, int c, Vector3 outward)
    {
        var facing = Vector3.Dot(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]), outward);
        indices.Add(a);
        indices.Add(facing >= 0 ? b : c);
        indices.Add(facing >= 0 ? c : b);
    }

    private static bool IsSize(float value) => value > 0f && float.IsFinite(value);

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-12f ? v / length : Vector3.UnitY;
    }
}

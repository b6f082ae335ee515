/*
 * Makes MeshData from boxes, planes, cylinders and already placed meshes, by two routes. A builder
 * instance gathers geometry: its Add methods append to shared lists, and Build copies those into a
 * mesh. Combine goes round the lists: Merge counts all vertices and indices, then fills arrays of
 * exactly that size. Both routes use Place to transform, tint and renumber a mesh. An entry at one
 * index in positions, normals, uvs and colors describes one vertex, so these four must grow
 * together.
 */
using System.Numerics;
using System.Runtime.InteropServices;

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
    /// <summary>
    /// Set only by Add, for a mesh with colours or a tint other than white; while it is false,
    /// Build passes null instead of an all-white array.
    /// </summary>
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

    /// <summary>
    /// Merges many placed meshes into one, so static scenery costs one draw call; when some parts have a
    /// simpler stand-in, so has the whole. The arrays are sized once and written in place.
    /// </summary>
    public static MeshData Combine(string name, IEnumerable<MeshPart> parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var list = parts as IReadOnlyList<MeshPart> ?? parts.ToList();
        var simpler = false;
        foreach (var part in list)
        {
            ArgumentNullException.ThrowIfNull(part.Mesh, nameof(parts));
            simpler |= part.Mesh.Simpler != null;
        }
        // the stand-in is made when first read, and can be let go of and made again like any deferred mesh
        return Merge(name, list, false, simpler ? MeshData.Deferred(name, () => Merge(name, list, true, null)) : null);
    }

    private static MeshData Merge(string name, IReadOnlyList<MeshPart> parts, bool coarse, MeshData? simpler)
    {
        var vertexCount = 0;
        var indexCount = 0;
        var anyColor = false;
        for (var p = 0; p < parts.Count; p++)
        {
            var mesh = coarse ? parts[p].Mesh.Simpler ?? parts[p].Mesh : parts[p].Mesh;
            vertexCount += mesh.VertexCount;
            indexCount += mesh.Indices.Length;
            anyColor |= mesh.HasColors || parts[p].Tint != Color.White;
        }
        var positions = new Vector3[vertexCount];
        var normals = new Vector3[vertexCount];
        var uvs = new Vector2[vertexCount];
        var colors = new Color[vertexCount];
        var indices = new int[indexCount];
        var vertex = 0;
        var index = 0;
        for (var p = 0; p < parts.Count; p++)
        {
            // Has to pick the same mesh as the counting loop, or the arrays no longer fit. After a
            // box of 24 vertices and 36 indices, the next part starts at vertex 24 and index 36.
            var part = coarse ? parts[p] with { Mesh = parts[p].Mesh.Simpler ?? parts[p].Mesh } : parts[p];
            Place(part, vertex, positions.AsSpan(vertex), normals.AsSpan(vertex), uvs.AsSpan(vertex), colors.AsSpan(vertex), indices.AsSpan(index));
            vertex += part.Mesh.VertexCount;
            index += part.Mesh.Indices.Length;
        }
        return new MeshData(name, positions, normals, uvs, indices, anyColor ? colors : null, simpler);
    }

    public void AddBox(Vector3 size, Vector3 center = default)
    {
        if (!IsSize(size.X) || !IsSize(size.Y) || !IsSize(size.Z))
            throw new ArgumentOutOfRangeException(nameof(size), size, "A box needs a positive size.");
        var h = size * 0.5f;
        ReadOnlySpan<Vector3> faceNormals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        // Each face gets four vertices of its own, because the faces meeting at a corner need
        // different normals.
        foreach (var n in faceNormals)
        {
            // two directions across the face, so that the four corners run round its edge
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            // The product by component leaves only the half size along the normal: for a size of
            // (2, 4, 6) the +x face is centred at center + (1, 0, 0).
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
        // Runs one step past the last side: the closing column lies on the first but has u = 1
        // instead of 0, so the texture does not run backwards over the last side. Four sides give
        // five columns, ten vertices.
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
            // Points out through the middle of the side; with at least three sides, neighbouring
            // normals are no more than 120 degrees apart and cannot cancel out.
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
        var first = positions.Count;
        var indexFirst = indices.Count;
        // SetCount may move a list to a larger array and leaves new entries unset, so the spans
        // are taken only after all five lists have grown, and Place must write every new entry.
        CollectionsMarshal.SetCount(positions, first + mesh.VertexCount);
        CollectionsMarshal.SetCount(normals, first + mesh.VertexCount);
        CollectionsMarshal.SetCount(uvs, first + mesh.VertexCount);
        CollectionsMarshal.SetCount(colors, first + mesh.VertexCount);
        CollectionsMarshal.SetCount(indices, indexFirst + mesh.Indices.Length);
        Place(part, first, CollectionsMarshal.AsSpan(positions)[first..], CollectionsMarshal.AsSpan(normals)[first..],
            CollectionsMarshal.AsSpan(uvs)[first..], CollectionsMarshal.AsSpan(colors)[first..], CollectionsMarshal.AsSpan(indices)[indexFirst..]);
        anyColor |= mesh.HasColors || part.Tint != Color.White;
    }

    /// <summary>Writes a placed mesh's vertices and its indices, offset by <paramref name="first"/>, into the spans.</summary>
    private static void Place(MeshPart part, int first, Span<Vector3> positions, Span<Vector3> normals, Span<Vector2> uvs,
        Span<Color> colors, Span<int> indices)
    {
        var mesh = part.Mesh;
        // The inverse transpose keeps normals at right angles to an unevenly scaled surface; a
        // transform that flattens an axis to zero has no inverse, and its normals keep their
        // direction.
        var normalMatrix = Matrix4x4.Invert(part.Transform, out var inverse)
            ? Matrix4x4.Transpose(inverse)
            : Matrix4x4.Identity;
        var meshColors = mesh.Colors;
        var meshPositions = mesh.Positions;
        var meshNormals = mesh.Normals;
        mesh.Uvs.CopyTo(uvs);
        for (var i = 0; i < meshPositions.Length; i++)
        {
            // White is written even for an uncoloured part, since one coloured part makes the
            // whole mesh use its colours.
            colors[i] = mesh.HasColors ? meshColors[i] * part.Tint : part.Tint;
            positions[i] = Vector3.Transform(meshPositions[i], part.Transform);
            normals[i] = SafeNormalize(Vector3.TransformNormal(meshNormals[i], normalMatrix));
        }

        // a mirroring transform turns every triangle inside out unless the winding is swapped
        var mirrored = part.Transform.GetDeterminant() < 0;
        var meshIndices = mesh.Indices;
        // With first = 10, the triangle 0, 1, 2 is written as 10, 11, 12, or as 10, 12, 11 when
        // mirrored.
        for (var i = 0; i < meshIndices.Length; i += 3)
        {
            indices[i] = first + meshIndices[i];
            indices[i + 1] = first + meshIndices[mirrored ? i + 2 : i + 1];
            indices[i + 2] = first + meshIndices[mirrored ? i + 1 : i + 2];
        }
    }

    /// <summary>
    /// Leaves the lists filled, so a later Build on the same builder holds everything added so far.
    /// </summary>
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
        // The modulo closes the ring: with 16 segments the last triangle joins rim points 15 and
        // 0. No doubled rim vertex is needed, as the texture coordinates follow the position.
        for (var i = 0; i < segments; i++)
            AddTriangle(middle, first + i, first + (i + 1) % segments, normal);
    }

    /// <summary>
    /// The corners must run round the edge in order, since both triangles share the diagonal from a
    /// to c; either direction will do, as AddTriangle settles the winding.
    /// </summary>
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
        // Negative when a, b, c wind the wrong way by the right-hand rule. For a 2 by 2 plane the
        // first triangle's cross product is (0, -4, 0) against an upward normal, so 0, 1, 2 is
        // stored as 0, 2, 1.
        var facing = Vector3.Dot(Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]), outward);
        indices.Add(a);
        indices.Add(facing >= 0 ? b : c);
        indices.Add(facing >= 0 ? c : b);
    }

    /// <summary>
    /// The comparison is false for NaN as well as for zero and negatives; IsFinite turns away
    /// infinity.
    /// </summary>
    private static bool IsSize(float value) => value > 0f && float.IsFinite(value);

    private static Vector3 SafeNormalize(Vector3 v)
    {
        var length = v.Length();
        // A vector too short to give a direction becomes straight up, which avoids dividing by
        // zero.
        return length > 1e-12f ? v / length : Vector3.UnitY;
    }
}

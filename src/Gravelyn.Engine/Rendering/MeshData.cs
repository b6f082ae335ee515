using System.Numerics;

namespace Gravelyn.Engine.Rendering;

/// <summary>
/// Triangles made in code, in the game's left-handed, y-up space. A triangle's front is the side its
/// vertices run clockwise on, so cross(b - a, c - a) points out of the front face.
/// A mesh is never changed once built: whoever needs other geometry builds another one, which lets a host
/// upload each instance to the GPU once and batch every object that shares it.
/// </summary>
public sealed class MeshData
{
    public MeshData(string name, Vector3[] positions, Vector3[] normals, Vector2[] uvs, int[] indices, Color[]? colors = null, MeshData? simpler = null)
    {
        ArgumentNullException.ThrowIfNull(positions);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(uvs);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != positions.Length || uvs.Length != positions.Length)
            throw new ArgumentException("Every vertex needs a position, a normal and a texture coordinate.");
        if (colors != null && colors.Length != positions.Length)
            throw new ArgumentException("Vertex colours must match the vertices one to one.", nameof(colors));
        if (indices.Length % 3 != 0)
            throw new ArgumentException("Indices must come in threes.", nameof(indices));
        foreach (var index in indices)
        {
            if ((uint)index >= (uint)positions.Length)
                throw new ArgumentOutOfRangeException(nameof(indices), index, "Index points past the vertices.");
        }

        Name = name;
        this.positions = positions;
        this.normals = normals;
        this.uvs = uvs;
        this.indices = indices;
        this.colors = colors;
        Simpler = simpler;
        Bounds = BoundingBox.Of(positions);
    }

    private readonly Vector3[] positions;
    private readonly Vector3[] normals;
    private readonly Vector2[] uvs;
    private readonly int[] indices;
    private readonly Color[]? colors;

    public string Name { get; }

    /// <summary>A coarser stand-in that a host may draw while the mesh is only a few pixels on screen.</summary>
    public MeshData? Simpler { get; }
    public ReadOnlySpan<Vector3> Positions => positions;
    public ReadOnlySpan<Vector3> Normals => normals;
    public ReadOnlySpan<Vector2> Uvs => uvs;
    public ReadOnlySpan<int> Indices => indices;

    /// <summary>Per-vertex colours multiplied with the renderer's colour; empty for plain white.</summary>
    public ReadOnlySpan<Color> Colors => colors;

    public bool HasColors => colors != null;
    public BoundingBox Bounds { get; }
    public int VertexCount => positions.Length;
    public int TriangleCount => indices.Length / 3;

    public override string ToString() => $"{Name} ({VertexCount} vertices, {TriangleCount} triangles)";
}

/// <summary>An axis-aligned box.</summary>
public readonly record struct BoundingBox(Vector3 Min, Vector3 Max)
{
    public Vector3 Center => (Min + Max) * 0.5f;
    public Vector3 Size => Max - Min;

    public static BoundingBox Of(ReadOnlySpan<Vector3> points)
    {
        if (points.Length == 0)
            return default;
        var min = points[0];
        var max = points[0];
        for (var i = 1; i < points.Length; i++)
        {
            min = Vector3.Min(min, points[i]);
            max = Vector3.Max(max, points[i]);
        }
        return new BoundingBox(min, max);
    }
}

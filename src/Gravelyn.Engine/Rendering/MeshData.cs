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
        simplerMesh = simpler;
        bounds = BoundingBox.Of(positions);
        (vertexCount, triangleCount, hasColors) = (positions.Length, indices.Length / 3, colors != null);
        (contents, summed) = (true, true);
    }

    private MeshData(string name, Func<MeshData> make)
    {
        Name = name;
        this.make = make;
        (contents, summed) = (false, false);
        positions = normals = [];
        uvs = [];
        indices = [];
    }

    /// <summary>
    /// A mesh whose contents are made by <paramref name="make"/> when first read, so that a mesh nobody
    /// draws costs nothing; <see cref="Made"/> makes it at once, on any thread. Its contents may be let go
    /// (<see cref="Release"/>) and are then made again by the same call when next read.
    /// </summary>
    public static MeshData Deferred(string name, Func<MeshData> make)
    {
        ArgumentNullException.ThrowIfNull(make);
        return new MeshData(name, make);
    }

    private readonly object gate = new();
    private readonly Func<MeshData>? make;
    private bool contents;
    private bool summed;
    private Vector3[] positions;
    private Vector3[] normals;
    private Vector2[] uvs;
    private int[] indices;
    private Color[]? colors;
    private MeshData? simplerMesh;
    private BoundingBox bounds;
    private int vertexCount;
    private int triangleCount;
    private bool hasColors;

    /// <summary>Makes a deferred mesh's contents now (again, after a release); returns the mesh.</summary>
    public MeshData Made()
    {
        if (Volatile.Read(ref contents) && Volatile.Read(ref summed))
            return this;
        lock (gate)
        {
            if (contents && summed)
                return this;
            var made = make!();
            (positions, normals, uvs, indices, colors) = (made.positions, made.normals, made.uvs, made.indices, made.colors);
            if (!summed)
            {
                // the stand-in stays the same object once handed out, so that a host's copy of it stays good
                (simplerMesh, bounds, vertexCount, triangleCount, hasColors) =
                    (made.Simpler, made.Bounds, made.VertexCount, made.TriangleCount, made.HasColors);
                Volatile.Write(ref summed, true);
            }
            Volatile.Write(ref contents, true);
        }
        return this;
    }

    /// <summary>
    /// Lets go of a deferred mesh's vertices and indices, and its stand-in's, once a host holds its own copy;
    /// the bounds and counts stay, and the next read makes the contents again. A mesh built whole keeps them.
    /// </summary>
    public void Release()
    {
        if (make == null || !Volatile.Read(ref summed))
            return;
        if (Volatile.Read(ref contents))
        {
            lock (gate)
            {
                contents = false;
                positions = normals = [];
                uvs = [];
                indices = [];
                colors = null;
            }
        }
        // the stand-in may have been made again on its own since
        simplerMesh?.Release();
    }

    // what is known of a deferred mesh once made, without its contents
    private MeshData Summed() => Volatile.Read(ref summed) ? this : Made();

    public string Name { get; }

    /// <summary>A coarser stand-in that a host may draw while the mesh is only a few pixels on screen.</summary>
    public MeshData? Simpler => Summed().simplerMesh;
    public ReadOnlySpan<Vector3> Positions => Made().positions;
    public ReadOnlySpan<Vector3> Normals => Made().normals;
    public ReadOnlySpan<Vector2> Uvs => Made().uvs;
    public ReadOnlySpan<int> Indices => Made().indices;

    /// <summary>Per-vertex colours multiplied with the renderer's colour; empty for plain white.</summary>
    public ReadOnlySpan<Color> Colors => Made().colors;

    public bool HasColors => Summed().hasColors;
    public BoundingBox Bounds => Summed().bounds;
    public int VertexCount => Summed().vertexCount;
    public int TriangleCount => Summed().triangleCount;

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

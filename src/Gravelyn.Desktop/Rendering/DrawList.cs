using System.Numerics;
using Gravelyn.Engine.Rendering;

namespace Gravelyn.Desktop.Rendering;

/// <summary>Every placement of one mesh in one colour this frame: drawn as one instanced call.</summary>
public sealed class DrawBatch
{
    internal DrawBatch(MeshData mesh, Engine.Rendering.Color color)
    {
        Mesh = mesh;
        Color = color;
    }

    public MeshData Mesh { get; }
    public Engine.Rendering.Color Color { get; }

    /// <summary>Object-to-world matrices in game space.</summary>
    public List<Matrix4x4> Transforms { get; } = new();
}

/// <summary>
/// What one frame draws, grouped by mesh and colour so that thousands of equal objects (the platforms)
/// cost one call. Opaque batches come first; see-through ones after, in the order they were met.
/// Batches are kept from frame to frame so that a steady scene allocates nothing; one that goes a
/// whole frame unused is dropped.
/// </summary>
public sealed class DrawList
{
    private readonly Dictionary<(MeshData, Engine.Rendering.Color), DrawBatch> index = new();
    private readonly List<DrawBatch> opaque = new();
    private readonly List<DrawBatch> transparent = new();
    private readonly List<(MeshData, Engine.Rendering.Color)> unused = new();

    public int ObjectCount { get; private set; }

    public IReadOnlyList<DrawBatch> Opaque => opaque;

    public IReadOnlyList<DrawBatch> Transparent => transparent;

    public IEnumerable<DrawBatch> Batches => opaque.Concat(transparent);

    public int BatchCount => opaque.Count + transparent.Count;

    public void Add(MeshData mesh, Engine.Rendering.Color color, Matrix4x4 world)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        if (color.A <= 0f || mesh.TriangleCount == 0)
            return;
        if (!index.TryGetValue((mesh, color), out var batch))
        {
            batch = new DrawBatch(mesh, color);
            index.Add((mesh, color), batch);
        }
        if (batch.Transforms.Count == 0)
            (color.A < 1f ? transparent : opaque).Add(batch);
        batch.Transforms.Add(world);
        ObjectCount++;
    }

    public void Clear()
    {
        foreach (var (key, batch) in index)
        {
            if (batch.Transforms.Count == 0)
                unused.Add(key);
            batch.Transforms.Clear();
        }
        foreach (var key in unused)
            index.Remove(key);
        unused.Clear();
        opaque.Clear();
        transparent.Clear();
        ObjectCount = 0;
    }
}

using System.Numerics;
using Gravelyn.Engine.Scenes;

namespace Gravelyn.Engine.Rendering;

/// <summary>Every placement of one mesh with one material and colour this frame: one instanced draw call.</summary>
public sealed class ModelBatch
{
    internal ModelBatch(MeshData mesh, Material? material, Color color) => Reset(mesh, material, color);

    public MeshData Mesh { get; private set; } = null!;

    public Material? Material { get; private set; }

    public Color Color { get; private set; }

    // a batch let go is kept for the next one: aircraft come and go, and their lists need not be grown again
    internal void Reset(MeshData mesh, Material? material, Color color)
    {
        Mesh = mesh;
        Material = material;
        Color = color;
    }

    public bool Transparent => Color.A < 1f || Material is { Transparent: true };

    /// <summary>Object-to-world matrices in game space (row vectors).</summary>
    public List<Matrix4x4> Transforms { get; } = new();
}

/// <summary>
/// Lists once a frame what the scene asks to be drawn, for every painter: the game's models and the
/// plain meshes, grouped by mesh, material and colour, with the particle systems to draw as
/// billboards. It goes once over the running behaviours and pays for a world matrix only where
/// something is drawn. It needs no GPU, so a headless run can count the draw calls a frame would take.
/// </summary>
public sealed class DrawCollector
{
    private readonly Dictionary<(MeshData, Material?, Color), ModelBatch> index = new();
    private readonly List<ModelBatch> opaque = new();
    private readonly List<ModelBatch> transparent = new();
    private readonly List<(MeshData, Material?, Color)> unused = new();
    private readonly Stack<ModelBatch> spare = new();
    private static readonly MeshData NoMesh = new("none", [], [], [], []);
    private readonly List<ParticleSystem> particleSystems = new();

    public IReadOnlyList<ModelBatch> Opaque => opaque;

    /// <summary>See-through batches, lower sorting orders first.</summary>
    public IReadOnlyList<ModelBatch> Transparent => transparent;

    /// <summary>The particle systems with live particles and their renderer on.</summary>
    public IReadOnlyList<ParticleSystem> ParticleSystems => particleSystems;

    public int ObjectCount { get; private set; }

    public int ParticleCount { get; private set; }

    /// <summary>One call per batch, and one for all particles when there are any.</summary>
    public int DrawCalls => opaque.Count + transparent.Count + (ParticleCount > 0 ? 1 : 0);

    /// <summary>
    /// Lists every enabled model renderer under active objects that no combined mesh stands in for,
    /// every enabled mesh renderer (drawn without a material), and every particle system with
    /// particles to show.
    /// </summary>
    public void Collect() => Collect(SceneObject.DefaultLayer);

    /// <summary>The same for the objects of one render layer only.</summary>
    public void Collect(string layer)
    {
        Clear();
        var behaviours = SceneWorld.Behaviours;
        for (var i = 0; i < behaviours.Count; i++)
        {
            var behaviour = behaviours[i];
            if (!behaviour.IsRunning || behaviour.SceneObject.IsDestroyed || !RenderTargets.Draws(layer, behaviour.SceneObject))
                continue;
            switch (behaviour)
            {
                case ModelRenderer { StaticBatched: false, Mesh.TriangleCount: > 0 } model:
                    Add(model.Mesh, model.SharedMaterial, model.Color, model.Transform);
                    break;
                case MeshRenderer { Mesh.TriangleCount: > 0 } plain:
                    Add(plain.Mesh, null, plain.Color, plain.Transform);
                    break;
                case ParticleSystem { RendererEnabled: true, Particles.Count: > 0 } system:
                    particleSystems.Add(system);
                    ParticleCount += system.Particles.Count;
                    break;
            }
        }
        transparent.Sort(static (a, b) => (a.Material?.SortingOrder ?? 0).CompareTo(b.Material?.SortingOrder ?? 0));
    }
    /// <summary>The object's placement in its parent, as a row-vector matrix.</summary>
    public static Matrix4x4 LocalMatrix(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale)
        * Matrix4x4.CreateFromQuaternion(t.LocalRotation)
        * Matrix4x4.CreateTranslation(t.LocalPosition);

    /// <summary>The object's placement relative to an ancestor (or the world when that is null).</summary>
    public static Matrix4x4 MatrixRelativeTo(Transform t, Transform? ancestor)
    {
        var m = Matrix4x4.Identity;
        for (var node = t; node != null && !ReferenceEquals(node, ancestor); node = node.Parent)
            m *= LocalMatrix(node);
        return m;
    }

    private void Add(MeshData mesh, Material? material, Color color, Transform transform)
    {
        if (color.A <= 0f)
            return;
        var key = (mesh, material, color);
        if (!index.TryGetValue(key, out var batch))
        {
            if (spare.TryPop(out batch))
                batch.Reset(mesh, material, color);
            else
                batch = new ModelBatch(mesh, material, color);
            index.Add(key, batch);
        }
        if (batch.Transforms.Count == 0)
            (batch.Transparent ? transparent : opaque).Add(batch);
        batch.Transforms.Add(MatrixRelativeTo(transform, null));
        ObjectCount++;
    }

    private void Clear()
    {
        foreach (var (key, batch) in index)
        {
            if (batch.Transforms.Count == 0)
                unused.Add(key);
            batch.Transforms.Clear();
        }
        foreach (var key in unused)
        {
            // the mesh and material are let go with the key, so a kept batch holds nothing of the object
            if (index.Remove(key, out var batch))
            {
                batch.Reset(NoMesh, null, default);
                spare.Push(batch);
            }
        }
        unused.Clear();
        opaque.Clear();
        transparent.Clear();
        particleSystems.Clear();
        ObjectCount = 0;
        ParticleCount = 0;
    }
}

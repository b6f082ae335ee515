using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;

namespace Gravelyn.World;

/// <summary>
/// Draws the still parts of the map as one mesh per block of 7 × 7 cells and material, rebuilt when
/// one of its platforms changes. Platforms that move (pressed, highlighted, under construction) are
/// left to be drawn on their own until they rest again.
/// </summary>
public class SceneBatcher : Script
{
    public const int BlockSize = 7;
    public const int Blocks = (WorldBuilder.MapSize + BlockSize - 1) / BlockSize;

    private readonly Block[,] _blocks = new Block[Blocks, Blocks];
    private readonly List<ModelRenderer> _found = new();
    private readonly List<(Block Block, string Name, Material? Material, Color Color, List<MeshPart> Parts)> _built = new();
    private const int StaleChecksPerFrame = 6;

    private WorldBuilder? _builder;
    private int _staleCursor;

    public static SceneBatcher? Instance { get; private set; }

    /// <summary>
    /// On where every block is drawn (the window): the blocks are merged as soon as they are gathered;
    /// off, each when it is first read, so that a run that draws nothing merges nothing.
    /// </summary>
    public static bool MergeAtOnce { get; set; }

    /// <summary>How many block meshes were built since the scene started.</summary>
    public int Rebuilds { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        _builder = GetComponent<WorldBuilder>();
        for (var bx = 0; bx < Blocks; bx++)
        {
            for (var by = 0; by < Blocks; by++)
                _blocks[bx, by] = new Block(bx, by);
        }
        ModelRenderer.Changed += OnRendererChanged;
    }

    protected override void OnDestroy()
    {
        ModelRenderer.Changed -= OnRendererChanged;
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    public static void ResetStatics() => Instance = null;

    public static void MarkDirty(Platform platform)
    {
        if (Instance == null || platform == null)
            return;
        Instance.MarkDirty(platform.X, platform.Y);
    }

    public void MarkDirty(int x, int y)
    {
        if ((uint)x < WorldBuilder.MapSize && (uint)y < WorldBuilder.MapSize)
            _blocks[x / BlockSize, y / BlockSize].Dirty = true;
    }

    /// <summary>True when the block of that cell waits for its rebuild.</summary>
    public bool IsDirty(int x, int y) => _blocks[x / BlockSize, y / BlockSize].Dirty;

    // while the town is made, a block is batched once its last column stands
    protected override void LateUpdate() =>
        Rebuild(Engine.Instance is { WorldCreated: false } engine ? engine.ColumnsCreated : WorldBuilder.MapSize);

    /// <summary>Rebuilds every block that changed since the last call.</summary>
    public void Rebuild() => Rebuild(WorldBuilder.MapSize);

    /// <summary>Rebuilds every block that changed since the last call and lies wholly in the first <paramref name="columns"/> columns.</summary>
    private void Rebuild(int columns)
    {
        if (_builder == null)
            return;
        // what the game changes it reports at once; a few blocks a frame are also checked for parts
        // that were destroyed, shown or hidden without a word
        for (var i = 0; i < StaleChecksPerFrame; i++)
        {
            _staleCursor = (_staleCursor + 1) % (Blocks * Blocks);
            var block = _blocks[_staleCursor / Blocks, _staleCursor % Blocks];
            if (block.Stale())
                block.Dirty = true;
        }
        _built.Clear();
        foreach (var block in _blocks)
        {
            if (block.Dirty && Math.Min(WorldBuilder.MapSize, (block.X + 1) * BlockSize) <= columns)
                Gather(block);
        }
        if (_built.Count > 0)
            BuildGathered();
    }

    // apart from Rebuild: the closure over the meshes is made only in a frame that builds some
    private void BuildGathered()
    {
        var meshes = new MeshData[_built.Count];
        for (var i = 0; i < _built.Count; i++)
        {
            var (name, parts) = (_built[i].Name, _built[i].Parts);
            meshes[i] = MeshData.Deferred(name, () => MeshBuilder.Combine(name, parts));
        }
        // the merging reads only the meshes, so the blocks' groups merge on other threads while this
        // one goes on (building the next columns); the first read of a mesh waits for it
        if (MergeAtOnce)
        {
            foreach (var mesh in meshes)
                ThreadPool.UnsafeQueueUserWorkItem(MakeAside, mesh, preferLocal: false);
        }
        for (var i = 0; i < _built.Count; i++)
        {
            var (block, name, material, color, _) = _built[i];
            var holder = new SceneObject(name, Transform);
            var renderer = holder.AddComponent<ModelRenderer>();
            renderer.Mesh = meshes[i];
            renderer.SharedMaterial = material;
            renderer.Color = color;
            block.Holders.Add(holder);
        }
        _built.Clear();
    }

    private static void MakeAside(MeshData mesh)
    {
        try
        {
            mesh.Made().Simpler?.Made();
        }
        catch (Exception)
        {
            // left unmade: the first read makes it again and reports what fails
        }
    }

    private void OnRendererChanged(ModelRenderer renderer)
    {
        if (renderer.IsDestroyed || !renderer.SceneObject.ActiveInHierarchy || renderer.SceneObject.HasComponent<KeepOutOfBatches>())
            return;
        var platform = renderer.SceneObject.GetComponentInParent<Platform>();
        if (platform != null)
            MarkDirty(platform.X, platform.Y);
    }

    /// <summary>Releases the block's meshes and lists the parts of each of its new ones, by material and colour.</summary>
    private void Gather(Block block)
    {
        block.Dirty = false;
        block.Release();
        var groups = new Dictionary<(Material?, Color), List<MeshPart>>();
        for (var x = block.X * BlockSize; x < Math.Min(WorldBuilder.MapSize, (block.X + 1) * BlockSize); x++)
        {
            for (var y = block.Y * BlockSize; y < Math.Min(WorldBuilder.MapSize, (block.Y + 1) * BlockSize); y++)
            {
                var platform = _builder!.TryFindPlatform(x, y);
                if (platform == null || platform.SceneObject.IsDestroyed)
                    continue;
                _found.Clear();
                platform.SceneObject.GetComponentsInChildren(_found, true);
                var animated = platform.Animated;
                foreach (var renderer in _found)
                {
                    var shown = renderer.IsActiveAndEnabled;
                    block.Watch(renderer, shown);
                    if (animated || !shown || renderer.Mesh == null || renderer.Color.A < 1f
                        || renderer.SharedMaterial is { Transparent: true } || renderer.SceneObject.HasComponent<KeepOutOfBatches>())
                    {
                        renderer.StaticBatched = false;
                        continue;
                    }
                    var key = (renderer.SharedMaterial, renderer.Color);
                    if (!groups.TryGetValue(key, out var parts))
                        groups[key] = parts = [];
                    parts.Add(new MeshPart(renderer.Mesh, DrawCollector.MatrixRelativeTo(renderer.Transform, Transform)));
                    renderer.StaticBatched = true;
                    block.Batched.Add(renderer);
                }
            }
        }

        foreach (var ((material, color), parts) in groups)
            _built.Add((block, $"Block {block.X} {block.Y}", material, color, parts));
        Rebuilds++;
    }

    private sealed class Block(int x, int y)
    {
        public readonly int X = x;
        public readonly int Y = y;
        public readonly List<SceneObject> Holders = [];
        public readonly List<ModelRenderer> Batched = [];
        private readonly List<(ModelRenderer Renderer, bool Shown)> watched = [];
        public bool Dirty = true;

        public void Watch(ModelRenderer renderer, bool shown) => watched.Add((renderer, shown));

        /// <summary>Something it holds was destroyed, shown or hidden without a word.</summary>
        public bool Stale()
        {
            foreach (var (renderer, shown) in watched)
            {
                if (renderer.IsDestroyed || renderer.IsActiveAndEnabled != shown)
                    return true;
            }
            return false;
        }

        public void Release()
        {
            foreach (var holder in Holders)
                holder.Destroy();
            Holders.Clear();
            foreach (var renderer in Batched)
                renderer.StaticBatched = false;
            Batched.Clear();
            watched.Clear();
        }
    }
}

/// <summary>Marks a part that changes its look often (a signal lamp), so it is drawn on its own and never rebuilds its block.</summary>
public sealed class KeepOutOfBatches : Script
{
}

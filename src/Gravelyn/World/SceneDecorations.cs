using System.Numerics;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>Rockets over the town's buildings on festive occasions.</summary>
public class Fireworks : Script
{
    public string RocketTemplate = "Effects/FireworksRocket";
    public Color[] Colors = [];
    public Transform? Parent;

    public static Fireworks? Instance { get; private set; }

    /// <summary>Raised for every rocket made; the tests and the sound listen.</summary>
    public static Action<SceneObject>? RocketFired { get; set; }

    protected override void Awake() => Instance = this;

    protected override void OnDestroy()
    {
        TaskScheduler.Kill(Id);
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    public void Fire()
    {
        if (!Profile.Profile.Instance.Settings.Fireworks)
            return;
        TaskScheduler.Kill(Id);
        var bursts = Math.Min(10, ProfileHelper.GetTownLevel() / 2);
        for (var i = 0; i < bursts; i++)
        {
            for (var j = 0; j < CRandom.GetRandom(3, 6); j++)
                TaskScheduler.CreateTask(FireSingle, Id, i * 2 + j * 0.25f);
        }
    }

    public void FireSingle()
    {
        var buildings = Profile.Profile.Instance.Buildings;
        if (buildings.Count == 0 || Colors.Length == 0 || buildings[CRandom.GetRandom(buildings.Count)] is not { Position: { } cell })
            return;
        var centre = WorldBuilder.GetPlatformPosition(cell);
        var color = Colors[CRandom.GetRandom(Colors.Length)];
        var rocket = PrefabsHelper.Instantiate(RocketTemplate, Parent ?? Transform);
        rocket.Transform.LocalPosition = new Vector3(centre.X, CRandom.GetRandom(30, 50), centre.Z);
        foreach (var system in rocket.GetComponentsInChildren<ParticleSystem>(true))
            system.StartColor = color;
        RocketFired?.Invoke(rocket);
        TaskScheduler.CreateTask(() => AudioPlayer.Instance?.PlayEffect(AudioPlayer.Instance.FireworksFire), 0.5f);
    }
}

/// <summary>A street lamp; the day-night cycle shows its light at night.</summary>
public class Lamppost : Script
{
    public SceneObject? BakedLight;
}

/// <summary>A fountain whose water follows the size of its model.</summary>
public class ScalableFountain : Script
{
    public const float BaseSize = 0.5f;
    public const float BaseSpeed = 5f;
    public const float BaseGravity = 0.25f;

    private readonly Color _color = ColorHelper.GetColor(0, 220, 160, 150);

    protected override void Start() => Refresh();

    public void Refresh()
    {
        var system = GetComponent<ParticleSystem>();
        if (system == null)
            return;
        var s = Transform.LossyScale.X;
        system.StartSize = s * BaseSize;
        system.StartSpeed = s * BaseSpeed;
        system.GravityModifier = s * BaseGravity;
        system.StartColor = _color;
        system.CastShadows = false;
        system.ReceiveShadows = false;
    }
}

/// <summary>Chimney smoke whose size and colour follow its model and building kind.</summary>
public class ScalableSmoke : Script
{
    public const float BaseSize = 1f;
    public const float BaseSpeed = 4f;

    public float Size = 1f;
    public BuildingId BuildingId;

    protected override void Start() => Refresh();

    public void Refresh()
    {
        var system = GetComponent<ParticleSystem>();
        if (system == null)
            return;
        var s = Transform.LossyScale.X;
        system.StartSize = s * Size * BaseSize;
        system.StartSpeed = s * Size * BaseSpeed;
        system.StartColor = GetColor();
        system.CastShadows = false;
        system.ReceiveShadows = false;
    }

    public Color GetColor() => BuildingId switch
    {
        BuildingId.PowerPlant => ColorHelper.GetColor(80, 130, 60, 120),
        BuildingId.Ironworks => ColorHelper.GetColor(80, 120, 140, 120),
        _ => ColorHelper.GetColor(80, 80, 80, 120),
    };
}

/// <summary>
/// The open sea: draws its own pattern of colours in which no texel repeats the one before it in
/// either direction, and turns a tap on open water into a tap on that cell's sea platform.
/// </summary>
public class Sea : Script, IPointerHandler
{
    public int PatternSize = 7;
    public int Tiling = 21;
    public Material[] Materials = [];
    public ModelRenderer? SurfaceRenderer;

    public static Sea? Instance { get; private set; }

    /// <summary>The choice (0, 1 or 2) of every texel of the last pattern drawn, [i, j].</summary>
    public int[,]? Pattern { get; private set; }

    protected override void Awake() => Instance = this;

    protected override void Start() => DrawPattern();

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    public void DrawPattern()
    {
        if (Materials.Length < 3 || PatternSize <= 0)
            return;
        var texture = new Texture2D(PatternSize, PatternSize, "SeaPattern") { Repeat = true, PointFilter = true };
        var grid = new int[PatternSize, PatternSize];
        var candidates = new List<int>(3);
        for (var i = 0; i < PatternSize; i++)
        {
            for (var j = 0; j < PatternSize; j++)
            {
                candidates.Clear();
                candidates.AddRange([0, 1, 2]);
                if (i > 0)
                    candidates.Remove(grid[i - 1, j]);
                if (j > 0)
                    candidates.Remove(grid[i, j - 1]);
                grid[i, j] = candidates[CRandom.GetRandom(candidates.Count)];
                texture.SetPixel(i, j, Materials[grid[i, j]].Color);
            }
        }
        texture.Apply();
        Pattern = grid;

        var material = new Material("SeaPattern")
        {
            MainTexture = texture,
            TextureScale = new Vector2(Tiling, Tiling),
            Transparent = true,
            SortingOrder = -1,
        };
        if (SurfaceRenderer != null)
            SurfaceRenderer.SharedMaterial = material;
    }

    // a tap on the water where no platform is
    void IPointerHandler.OnPointerClick(in PointerEvent e)
    {
        if (WorldBuilder.Instance is { } builder)
            OnTap(builder.Transform.InverseTransformPoint(e.Hit.Point));
    }

    /// <summary>A tap at a point of the world builder's space: the cell's platform, made for the sea if need be, takes it.</summary>
    public void OnTap(Vector3 hit)
    {
        var builder = WorldBuilder.Instance;
        if (builder == null || !Profile.Profile.Loaded)
            return;
        var cell = WorldBuilder.GetPlatformPosition(hit);
        if (cell.X is < 0 or > 48 || cell.Y is < 0 or > 48)
            return;
        var platform = builder.Platforms.FirstOrDefault(p => p.PlatformData?.Position == cell)
            ?? builder.CreatePlatform(Profile.Profile.Instance.PlatformsData[cell.X, cell.Y], true);
        platform?.OnPress(false);
    }
}

/// <summary>Kept with the decorations; it has nothing to do.</summary>
public class CouponGenerator : Script
{
}

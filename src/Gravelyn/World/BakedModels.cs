/*
 * Controls how building models are coloured, by day, by night and after a repaint. The models take
 * their colours from texels of a small palette texture. MaterialManager derives a night palette of
 * the same size, and each BakedModel swaps between the transparent and the night material when
 * DayNight.Changed fires. BakedModelPaint moves texture coordinates from the base colour's texel
 * to another one, and since both palettes share one layout, a moved coordinate points at the
 * matching texel in each. Repainting needs a living MaterialManager, which is reached through its
 * static Instance.
 */
using System.Numerics;
using Gravelyn.Engine;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.World;

/// <summary>A palette colour (named by a material's colour) and the colour it shows at night.</summary>
public sealed class ReplaceColor
{
    /// <summary>
    /// The colour of this material is the search key, and Color below is what replaces it.
    /// </summary>
    public Material Material = new("Replace");
    public Color Color;
}

/// <summary>The materials of the baked models, the palette and its night form, and the paint options.</summary>
public class MaterialManager : Script
{
    /// <summary>
    /// Set in Awake and null before that or after the manager is destroyed. If several exist, the
    /// one that woke last is used.
    /// </summary>
    public static MaterialManager? Instance { get; private set; }

    public Material MaterialCommon = new("Common");
    public Material MaterialLocked = new("Locked");
    public Material MaterialTransparent = new("Transparent");
    public Material MaterialNight = new("Night");
    public Texture2D ColorMap = new(1, 1, "ColorMap");
    public List<ReplaceColor> NightReplaceColors = [];
    public List<PaintParams> PaintParams = [];

    protected override void Awake()
    {
        Instance = this;
        Initialize();
    }

    protected override void OnDestroy()
    {
        // A newer manager may have taken the place already, and its reference must survive the end
        // of an older one.
        if (ReferenceEquals(Instance, this))
            Instance = null;
    }

    /// <summary>Builds the night palette from the day one, applying the replacements in order.</summary>
    public void Initialize()
    {
        var pixels = ColorMap.GetPixels();
        foreach (var entry in NightReplaceColors)
        {
            // The material's own alpha is ignored, so a key matches opaque texels.
            var key = entry.Material.Color with { A = 1f };
            for (var i = 0; i < pixels.Length; i++)
            {
                // Later entries see the result of earlier ones: with red to blue followed by blue
                // to black, red texels end up black.
                if (Colors.Equal(pixels[i], key))
                    pixels[i] = entry.Color;
            }
        }
        // Point filtering keeps neighbouring palette colours from blending into each other.
        var night = new Texture2D(ColorMap.Width, ColorMap.Height, "NightColorMap") { PointFilter = true };
        night.SetPixels(pixels);
        night.Apply();
        MaterialNight.MainTexture = night;
    }

    public static void ResetStatics() => Instance = null;
}

/// <summary>The engine's colour equality: the four channels closer than 1e-10 in squared distance.</summary>
public static class Colors
{
    public static bool Equal(Color a, Color b)
    {
        var d = new Vector4(a.R - b.R, a.G - b.G, a.B - b.B, a.A - b.A);
        // One step of an 8-bit channel is about 0.0039, or 1.5e-5 squared, far above the limit.
        // Neighbouring byte colours therefore differ, while tiny float errors pass. Alpha counts
        // like the other channels.
        return d.LengthSquared() < 1e-10f;
    }

    /// <summary>The engine's text form of a colour.</summary>
    public static string ToText(Color c) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"RGBA({c.R:F3}, {c.G:F3}, {c.B:F3}, {c.A:F3})");
}

/// <summary>On every building model: swaps its material for the night one and back.</summary>
public class BakedModel : Script
{
    public bool ReceiveShadows;

    /// <summary>
    /// The form last applied by ReplaceMaterial; a new model counts as being in its day form.
    /// </summary>
    private bool _night;

    public bool Night => _night;

    protected override void Awake()
    {
        DestroySource();
        // The event is static and would keep a destroyed model referenced, so OnDestroy has to
        // remove this handler.
        DayNight.Changed += ReplaceMaterial;
    }

    protected override void Start()
    {
        // A model created during the night has missed the change event and catches up here. If the
        // event came between Awake and Start, _night is already set and the swap is skipped.
        if (!_night && Profile.Profile.Loaded && Profile.Profile.Instance.Settings.DayNight
            && DayNight.Instance is { Night: true } && MaterialManager.Instance != null)
            ReplaceMaterial(true, MaterialManager.Instance);
    }

    protected override void OnDestroy() => DayNight.Changed -= ReplaceMaterial;

    public void ReplaceMaterial(bool night, MaterialManager materialManager)
    {
        ArgumentNullException.ThrowIfNull(materialManager);
        // Materials are matched by reference, so others, such as the common and locked ones, stay
        // untouched. A second call with the same value finds nothing left to swap.
        var from = night ? materialManager.MaterialTransparent : materialManager.MaterialNight;
        var to = night ? materialManager.MaterialNight : materialManager.MaterialTransparent;
        foreach (var renderer in SceneObject.GetComponentsInChildren<ModelRenderer>(true))
        {
            var materials = renderer.SharedMaterials;
            var changed = false;
            for (var i = 0; i < materials.Length; i++)
            {
                if (ReferenceEquals(materials[i], from))
                {
                    materials[i] = to;
                    changed = true;
                }
            }
            if (changed)
                renderer.SharedMaterials = materials;
        }
        _night = night;
    }

    public void EnableParticles(bool smoke)
    {
        foreach (var system in SceneObject.GetComponentsInChildren<ParticleSystem>(true))
        {
            if (smoke)
                system.Play();
            else
                system.Stop();
        }
    }

    public void DestroyParticles()
    {
        // Removes the whole scene object that carries the system, so its other components and
        // children go too.
        foreach (var system in SceneObject.GetComponentsInChildren<ParticleSystem>(true))
            system.SceneObject.Destroy();
    }

    /// <summary>
    /// Does nothing when the model has no child called "Source".
    /// </summary>
    public void DestroySource() => Transform.Find("Source")?.SceneObject.Destroy();
}

/// <summary>Repaints a model by moving the texture coordinates of its base colour to another palette texel.</summary>
public class BakedModelPaint : Script
{
    /// <summary>
    /// The coordinates from before the first repaint. Each repaint starts from them, so a model
    /// turned from red to blue can still be turned green by looking for red.
    /// </summary>
    public List<Vector2> UV = [];

    /// <summary>Repaints the model of a building on its platform in the building's colour.</summary>
    public static void ChangeColor(Building building)
    {
        ArgumentNullException.ThrowIfNull(building);
        var paint = FindPaint(building.Id);
        var platform = WorldBuilder.Instance?.FindPlatform(building)
            ?? throw new InvalidOperationException("There is no world to repaint in.");
        var model = platform.Building ?? throw new InvalidOperationException($"The platform of {building.Id} shows no model.");
        // The first colour of the paint entry is the one the model was made with, and
        // building.Color is an index into the same list.
        ChangeColor(model, paint.Colors![0], ColorAt(paint, building.Color));
    }

    public static void ChangeColor(SceneObject model, BuildingId buildingId, int color)
    {
        var paint = FindPaint(buildingId);
        ChangeColor(model, paint.Colors![0], ColorAt(paint, color));
    }

    public static void ChangeColor(SceneObject model, Color target, Color color)
    {
        ArgumentNullException.ThrowIfNull(model);
        // The component is reused when present, because it holds the original coordinates that
        // later repaints need.
        var paint = model.GetComponent<BakedModelPaint>() ?? model.AddComponent<BakedModelPaint>();
        paint.ChangeColor(target, color);
    }

    public void ChangeColor(Color target, Color color)
    {
        var palette = (MaterialManager.Instance ?? throw new InvalidOperationException("There is no material manager.")).ColorMap;
        // Looked up before the mesh is touched, so a colour missing from the palette throws and
        // leaves the model as it was.
        var uv = GetUV(palette, color);
        var renderer = SceneObject.GetComponentInChildren<ModelRenderer>(true)
            ?? throw new InvalidOperationException($"'{Name}' has no mesh to repaint.");
        var mesh = renderer.Mesh ?? throw new InvalidOperationException($"'{Name}' has no mesh to repaint.");
        if (UV.Count == 0)
        {
            foreach (var original in mesh.Uvs)
                UV.Add(original);
        }
        var changed = new Vector2[UV.Count];
        for (var i = 0; i < UV.Count; i++)
        {
            var (u, v) = (UV[i].X, UV[i].Y);
            // With a palette 8 texels wide, 0.3 gives texel 2. A coordinate of 1 would give 8 and
            // is clamped to 7, the last one.
            var x = Math.Clamp((int)(u * palette.Width), 0, palette.Width - 1);
            var y = Math.Clamp((int)(v * palette.Height), 0, palette.Height - 1);
            // Vertices on the base colour all move to the one new texel; the rest keep their
            // original coordinates.
            changed[i] = Colors.Equal(palette.GetPixel(x, y), target) ? uv : UV[i];
        }
        // the model's own copy; the shared template mesh stays as it was
        renderer.Mesh = new MeshData(mesh.Name, mesh.Positions.ToArray(), mesh.Normals.ToArray(), changed,
            mesh.Indices.ToArray(), mesh.HasColors ? mesh.Colors.ToArray() : null);
    }

    /// <summary>The centre of the first texel of that colour, searched column by column.</summary>
    public static Vector2 GetUV(Texture2D texture, Color color)
    {
        ArgumentNullException.ThrowIfNull(texture);
        for (var x = 0; x < texture.Width; x++)
        {
            for (var y = 0; y < texture.Height; y++)
            {
                // The half aims at the middle of the texel, away from its edges: column 2, row 1
                // of an 8 by 4 palette gives (0.3125, 0.375).
                if (Colors.Equal(texture.GetPixel(x, y), color))
                    return new Vector2((x + 0.5f) / texture.Width, (y + 0.5f) / texture.Height);
            }
        }
        throw new ArgumentException("Color not found: " + Colors.ToText(color), nameof(color));
    }

    private static PaintParams FindPaint(BuildingId id)
    {
        var manager = MaterialManager.Instance ?? throw new InvalidOperationException("There is no material manager.");
        var found = manager.PaintParams.Where(p => p.BuildingId == id).ToList();
        // Zero entries, several entries or an empty colour list all throw. The callers rely on
        // this when they read Colors[0] without a check.
        if (found.Count != 1 || found[0].Colors is not { Count: > 0 })
            throw new InvalidOperationException($"{id} has {found.Count} paint entries; one is needed.");
        return found[0];
    }

    private static Color ColorAt(PaintParams paint, int index)
    {
        // An index outside the list throws and is not clamped, so a wrong colour number cannot
        // pass as another colour.
        if (index < 0 || index >= paint.Colors!.Count)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"{paint.BuildingId} has {paint.Colors!.Count} colours.");
        return paint.Colors[index];
    }
}

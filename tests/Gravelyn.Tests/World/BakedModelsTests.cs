/*
 * Checks how baked models get their colours: repainting through mesh texture coordinates, the
 * palette those coordinates point into, and the night material built from a recoloured palette.
 * NewManager sets up the materials and must run before a prefab is instantiated, since it
 * registers them with ModelFactory. The paint tests compare coordinate snapshots taken by Uvs, and
 * the day and night test compares the shared material of two models created under different
 * settings.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.GameData;
using Gravelyn.World;
using Gravelyn.World.Models;

namespace Gravelyn.Tests.World;

public sealed class BakedModelsTests : SceneTestBase
{
    /// <summary>
    /// The manager is configured before it joins a scene object, and its materials are registered
    /// only after that. The night palette test below relies on the same order: it sets the
    /// properties first and finds MaterialNight ready after AddComponent.
    /// </summary>
    private static MaterialManager NewManager()
    {
        var manager = new MaterialManager();
        GameScene.Configure(manager);
        new SceneObject("Materials").AddComponent(manager);
        ModelFactory.Register(manager.MaterialCommon, manager.MaterialTransparent);
        return manager;
    }

    /// <summary>
    /// ToArray takes a copy, so a later repaint of the mesh cannot alter an earlier snapshot.
    /// </summary>
    private static Vector2[] Uvs(SceneObject model) => model.GetComponent<ModelRenderer>()!.Mesh!.Uvs.ToArray();

    [Fact]
    public void RepaintingTwiceStartsFromTheUnpaintedModelAndIndexZeroRestoresIt()
    {
        NewManager();
        var model = Prefabs.Instantiate("Buildings/House/House1A");
        var original = Uvs(model);
        var baseUv = ModelPalette.Uv(ModelPalette.KindColor(BuildingId.House));
        // Walls are recognised as the vertices whose coordinate is the texel of the house's kind
        // colour. The check that some exist keeps the comparison below from passing with nothing
        // painted.
        var walls = original.Select((uv, i) => (uv, i)).Where(p => p.uv == baseUv).Select(p => p.i).ToList();
        Assert.NotEmpty(walls);

        BakedModelPaint.ChangeColor(model, BuildingId.House, 1);
        BakedModelPaint.ChangeColor(model, BuildingId.House, 2);
        var painted = Uvs(model);

        // Index 0 means unpainted, so paint index 2 is PaintColors[1]. The second call must still
        // find the walls although the first has already moved them off the base texel.
        var second = ModelPalette.Uv(ModelPalette.PaintColors[1]);
        for (var i = 0; i < original.Length; i++)
            Assert.Equal(walls.Contains(i) ? second : original[i], painted[i]);

        BakedModelPaint.ChangeColor(model, BuildingId.House, 0);
        Assert.Equal(original, Uvs(model));
        // the template's own mesh is never touched
        Assert.Equal(original, Uvs(Prefabs.Instantiate("Buildings/House/House1A")));
    }

    [Fact]
    public void AKindWithoutPaintOptionsOrAColourOutOfRangeFailsAndTheSiteLogsIt()
    {
        NewManager();
        var road = Prefabs.Instantiate("Buildings/Road/Road1A");

        // Three different failures: a kind that cannot be painted, an index beyond the house's
        // colours, and a colour that the palette texture does not contain.
        Assert.Throws<InvalidOperationException>(() => BakedModelPaint.ChangeColor(road, BuildingId.Road, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => BakedModelPaint.ChangeColor(Prefabs.Instantiate("Buildings/House/House1A"), BuildingId.House, 9));
        var error = Assert.Throws<ArgumentException>(() => BakedModelPaint.GetUV(ModelPalette.CreateTexture(), new Color(0.123f, 0.5f, 0.5f)));
        Assert.StartsWith("Color not found: ", error.Message);
    }

    /// <summary>
    /// The replacements run in list order on the result so far: the red texel turns green by the
    /// first and then blue by the second. The first material's alpha of 0.3 does not stop it
    /// matching the opaque red. White has no entry and stays, and the source palette keeps its red
    /// because the night texture is a separate one.
    /// </summary>
    [Fact]
    public void ANightReplacementWhoseColourIsReplacedLaterEndsWithTheLaterColour()
    {
        var red = new Color(1f, 0f, 0f);
        var green = new Color(0f, 1f, 0f);
        var blue = new Color(0f, 0f, 1f);
        var palette = new Texture2D(2, 1);
        palette.SetPixel(0, 0, red);
        palette.SetPixel(1, 0, Color.White);
        var manager = new MaterialManager
        {
            ColorMap = palette,
            NightReplaceColors =
            [
                new ReplaceColor { Material = new Material("a") { Color = red with { A = 0.3f } }, Color = green },
                new ReplaceColor { Material = new Material("b") { Color = green }, Color = blue },
            ],
        };

        new SceneObject("Materials").AddComponent(manager);

        var night = manager.MaterialNight.MainTexture!;
        Assert.Equal(blue, night.GetPixel(0, 0));
        Assert.Equal(Color.White, night.GetPixel(1, 0));
        Assert.Equal(red, palette.GetPixel(0, 0));
        Assert.True(night.PointFilter);
    }

    [Fact]
    public void ModelsSwapToTheNightMaterialAndBackButNotWhenTheCycleIsSwitchedOff()
    {
        var profile = NewCurrent();
        var manager = NewManager();
        DayNight.Instance = new DayNight { Night = true };

        // The first model spends its first frame with the cycle switched off. Switching it on
        // afterwards does not reach that model, which still has the day material after the second
        // step, while the model created later gets the night one.
        profile.Settings.DayNight = false;
        var off = Prefabs.Instantiate("Buildings/House/House1A");
        Host.Step(1f / 60f);
        profile.Settings.DayNight = true;
        var on = Prefabs.Instantiate("Buildings/House/House1A");
        Host.Step(1f / 60f);

        Assert.Same(manager.MaterialTransparent, off.GetComponent<ModelRenderer>()!.SharedMaterial);
        Assert.Same(manager.MaterialNight, on.GetComponent<ModelRenderer>()!.SharedMaterial);

        DayNight.RaiseChanged(false, manager);
        Assert.Same(manager.MaterialTransparent, on.GetComponent<ModelRenderer>()!.SharedMaterial);
        var lamp = Prefabs.Instantiate("Buildings/LoversGarden/LoversGarden1A").GetComponentInChildren<Lamppost>();
        Assert.NotNull(lamp?.BakedLight);
    }

    [Fact]
    public void EveryKindHasItsOwnWallColourAndEveryPaletteColourOneTexel()
    {
        var colours = ModelPalette.AllColors();
        // Each colour needs a texel of its own, so the count may not exceed the Size by Size
        // texture.
        Assert.True(colours.Count <= ModelPalette.Size * ModelPalette.Size);
        for (var i = 0; i < colours.Count; i++)
        {
            // Starting at i + 1 compares each pair once. Two equal colours would make the search
            // by colour in GetUV ambiguous.
            for (var j = i + 1; j < colours.Count; j++)
                Assert.False(Colors.Equal(colours[i], colours[j]), $"colours {i} and {j} are the same");
        }
        var texture = ModelPalette.CreateTexture();
        foreach (var colour in colours)
            Assert.Equal(ModelPalette.Uv(colour), BakedModelPaint.GetUV(texture, colour));
    }
}

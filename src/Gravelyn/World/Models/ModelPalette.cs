/*
 * Numbers the colours used on generated models and turns each number into both a pixel and a
 * texture coordinate. AllColors sets the numbering: the Fixed list first, then the kind colours in
 * enum order. CreateTexture and Lookup each walk that list with the same column-major arithmetic,
 * so a change to one needs the same change in the other, or coordinates point at the wrong colour.
 * Kind colours are calculated by MakeKindColors through FromHsv during type initialisation, while
 * Lookup waits for the first call to Uv.
 */
using Gravelyn.Engine.Rendering;
using Gravelyn.Foundation;
using Gravelyn.GameData;

namespace Gravelyn.World.Models;

/// <summary>
/// The shared palette every generated model is coloured from: one texel per colour, each colour on
/// one texel only, so that a model's texture coordinates name its colours and a repaint can find them.
/// </summary>
public static class ModelPalette
{
    /// <summary>
    /// Side of the square texture in texels, which gives room for 16 * 16 = 256 colours. Entries
    /// past that get neither a pixel nor a coordinate, so Uv throws for them.
    /// </summary>
    public const int Size = 16;

    /// <summary>
    /// Static initialisers run in textual order, so the named colours must stay above Fixed and
    /// PaintColors; one declared below them would be copied as a default value.
    /// </summary>
    public static readonly Color GroundA = ColorHelper.GetColor(118, 170, 92);
    public static readonly Color GroundB = ColorHelper.GetColor(104, 160, 84);
    public static readonly Color GroundC = ColorHelper.GetColor(128, 178, 100);
    public static readonly Color SandA = ColorHelper.GetColor(226, 206, 150);
    public static readonly Color SandB = ColorHelper.GetColor(216, 196, 140);
    public static readonly Color SandC = ColorHelper.GetColor(234, 214, 160);
    public static readonly Color SeaA = ColorHelper.GetColor(46, 120, 176);
    public static readonly Color SeaB = ColorHelper.GetColor(40, 110, 166);
    public static readonly Color SeaC = ColorHelper.GetColor(52, 128, 184);
    public static readonly Color Cliff = ColorHelper.GetColor(140, 108, 78);
    public static readonly Color Beach = ColorHelper.GetColor(240, 226, 176);
    public static readonly Color Highlight = ColorHelper.GetColor(255, 244, 120);
    public static readonly Color Asphalt = ColorHelper.GetColor(72, 76, 82);
    public static readonly Color RoadLine = ColorHelper.GetColor(236, 236, 220);
    public static readonly Color Window = ColorHelper.GetColor(70, 96, 128);
    public static readonly Color WindowLit = ColorHelper.GetColor(255, 224, 130);
    public static readonly Color RoofRed = ColorHelper.GetColor(168, 70, 56);
    public static readonly Color RoofGrey = ColorHelper.GetColor(92, 96, 104);
    public static readonly Color RoofSlate = ColorHelper.GetColor(70, 88, 120);
    public static readonly Color Concrete = ColorHelper.GetColor(170, 170, 164);
    public static readonly Color Metal = ColorHelper.GetColor(150, 158, 168);
    public static readonly Color Gold = ColorHelper.GetColor(222, 180, 60);
    public static readonly Color Trunk = ColorHelper.GetColor(112, 78, 50);
    public static readonly Color LeavesA = ColorHelper.GetColor(64, 140, 60);
    public static readonly Color LeavesB = ColorHelper.GetColor(88, 160, 56);
    public static readonly Color LeavesC = ColorHelper.GetColor(46, 112, 70);
    public static readonly Color LeavesD = ColorHelper.GetColor(150, 176, 60);
    public static readonly Color Fir = ColorHelper.GetColor(34, 94, 62);
    public static readonly Color FirSnow = ColorHelper.GetColor(210, 226, 230);
    public static readonly Color Palm = ColorHelper.GetColor(96, 170, 70);
    public static readonly Color Blossom = ColorHelper.GetColor(230, 140, 170);
    public static readonly Color Autumn = ColorHelper.GetColor(214, 120, 48);
    public static readonly Color SiteYellow = ColorHelper.GetColor(238, 190, 40);
    public static readonly Color Crane = ColorHelper.GetColor(230, 110, 30);
    public static readonly Color Pile = ColorHelper.GetColor(150, 120, 86);
    public static readonly Color Fence = ColorHelper.GetColor(200, 200, 200);
    public static readonly Color LampPole = ColorHelper.GetColor(60, 62, 70);
    public static readonly Color LampGlass = ColorHelper.GetColor(200, 206, 190);
    public static readonly Color LampLit = ColorHelper.GetColor(255, 246, 170);
    public static readonly Color Water = ColorHelper.GetColor(90, 190, 220);
    public static readonly Color Chimney = ColorHelper.GetColor(120, 84, 72);
    public static readonly Color PaintRed = ColorHelper.GetColor(206, 60, 60);
    public static readonly Color PaintBlue = ColorHelper.GetColor(60, 100, 210);
    public static readonly Color PaintYellow = ColorHelper.GetColor(240, 210, 70);
    public static readonly Color PaintWhite = ColorHelper.GetColor(244, 244, 240);
    public static readonly Color Rocket = ColorHelper.GetColor(250, 250, 250);

    /// <summary>
    /// The position here is the texel number, so an insertion moves each later colour, the kind
    /// colours included. A named colour left out of this list gets no texel, and Uv throws when
    /// asked for it.
    /// </summary>
    private static readonly Color[] Fixed =
    [
        GroundA, GroundB, GroundC, SandA, SandB, SandC, SeaA, SeaB, SeaC, Cliff, Beach, Highlight, Asphalt,
        RoadLine, Window, WindowLit, RoofRed, RoofGrey, RoofSlate, Concrete, Metal, Gold, Trunk, LeavesA,
        LeavesB, LeavesC, LeavesD, Fir, FirSnow, Palm, Blossom, Autumn, SiteYellow, Crane, Pile, Fence,
        LampPole, LampGlass, LampLit, Water, Chimney, PaintRed, PaintBlue, PaintYellow, PaintWhite, Rocket,
        .. CarShapes.Colors,
    ];

    /// <summary>The colours a player may buy for any kind, after the kind's own.</summary>
    public static readonly Color[] PaintColors = [PaintRed, PaintBlue, PaintYellow, PaintWhite];

    /// <summary>
    /// None and Road have no entry, so KindColor answers Concrete for them and AllColors passes
    /// over them.
    /// </summary>
    private static readonly Dictionary<BuildingId, Color> KindColors = MakeKindColors();

    /// <summary>The walls of a kind: a colour of its own, so kinds read apart at a glance.</summary>
    public static Color KindColor(BuildingId id) => KindColors.TryGetValue(id, out var color) ? color : Concrete;

    /// <summary>A fresh palette texture: the fixed colours, then one per building kind, the rest white.</summary>
    public static Texture2D CreateTexture()
    {
        // Point filtering keeps neighbouring texels, which hold unrelated colours, from blending
        // into each other.
        var texture = new Texture2D(Size, Size, "Palette") { PointFilter = true };
        var all = AllColors();
        for (var i = 0; i < Size * Size; i++)
        {
            var color = i < all.Count ? all[i] : Color.White;
            // column-major, the order in which the palette is searched
            texture.SetPixel(i / Size, i % Size, color);
        }
        texture.Apply();
        return texture;
    }

    /// <summary>Every colour of the palette, in texel order.</summary>
    public static List<Color> AllColors()
    {
        // A copy, so callers may change the returned list without touching Fixed.
        var list = new List<Color>(Fixed);
        // Enum.GetValues sorts by numeric value, so a new kind with a value between existing ones
        // shifts the texels of the kinds after it.
        foreach (var id in Enum.GetValues<BuildingId>())
        {
            if (KindColors.TryGetValue(id, out var color))
                list.Add(color);
        }
        return list;
    }

    /// <summary>The centre of the colour's texel in the shared palette.</summary>
    public static System.Numerics.Vector2 Uv(Color color) => Lookup.Value.TryGetValue(color, out var uv)
        ? uv
        : throw new ArgumentException("Color not found: " + color, nameof(color));

    /// <summary>
    /// Matches need the exact colour. If a colour is repeated, TryAdd keeps its first texel. The
    /// half added to column and row aims at the texel's centre, away from its borders: RoofRed is
    /// entry 16, so column 1, row 0, giving (1.5 / 16, 0.5 / 16) = (0.09375, 0.03125).
    /// </summary>
    private static readonly Lazy<Dictionary<Color, System.Numerics.Vector2>> Lookup = new(() =>
    {
        var map = new Dictionary<Color, System.Numerics.Vector2>();
        var all = AllColors();
        for (var i = 0; i < all.Count && i < Size * Size; i++)
            map.TryAdd(all[i], new System.Numerics.Vector2((i / Size + 0.5f) / Size, (i % Size + 0.5f) / Size));
        return map;
    });

    private static Dictionary<BuildingId, Color> MakeKindColors()
    {
        var map = new Dictionary<BuildingId, Color>();
        // Counts only the kinds that get a colour, so the skipped ones leave no gap in the hue
        // sequence.
        var k = 0;
        foreach (var id in Enum.GetValues<BuildingId>())
        {
            if (id is BuildingId.None or BuildingId.Road)
                continue;
            // hues spread by the golden ratio; three steps of saturation and brightness keep neighbours apart
            var hue = (k * 0.618034f) % 1f;
            // Saturation changes with each kind and brightness after every third, so a pair recurs
            // after nine kinds. For k = 4 the saturation is 0.52 and the brightness 0.82.
            var saturation = 0.38f + 0.14f * (k % 3);
            var value = 0.92f - 0.1f * ((k / 3) % 3);
            map[id] = FromHsv(hue, saturation, value, k);
            k++;
        }
        return map;
    }

    /// <summary>
    /// Expects h, s and v from 0 to 1. Scaling by 250 instead of 255 leaves room for the 0 to 4
    /// that salt adds to red. For k = 1, h = 0.618, s = 0.52 and v = 0.92 fall in sector 3 and give
    /// (111, 145, 230), where red is 110 plus 1.
    /// </summary>
    private static Color FromHsv(float h, float s, float v, int salt)
    {
        // The hue circle has six sectors; the remainder sends an h of exactly 1 back to sector 0,
        // the same red as h = 0.
        var i = (int)(h * 6f) % 6;
        var f = h * 6f - MathF.Floor(h * 6f);
        var p = v * (1 - s);
        var q = v * (1 - f * s);
        var t = v * (1 - (1 - f) * s);
        var (r, g, b) = i switch
        {
            0 => (v, t, p),
            1 => (q, v, p),
            2 => (p, v, t),
            3 => (p, q, v),
            4 => (t, p, v),
            _ => (v, p, q),
        };
        // whole bytes, nudged by the kind's number so that no two kinds share a texel colour
        return ColorHelper.GetColor((int)(r * 250) + salt % 5, (int)(g * 250), (int)(b * 250));
    }
}

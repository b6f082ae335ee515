/*
 * Describes the interface's pictures as vector shapes and looks them up by name. Build runs once,
 * when the static dictionary is initialised: small helpers turn coordinates and Theme colours into
 * ImageShape records, Rounded, Icon, Key, Egg and Banner wrap those into ImageDefinition records,
 * and the result is keyed by name. Callers then go through Find, Exists or All. Coordinates are
 * design units with y growing downwards, and later shapes cover earlier ones, so the order inside
 * a definition matters.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;

namespace Gravelyn.Engine.Widgets;

/// <summary>
/// Decides which geometry of an ImageShape is filled in by the helpers below: Box and Radius for
/// the first two kinds, Points for a polygon, Points and Width for a stroke.
/// </summary>
public enum ShapeKind
{
    RoundRect,
    Circle,
    Polygon,
    Stroke,
}

/// <summary>
/// One shape of a generated image, in the image's design units: filled, optionally outlined inside its
/// edge, optionally softened (shadows). A stroke is a polyline of the given width with round ends.
/// </summary>
public sealed record ImageShape(ShapeKind Kind, Color Fill)
{
    /// <summary>
    /// For a circle this is the square around it, so centre (32, 32) with radius 28 gives a box at
    /// (4, 4) of 56 by 56.
    /// </summary>
    public Rect Box { get; init; }
    public float Radius { get; init; }
    /// <summary>
    /// Corners of a polygon or the path of a stroke, in drawing order. It stays empty for boxes and
    /// circles.
    /// </summary>
    public Vector2[] Points { get; init; } = [];
    public float Width { get; init; }
    /// <summary>
    /// The helpers set this to the fill colour when no edge is asked for, so EdgeWidth, not this
    /// colour, tells whether there is an outline.
    /// </summary>
    public Color Edge { get; init; }
    /// <summary>
    /// Zero means no outline. Call sites often override a helper's default of 3 through a with
    /// expression.
    /// </summary>
    public float EdgeWidth { get; init; }
    public float Softness { get; init; }
}

/// <summary>
/// A generated image: its size in design units, the nine-slice border that keeps its corners when
/// stretched (0 for an image that scales whole), and the shapes drawn in order.
/// </summary>
public sealed record ImageDefinition(string Name, float Width, float Height, float Border, IReadOnlyList<ImageShape> Shapes)
{
    /// <summary>
    /// Follows from Border alone: Shadow, with a border of 32, is sliced, while icons, with 0,
    /// scale whole.
    /// </summary>
    public bool Sliced => Border > 0f;
}

/// <summary>
/// Every image the interface draws, by name. Nothing comes from image files: the window draws these
/// shapes into its atlas at its own scale, so they stay crisp at any size.
/// </summary>
public static class Images
{
    // nine-slice backgrounds
    public const string White = "White";
    /// <summary>
    /// A new name needs an entry in Build's list as well; a constant alone leaves Find returning
    /// null.
    /// </summary>
    public const string Panel = "Panel";
    public const string Shadow = "Shadow";
    public const string Header = "Header";
    public const string ButtonPrimary = "ButtonPrimary";
    public const string ButtonSecondary = "ButtonSecondary";
    public const string ButtonPositive = "ButtonPositive";
    public const string ButtonDanger = "ButtonDanger";
    public const string ButtonWhite = "ButtonWhite";
    public const string Chip = "Chip";
    public const string BarTrack = "BarTrack";
    public const string BarFill = "BarFill";
    public const string InputField = "InputField";
    public const string ScrollThumb = "ScrollThumb";
    public const string ToggleOff = "ToggleOff";
    public const string ToggleOn = "ToggleOn";

    // icons
    public const string Credits = "IconCredits";
    /// <summary>
    /// Lookups use the constant's value, not its identifier: "IconIron" is found and "Iron" is not.
    /// </summary>
    public const string Iron = "IconIron";
    public const string Concrete = "IconConcrete";
    public const string GoldKey = "IconGoldKey";
    public const string RubyKey = "IconRubyKey";
    public const string Power = "IconPower";
    public const string Population = "IconPopulation";
    public const string Experience = "IconExperience";
    public const string Energy = "IconEnergy";
    public const string Jobs = "IconJobs";
    public const string Crime = "IconCrime";
    public const string FireHazard = "IconFireHazard";
    public const string StatusOk = "StatusOk";
    public const string StatusWarning = "StatusWarning";
    public const string StatusError = "StatusError";
    public const string StatusLocked = "StatusLocked";
    public const string StatusInfo = "StatusInfo";
    public const string ArrowLeft = "ArrowLeft";
    public const string ArrowRight = "ArrowRight";
    public const string ArrowUp = "ArrowUp";
    public const string ArrowDown = "ArrowDown";
    public const string Checkmark = "Checkmark";
    public const string Cross = "Cross";
    public const string Plus = "Plus";
    public const string Minus = "Minus";
    public const string Star = "Star";
    public const string StarEmpty = "StarEmpty";
    public const string Dot = "Dot";
    public const string Gear = "Gear";
    public const string Chat = "Chat";
    public const string ChatEmpty = "ChatEmpty";

    // the building page's social button, one picture per service
    public const string Rate = "Rate";
    public const string Share = "Share";
    public const string Facebook = "Facebook";
    public const string VKontakte = "VKontakte";

    // the hidden eggs' pictures, one picked at random for each egg
    public const string EasterEgg1 = "EasterEgg1";
    public const string EasterEgg2 = "EasterEgg2";
    public const string EasterEgg3 = "EasterEgg3";

    // the cinema and the cross-promoted game's banner: a harbour town at dusk
    public const string Cinema = "IconCinema";
    public const string CrossLinkBanner = "CrossLinkBanner";

    /// <summary>
    /// Filled once and not changed afterwards, so the Theme values read by Build are fixed from
    /// then on. Reading a name constant does not trigger this, since constants are compiled into
    /// the caller.
    /// </summary>
    private static readonly Dictionary<string, ImageDefinition> ByName = Build();

    /// <summary>
    /// A view over the dictionary's values, not a copy. A Dictionary promises no order, so callers
    /// should not rely on one.
    /// </summary>
    public static IReadOnlyCollection<ImageDefinition> All => ByName.Values;

    /// <summary>
    /// Null and unknown names both give null instead of throwing. The comparison is ordinal, so
    /// "panel" does not match "Panel".
    /// </summary>
    public static ImageDefinition? Find(string? name) => name != null && ByName.TryGetValue(name, out var d) ? d : null;

    public static bool Exists(string? name) => Find(name) != null;

    private static Dictionary<string, ImageDefinition> Build()
    {
        // Sizes here are tied to each other. Shadow's box runs from 12 to 60 in a 72 unit image,
        // which leaves a margin of 12 for the softened edge, and its border of 32 leaves 8 units
        // in the middle to stretch. The toggles use a radius of 24, half their height of 48, for
        // round ends, and the knob's centre moves from x 24 when off to x 72 when on, the same
        // distance from either end.
        var list = new List<ImageDefinition>
        {
            new(White, 4f, 4f, 0f, [Box(0f, 0f, 4f, 4f, 0f, Color.White)]),
            Rounded(Panel, Theme.PanelRadius, Theme.Panel, Theme.PanelEdge),
            new(Shadow, 72f, 72f, 32f, [Box(12f, 12f, 48f, 48f, Theme.PanelRadius, Theme.Shadow) with { Softness = Theme.ShadowSoftness }]),
            Rounded(Header, Theme.PanelRadius, Theme.Header),
            Rounded(ButtonPrimary, Theme.ButtonRadius, Theme.Accent),
            Rounded(ButtonSecondary, Theme.ButtonRadius, Theme.Panel, Theme.Accent),
            Rounded(ButtonPositive, Theme.ButtonRadius, Theme.Positive),
            Rounded(ButtonDanger, Theme.ButtonRadius, Theme.Danger),
            Rounded(ButtonWhite, Theme.ButtonRadius, Color.White),
            Rounded(Chip, Theme.ChipRadius, Theme.Panel, Theme.PanelEdge),
            Rounded(BarTrack, Theme.ChipRadius, Theme.BarTrack),
            Rounded(BarFill, Theme.ChipRadius, Color.White),
            Rounded(InputField, Theme.ChipRadius, Color.White, Theme.PanelEdge),
            Rounded(ScrollThumb, 4f, Color.White),
            new(ToggleOff, 96f, 48f, 0f, [Box(0f, 0f, 96f, 48f, 24f, Theme.BarTrack), Circle(24f, 24f, 19f, Color.White, Theme.PanelEdge)]),
            new(ToggleOn, 96f, 48f, 0f, [Box(0f, 0f, 96f, 48f, 24f, Theme.Accent), Circle(72f, 24f, 19f, Color.White)]),

            Icon(Credits, Circle(32f, 32f, 27f, Theme.Credits, Edge(Theme.Credits)),
                Circle(32f, 32f, 16f, Color.Clear, Edge(Theme.Credits)) with { EdgeWidth = 4f }),
            Icon(Iron, Poly(Theme.Iron, (8, 48), (56, 48), (46, 20), (18, 20))),
            Icon(Concrete, Box(8f, 16f, 48f, 34f, 5f, Theme.Concrete, Edge(Theme.Concrete)),
                Line(Edge(Theme.Concrete), 4f, (8, 33), (56, 33)), Line(Edge(Theme.Concrete), 4f, (32, 16), (32, 50))),
            Key(GoldKey, Theme.GoldKey),
            Key(RubyKey, Theme.RubyKey),
            Icon(Power, Poly(Theme.Power, (38, 4), (12, 36), (29, 36), (24, 60), (52, 26), (35, 26), (42, 4))),
            Icon(Population, Circle(32f, 19f, 12f, Theme.Population, Edge(Theme.Population)),
                Box(12f, 34f, 40f, 26f, 13f, Theme.Population, Edge(Theme.Population))),
            Icon(Experience, StarShape(Theme.Experience, Edge(Theme.Experience))),
            Icon(Energy, Box(10f, 18f, 40f, 28f, 6f, Theme.Energy, Edge(Theme.Energy)),
                Box(50f, 26f, 6f, 12f, 2f, Edge(Theme.Energy)), Poly(Color.White, (33, 21), (22, 34), (30, 34), (27, 43), (38, 30), (30, 30))),
            Icon(Jobs, Line(Edge(Theme.Jobs), 5f, (24, 20), (24, 12), (40, 12), (40, 20)),
                Box(8f, 20f, 48f, 34f, 6f, Theme.Jobs, Edge(Theme.Jobs))),
            Icon(Crime, Poly(Theme.Crime, (32, 6), (54, 14), (52, 36), (32, 58), (12, 36), (10, 14))),
            Icon(FireHazard, Poly(Theme.FireHazard, (32, 4), (44, 20), (52, 36), (48, 52), (32, 60), (16, 52), (12, 36), (22, 28), (26, 40), (30, 26)),
                Poly(Theme.Warning, (32, 36), (40, 46), (38, 56), (32, 58), (26, 56), (24, 46))),

            Icon(StatusOk, Circle(32f, 32f, 28f, Theme.Positive), Line(Color.White, 7f, (19, 33), (28, 42), (45, 23))),
            Icon(StatusWarning, Poly(Theme.Warning, (32, 5), (60, 56), (4, 56)) with { Edge = Edge(Theme.Warning), EdgeWidth = 3f },
                Line(Theme.Text, 6f, (32, 22), (32, 38)), Circle(32f, 47f, 3.5f, Theme.Text)),
            Icon(StatusError, Circle(32f, 32f, 28f, Theme.Danger), Line(Color.White, 7f, (21, 21), (43, 43)), Line(Color.White, 7f, (43, 21), (21, 43))),
            Icon(StatusLocked, Line(Theme.TextMuted, 6f, (20, 30), (20, 20), (26, 12), (38, 12), (44, 20), (44, 30)),
                Box(12f, 28f, 40f, 30f, 6f, Theme.TextMuted), Circle(32f, 41f, 5f, Color.White)),
            Icon(StatusInfo, Circle(32f, 32f, 28f, Theme.Info), Circle(32f, 19f, 4f, Color.White), Line(Color.White, 7f, (32, 29), (32, 46))),

            Icon(ArrowLeft, Line(Color.White, 8f, (40, 12), (20, 32), (40, 52))),
            Icon(ArrowRight, Line(Color.White, 8f, (24, 12), (44, 32), (24, 52))),
            Icon(ArrowUp, Line(Color.White, 8f, (12, 40), (32, 20), (52, 40))),
            Icon(ArrowDown, Line(Color.White, 8f, (12, 24), (32, 44), (52, 24))),
            Icon(Checkmark, Line(Color.White, 8f, (12, 33), (26, 47), (52, 19))),
            Icon(Cross, Line(Color.White, 8f, (16, 16), (48, 48)), Line(Color.White, 8f, (48, 16), (16, 48))),
            Icon(Plus, Line(Color.White, 8f, (32, 12), (32, 52)), Line(Color.White, 8f, (12, 32), (52, 32))),
            Icon(Minus, Line(Color.White, 8f, (12, 32), (52, 32))),
            Icon(Star, StarShape(Theme.GoldKey, Edge(Theme.GoldKey))),
            Icon(StarEmpty, StarShape(Color.Clear, Edge(Theme.GoldKey)) with { EdgeWidth = 4f }),
            Icon(Dot, Circle(32f, 32f, 24f, Color.White)),
            Icon(Gear, GearShape(Color.White), Circle(32f, 32f, 8f, Color.Clear, Theme.Darker(Color.White)) with { EdgeWidth = 4f }),
            // the chat bubble: with three dots while nothing is unread, plain when a count sits on it
            Icon(Chat, [.. Bubble(Theme.Info), Circle(20f, 28f, 4f, Color.White), Circle(32f, 28f, 4f, Color.White), Circle(44f, 28f, 4f, Color.White)]),
            Icon(ChatEmpty, Bubble(Theme.Danger)),
            Icon(Rate, Circle(32f, 32f, 28f, Theme.Accent), StarShape(Color.White, Color.White, 19f, 8f)),
            Icon(Share, Circle(32f, 32f, 28f, Theme.Info), Line(Color.White, 4f, (42, 20), (22, 32), (42, 44)),
                Circle(22f, 32f, 6f, Color.White), Circle(42f, 20f, 6f, Color.White), Circle(42f, 44f, 6f, Color.White)),
            Icon(Facebook, Box(6f, 6f, 52f, 52f, 12f, Theme.Info, Edge(Theme.Info)),
                Line(Color.White, 7f, (42, 15), (36, 15), (31, 20), (31, 56)), Line(Color.White, 6f, (22, 30), (42, 30))),
            Icon(VKontakte, Box(6f, 6f, 52f, 52f, 12f, Theme.Header, Edge(Theme.Header)),
                Line(Color.White, 5f, (13, 22), (21, 42), (29, 22)), Line(Color.White, 5f, (37, 20), (37, 44)), Line(Color.White, 5f, (51, 21), (38, 32), (51, 44))),
            Egg(EasterEgg1, Theme.Warning, Theme.Danger),
            Egg(EasterEgg2, Theme.Info, Theme.Warning),
            Egg(EasterEgg3, Theme.Experience, Theme.Energy),
            Icon(Cinema,
                Box(8f, 14f, 48f, 36f, 6f, Theme.Text),
                Poly(Color.White, (27, 22), (27, 42), (43, 32)) with { EdgeWidth = 0f }),
            Banner(),
        };
        // Add throws on a repeated name, so a duplicate entry makes the initialisation of Images
        // fail instead of silently replacing a picture.
        var byName = new Dictionary<string, ImageDefinition>(StringComparer.Ordinal);
        foreach (var d in list)
            byName.Add(d.Name, d);
        return byName;
    }

    /// <summary>
    /// One rule for outline colours, so a shape's edge follows its fill when a Theme colour
    /// changes.
    /// </summary>
    private static Color Edge(Color c) => Theme.Darker(c);

    /// <summary>
    /// Makes a sliced background just large enough for its corners: a square of two borders plus 4
    /// units in the middle that stretch. A radius of 4 gives a border of 4 plus the outline, and a
    /// size of 12 plus two outlines.
    /// </summary>
    private static ImageDefinition Rounded(string name, float radius, Color fill, Color? edge = null)
    {
        // the border keeps the corner and the outline whole when stretched
        var border = radius + Theme.Outline;
        var size = border * 2f + 4f;
        // Box would give an outline 3 wide whenever it gets an edge, and here it always gets one,
        // so the width is set again: Theme.Outline with an edge colour, 0 without.
        var shape = Box(0f, 0f, size, size, radius, fill, edge ?? fill) with { EdgeWidth = edge == null ? 0f : Theme.Outline };
        return new ImageDefinition(name, size, size, border, [shape]);
    }

    /// <summary>
    /// Icons are square and have no border, so they are not sliced. The shapes hold absolute
    /// coordinates, so changing Theme.IconGrid resizes the canvas without moving or scaling what is
    /// on it.
    /// </summary>
    private static ImageDefinition Icon(string name, params ImageShape[] shapes) =>
        new(name, Theme.IconGrid, Theme.IconGrid, 0f, shapes);

    /// <summary>
    /// The two strokes of shaft and teeth come first, because the round head, spanning x 6 to 34,
    /// must cover the shaft's start at x 30. The white hole goes on last.
    /// </summary>
    private static ImageDefinition Key(string name, Color color) => Icon(name,
        Line(Edge(color), 8f, (30, 32), (56, 32), (56, 42)),
        Line(Edge(color), 6f, (46, 32), (46, 40)),
        Circle(20f, 32f, 14f, color, Edge(color)),
        Circle(20f, 32f, 5f, Color.White));

    /// <summary>
    /// The tail comes after the body and has no edge, so its upper points at y 44 and 46 lie over
    /// the body's bottom outline, which ends at y 48, and join the two. Returning an array lets
    /// Chat append its dots.
    /// </summary>
    private static ImageShape[] Bubble(Color fill) =>
    [
        Box(6f, 8f, 52f, 40f, 14f, fill, Edge(fill)),
        Poly(fill, (16, 44), (14, 58), (30, 46)) with { EdgeWidth = 0f },
    ];

    // an egg: a narrower top than bottom, with a band across its middle
    private static ImageDefinition Egg(string name, Color shell, Color band)
    {
        // Points lie 15 degrees apart, starting at the right and going clockwise on screen, since
        // y grows downwards.
        var points = new Vector2[24];
        for (var i = 0; i < points.Length; i++)
        {
            var angle = i * MathF.Tau / points.Length;
            var y = MathF.Sin(angle);
            // Narrows the upper half only, where y is negative: the factor falls from 1 at the
            // middle to 0.85 at the top. At 315 degrees x is about 45.3, against 46.9 at its
            // mirror point below.
            var taper = 1f - 0.15f * MathF.Max(-y, 0f);
            // The upper half is 30 high and the lower 24, so the egg reaches from y 6 to y 60 with
            // its widest line at y 36, from x 11 to x 53.
            points[i] = new Vector2(32f + 21f * taper * MathF.Cos(angle), 36f + (y < 0f ? 30f : 24f) * y);
        }
        return Icon(name,
            new ImageShape(ShapeKind.Polygon, shell) { Points = points, Edge = Edge(shell), EdgeWidth = 3f },
            Line(band, 6f, (13, 36), (22, 31), (32, 36), (42, 31), (51, 36)),
            Circle(25f, 18f, 3.5f, Color.White));
    }

    /// <summary>
    /// Painted back to front: sky, water from y 60 down, sun, houses, then the frame. The sun spans
    /// x 232 to 268 and ends at y 58, just above the water.
    /// </summary>
    private static ImageDefinition Banner()
    {
        var shapes = new List<ImageShape>
        {
            Box(0f, 0f, 320f, 100f, 12f, Theme.Experience),
            Box(0f, 60f, 320f, 40f, 0f, Theme.Info),
            Circle(250f, 40f, 18f, Theme.Warning),
        };
        // a skyline of houses along the water
        for (var i = 0; i < 9; i++)
        {
            // A fixed pattern that looks irregular: the remainders run 0, 2, 4, 1, 3 and repeat,
            // giving heights 18, 32, 46, 25, 39, then 18 again. The picture is thus the same on
            // each run.
            var height = 18f + (i * 37 % 5) * 7f;
            // Subtracting the height from 66 puts all the house bottoms on one line, 6 units into
            // the water. Houses are 20 wide with gaps of 4, and the last ends at x 226, left of
            // the sun.
            shapes.Add(Box(14f + i * 24f, 66f - height, 20f, height, 2f, Theme.Header));
        }
        // The frame has a transparent fill and must be added last, or the water and houses would
        // cover its outline.
        shapes.Add(Box(0f, 0f, 320f, 100f, 12f, new Color(0f, 0f, 0f, 0f), Theme.TextOnColor) with { EdgeWidth = 4f });
        return new ImageDefinition(CrossLinkBanner, 320f, 100f, 0f, shapes);
    }

    private static ImageShape GearShape(Color fill)
    {
        // eight teeth: two points at the outer radius, two at the root, per tooth
        var points = new Vector2[32];
        // Steps of 11.25 degrees, four to a tooth, so the count of 32 and the divisor 16 have to
        // change together.
        for (var i = 0; i < 32; i++)
        {
            var angle = i * MathF.PI / 16f;
            // Indices 0 and 1 form a tooth's flat tip at radius 29, 2 and 3 the gap at 21, and
            // index 4 starts the next tooth.
            var r = (i % 4) is 0 or 1 ? 29f : 21f;
            points[i] = new Vector2(32f + r * MathF.Cos(angle), 32f + r * MathF.Sin(angle));
        }
        return new ImageShape(ShapeKind.Polygon, fill) { Points = points };
    }

    /// <summary>
    /// Five tips at the outer radius alternate with five notches at the inner one. The defaults
    /// fill an icon; Rate passes 19 and 8 to fit the star inside its disc.
    /// </summary>
    private static ImageShape StarShape(Color fill, Color edge, float outer = 29f, float inner = 12.5f)
    {
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at minus 90 degrees, which is straight up as y grows downwards, and advances
            // 36 degrees per point.
            var angle = -MathF.PI / 2f + i * MathF.PI / 5f;
            var r = i % 2 == 0 ? outer : inner;
            // The centre is at y 34, not 32, because a star reaches less far down than up: the
            // default runs from y 5 to about 57.5, close to the middle of the icon.
            points[i] = new Vector2(32f + r * MathF.Cos(angle), 34f + r * MathF.Sin(angle));
        }
        return new ImageShape(ShapeKind.Polygon, fill) { Points = points, Edge = edge, EdgeWidth = 3f };
    }

    /// <summary>
    /// Passing an edge colour is what turns the outline on, 3 wide; without one the width is 0.
    /// </summary>
    private static ImageShape Box(float x, float y, float w, float h, float radius, Color fill, Color? edge = null) =>
        new(ShapeKind.RoundRect, fill) { Box = new Rect(x, y, w, h), Radius = radius, Edge = edge ?? fill, EdgeWidth = edge == null ? 0f : 3f };

    /// <summary>
    /// Takes a centre and radius and stores the enclosing square, with the same edge rule as Box.
    /// </summary>
    private static ImageShape Circle(float x, float y, float r, Color fill, Color? edge = null) =>
        new(ShapeKind.Circle, fill) { Box = new Rect(x - r, y - r, 2f * r, 2f * r), Radius = r, Edge = edge ?? fill, EdgeWidth = edge == null ? 0f : 3f };

    /// <summary>
    /// Unlike Box and Circle, this always adds a darker outline 3 wide; callers that want none set
    /// EdgeWidth to 0 with a with expression.
    /// </summary>
    private static ImageShape Poly(Color fill, params (float X, float Y)[] points) =>
        new(ShapeKind.Polygon, fill) { Points = [.. points.Select(p => new Vector2(p.X, p.Y))], Edge = Edge(fill), EdgeWidth = 3f };

    /// <summary>
    /// A stroke's colour goes into Fill, and Edge and EdgeWidth keep their defaults, so it has no
    /// outline. Round ends reach half the width past the end points: Minus, 8 wide from x 12 to 52,
    /// covers 8 to 56.
    /// </summary>
    private static ImageShape Line(Color color, float width, params (float X, float Y)[] points) =>
        new(ShapeKind.Stroke, color) { Points = [.. points.Select(p => new Vector2(p.X, p.Y))], Width = width };
}

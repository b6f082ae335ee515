/*
 * Builds the road vehicles in code and hands them out as named templates. Register goes through
 * the car kinds and their colours and passes one factory per look to the caller's callback;
 * geometry is made when a factory runs, not on registration. A factory calls MakeCar, which puts
 * together a root with a body, a light patch, a bumper trigger and, for four kinds, the parts for
 * tapping. Body turns a kind and a paint into boxes and cylinders, with Size as the common source
 * of its measures. Meshes pass through a cache that Register empties, so the objects are new on
 * each call while their meshes are shared.
 */
using System.Numerics;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;

namespace Gravelyn.World.Models;

/// <summary>
/// A model per car kind and colour, front towards −x (a car's heading is its negated right axis):
/// one shared mesh per look, so equal cars are drawn in one instanced call, plus the night glow.
/// </summary>
public static class CarShapes
{
    /// <summary>
    /// Static fields are initialised in the order they are written, so a colour has to stand above
    /// Colors; one declared below it would enter that array with its default value.
    /// </summary>
    public static readonly Color Green = ColorHelper.GetColor(70, 170, 80);
    public static readonly Color Violet = ColorHelper.GetColor(130, 80, 180);
    public static readonly Color Orange = ColorHelper.GetColor(240, 140, 40);
    public static readonly Color Grey = ColorHelper.GetColor(128, 132, 138);
    public static readonly Color Pink = ColorHelper.GetColor(240, 150, 200);
    public static readonly Color Tyre = ColorHelper.GetColor(34, 34, 38);
    public static readonly Color Black = ColorHelper.GetColor(24, 24, 30);
    public static readonly Color Olive = ColorHelper.GetColor(96, 106, 58);
    public static readonly Color Armour = ColorHelper.GetColor(44, 84, 70);
    public static readonly Color Headlight = ColorHelper.GetColor(255, 250, 210);

    /// <summary>The colours the cars add to the shared palette.</summary>
    public static readonly Color[] Colors = [Green, Violet, Orange, Grey, Pink, Tyre, Black, Olive, Armour, Headlight];

    /// <summary>How far the middle of a bumper's trigger lies ahead of its car.</summary>
    public const float BumperAhead = 1.4f;

    /// <summary>
    /// Extent across the lane, 1.6 to either side of the car's middle; the widest kinds are 2.2
    /// wide, so the trigger still reaches 0.5 past their flanks.
    /// </summary>
    public const float BumperWidth = 3.2f;

    /// <summary>
    /// Holds bodies by kind and colour, the one light patch under "glow" and the icons by tint. The
    /// first mesh stored under a key is the one served from then on, so a key has to contain
    /// everything that changes the shape.
    /// </summary>
    private static readonly Dictionary<string, MeshData> Meshes = new(StringComparer.Ordinal);

    /// <summary>
    /// Names are "Cars/" plus the kind, followed by the colour name where the kind comes in several
    /// colours. The callback decides where the factories are kept, so a second call with the same
    /// callback offers the same names again.
    /// </summary>
    public static void Register(Action<string, Func<SceneObject>> add, Material common)
    {
        ArgumentNullException.ThrowIfNull(add);
        ArgumentNullException.ThrowIfNull(common);
        // Bodies carry their colours inside the mesh, so those built before a renewed registration
        // must go, or the new factories would hand out the old paint.
        Meshes.Clear();
        foreach (var kind in Enum.GetValues<CarId>())
        {
            var colors = TrafficManager.ColorsOf(kind);
            // A kind without a list of colours gets a single template and a null colour, which
            // Paint turns into white and which adds nothing to the object's name or the mesh key.
            if (colors.Count == 0)
            {
                var k = kind;
                add("Cars/" + kind, () => MakeCar(k, null, common));
                continue;
            }
            foreach (var color in colors)
            {
                // The factory keeps this pair and calls MakeCar anew on each use, so two cars of
                // one look have their own components but draw the same mesh.
                var (k, c) = (kind, color);
                add("Cars/" + kind + color, () => MakeCar(k, c, common));
            }
        }
    }

    /// <summary>
    /// Matching is exact and case-sensitive. Null, "White" and a name not listed here all end in
    /// white, so a misspelt colour shows up as a white car rather than as an exception.
    /// </summary>
    public static Color Paint(string? name) => name switch
    {
        "Red" => ModelPalette.PaintRed,
        "Green" => Green,
        "Grey" => Grey,
        "Violet" => Violet,
        "Orange" => Orange,
        "Blue" => ModelPalette.PaintBlue,
        "Yellow" => ModelPalette.PaintYellow,
        "Pink" => Pink,
        _ => ModelPalette.PaintWhite,
    };

    /// <summary>Length and width of a kind, and its top speed in units per physics step.</summary>
    public static (float Length, float Width, float Speed) Size(CarId kind) => kind switch
    {
        CarId.Bus => (7f, 2.2f, 0.09f),
        CarId.FireTruck => (6f, 2.2f, 0.11f),
        CarId.Truck or CarId.GarbageTruck or CarId.EasterTruck or CarId.GenericEventTruck => (5.4f, 2.1f, 0.1f),
        CarId.Limousine => (5f, 1.9f, 0.12f),
        CarId.Tank => (4.6f, 2.2f, 0.06f),
        CarId.Formula => (3.8f, 1.7f, 0.2f),
        CarId.Collector => (4.2f, 2f, 0.11f),
        CarId.Jeep => (3.6f, 2f, 0.13f),
        CarId.Hatchback => (3.3f, 1.8f, 0.13f),
        _ => (3.2f, 1.8f, 0.13f),
    };

    /// <summary>
    /// The body, light patch and bumper hang under the root as separate children, so that each can
    /// be scaled, switched off or hit without touching the others; Car sits on the root and is
    /// given references to the last two.
    /// </summary>
    private static SceneObject MakeCar(CarId kind, string? color, Material common)
    {
        var root = new SceneObject("Car" + kind + color);
        var car = root.AddComponent<Car>();
        var (length, width, speed) = Size(kind);
        car.MaxSpeed = speed;

        var body = new SceneObject("Body", root.Transform);
        var renderer = body.AddComponent<ModelRenderer>();
        // Kind and colour name are all that Body's result depends on here, which is why these two
        // suffice as the key.
        renderer.Mesh = Mesh($"{kind}{color}", () => Body(kind, Paint(color)));
        renderer.SharedMaterial = common;

        var glow = new SceneObject("BakedLight", root.Transform);
        var glowRenderer = glow.AddComponent<ModelRenderer>();
        // One patch serves all kinds. Its box is 3 long around x = −3, so it runs from −4.5 to
        // −1.5 and starts 0.1 behind the front of a 3.2 long car, leaving no gap before the
        // bumper.
        glowRenderer.Mesh = Mesh("glow", () => new ShapeBuilder()
            .Box(new Vector3(-3f, 0.05f, 0f), new Vector3(3f, 0.02f, 1.6f), ModelPalette.LampLit)
            .Build("CarGlow"));
        glowRenderer.SharedMaterial = common;
        // Stretches the patch, drawn for a length of 3.2, to the car at hand. A bus of 7 gets a
        // factor of 2.19: the near edge moves from −1.5 to −3.28, still just under its front at
        // −3.5.
        glow.Transform.LocalScale = new Vector3(length / 3.2f, 1f, 1f);
        glow.SetActive(false);
        car.BakedLight = glow;

        // the trigger reaches well ahead of the car, so it brakes before it meets the one in front, and
        // is wide enough to see the one ahead on a curve, yet narrower than the 4 units between two lanes
        var trigger = new SceneObject("Bumper", root.Transform);
        var box = trigger.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Center = new Vector3(-BumperAhead, 0.8f, 0f);
        // Adding 1 to the length and shifting the box by 1.4 gives the same reach for all kinds:
        // 1.4 + (length + 1) / 2 − length / 2 = 1.9 ahead of the front. For a length of 3.2 the
        // box runs from −3.5 to 0.7.
        box.Size = new Vector3(length + 1f, 1.6f, BumperWidth);
        var bumper = trigger.AddComponent<Bumper>();
        // The two refer to each other: the bumper needs to know whose trigger it is, and the car
        // which trigger to listen to.
        bumper.Car = car;
        car.Bumper = bumper;

        // This list and the switch below belong together: a kind added here without an arm of its
        // own there would become a FormulaCar.
        if (kind is CarId.Collector or CarId.EasterTruck or CarId.GenericEventTruck or CarId.Formula)
        {
            // Sits on the body and not on the root, so the swelling by up to 15% leaves the
            // bumper, the light patch and the tap box at their size. It is off until something
            // enables it.
            var spring = body.AddComponent<ScaleSpring>();
            spring.From = 1f;
            spring.To = 1.15f;
            spring.Speed = 12f;
            spring.Enabled = false;
            TappableVehicle button = kind switch
            {
                CarId.Collector => root.AddComponent<CollectorCar>(),
                CarId.EasterTruck => root.AddComponent<EasterTruck>(),
                CarId.GenericEventTruck => root.AddComponent<GenericTruck>(),
                _ => root.AddComponent<FormulaCar>(),
            };
            button.Spring = spring;
            button.Car = car;
            // A margin of 0.3 on each side of length and width makes a moving car easier to hit.
            // In height the box goes from −0.2 to 2.2, and it stays apart from the bumper's box,
            // which sits on its own child.
            var tap = root.AddComponent<BoxCollider>();
            tap.Center = new Vector3(0f, 1f, 0f);
            tap.Size = new Vector3(length + 0.6f, 2.4f, width + 0.6f);
            if (kind is CarId.EasterTruck or CarId.GenericEventTruck)
                button.Icons = MakeIcons(root, kind == CarId.EasterTruck ? Pink : Orange, common);
        }
        return root;
    }

    /// <summary>
    /// Makes three icons in a row 4 units above the lane, at x = −1.4, 0 and 1.4, with delays of 0,
    /// 0.15 and 0.3 so that they move one after another. They start inactive, and the returned list
    /// is how the button reaches them.
    /// </summary>
    private static List<FloatingIcon> MakeIcons(SceneObject root, Color color, Material common)
    {
        var icons = new List<FloatingIcon>();
        for (var i = 0; i < 3; i++)
        {
            var icon = new SceneObject("Icon", root.Transform);
            icon.Transform.LocalPosition = new Vector3((i - 1) * 1.4f, 4f, 0f);
            var renderer = icon.AddComponent<ModelRenderer>();
            // The tint is part of the key through its text, so the three icons of a truck share a
            // mesh while pink and orange ones stay apart.
            renderer.Mesh = Mesh("icon " + color, () => new ShapeBuilder()
                .Cylinder(Vector3.Zero, 0.45f, 0.5f, color, 8, 0.6f)
                .Cylinder(new Vector3(0, 0.5f, 0), 0.6f, 0.6f, color, 8, 0.2f)
                .Build("Icon"));
            renderer.SharedMaterial = common;
            var floating = icon.AddComponent<FloatingIcon>();
            floating.Delay = i * 0.15f;
            icons.Add(floating);
            icon.SetActive(false);
        }
        return icons;
    }

    /// <summary>
    /// Calls make on a miss only and stores its result; if make throws, nothing is stored and the
    /// next call tries again.
    /// </summary>
    private static MeshData Mesh(string key, Func<MeshData> make)
    {
        if (!Meshes.TryGetValue(key, out var mesh))
            Meshes[key] = mesh = make();
        return mesh;
    }

    /// <summary>The body of a kind, standing on the lane at y = 0, its front at −x.</summary>
    public static MeshData Body(CarId kind, Color paint)
    {
        // Wheels come first and headlights last for all kinds, with the switch adding what lies
        // between. A box is placed by the middle of its base, so stacked parts start where the one
        // below ends. Several kinds have fixed colours and ignore paint, among them the fire
        // truck, the tank and the taxi.
        var s = new ShapeBuilder();
        var (length, width, _) = Size(kind);
        var half = length / 2f;
        Wheels(s, length, width);
        switch (kind)
        {
            case CarId.Bus:
                // The three layers meet without gaps: 0.35 + 1.2 = 1.55 is the foot of the
                // windows, and 1.55 + 0.8 = 2.35 that of the roof.
                s.Box(new Vector3(0, 0.35f, 0), new Vector3(length, 1.2f, width), paint);
                s.Box(new Vector3(0, 1.55f, 0), new Vector3(length - 0.2f, 0.8f, width - 0.1f), ModelPalette.Window);
                s.Box(new Vector3(0, 2.35f, 0), new Vector3(length, 0.3f, width), ModelPalette.PaintWhite);
                break;
            case CarId.FireTruck:
                s.Box(new Vector3(0, 0.35f, 0), new Vector3(length, 1.4f, width), ModelPalette.PaintRed);
                s.Box(new Vector3(-half + 0.9f, 1.75f, 0), new Vector3(1.6f, 0.7f, width - 0.2f), ModelPalette.Window);
                s.Box(new Vector3(0.6f, 1.75f, 0), new Vector3(length - 2.4f, 0.25f, 0.8f), ModelPalette.Metal);
                s.Box(new Vector3(-half + 1.2f, 2.45f, 0), new Vector3(0.4f, 0.25f, 1f), ModelPalette.PaintBlue);
                break;
            case CarId.Truck or CarId.GarbageTruck or CarId.EasterTruck or CarId.GenericEventTruck:
            {
                // Which part takes the paint differs: a plain truck has a white cab and painted
                // cargo, the two event trucks a painted cab and fixed cargo, and the garbage truck
                // uses no paint at all.
                var cab = kind == CarId.GarbageTruck ? Green : kind == CarId.Truck ? ModelPalette.PaintWhite : paint;
                var cargo = kind switch
                {
                    CarId.GarbageTruck => Grey,
                    CarId.EasterTruck => ModelPalette.PaintYellow,
                    CarId.GenericEventTruck => Orange,
                    _ => paint,
                };
                s.Box(new Vector3(-half + 0.8f, 0.35f, 0), new Vector3(1.6f, 1.5f, width), cab);
                s.Box(new Vector3(-half + 0.35f, 1.2f, 0), new Vector3(0.3f, 0.5f, width - 0.3f), ModelPalette.Window);
                // Length less 1.8 keeps the cargo clear of the cab: at 5.4 the cab spans −2.7 to
                // −1.1 and the cargo −1.0 to 2.6, leaving a slit of 0.1.
                s.Box(new Vector3(0.8f, 0.35f, 0), new Vector3(length - 1.8f, 2f, width), cargo);
                if (kind == CarId.EasterTruck)
                    s.Cylinder(new Vector3(0.8f, 2.35f, 0), 0.5f, 0.9f, Pink, 8, 0.3f);
                if (kind == CarId.GenericEventTruck)
                    s.Cylinder(new Vector3(0.8f, 2.35f, 0), 0.7f, 0.7f, Orange, 8, 0.5f);
                break;
            }
            case CarId.Formula:
                s.Box(new Vector3(0, 0.25f, 0), new Vector3(length - 0.6f, 0.45f, 0.9f), paint);
                s.Box(new Vector3(-half + 0.2f, 0.2f, 0), new Vector3(0.4f, 0.12f, width), paint);
                s.Box(new Vector3(half - 0.3f, 0.8f, 0), new Vector3(0.5f, 0.12f, width), paint);
                // The strut carries the rear wing: it starts at 0.3 and is 0.5 high, so it ends at
                // 0.8, where the wing begins.
                s.Box(new Vector3(half - 0.3f, 0.3f, 0), new Vector3(0.2f, 0.5f, 0.3f), Black);
                s.Box(new Vector3(0.2f, 0.7f, 0), new Vector3(0.6f, 0.3f, 0.5f), Black);
                break;
            case CarId.Tank:
                s.Box(new Vector3(0, 0.2f, 0), new Vector3(length, 0.9f, width), Olive);
                s.Cylinder(new Vector3(0.3f, 1.1f, 0), 0.9f, 0.6f, Olive, 8);
                // Runs from −2.7 to −0.1: the inner end is buried in the turret, and the outer one
                // juts 0.4 past the hull's front at −2.3.
                s.Box(new Vector3(-1.4f, 1.3f, 0), new Vector3(2.6f, 0.25f, 0.25f), Olive);
                break;
            case CarId.Collector:
                s.Box(new Vector3(0, 0.35f, 0), new Vector3(length, 1.9f, width), Armour);
                s.Box(new Vector3(-half + 0.3f, 1.25f, 0), new Vector3(0.4f, 0.6f, width - 0.3f), ModelPalette.Window);
                // The extra 0.02 of width lets the stripe stand out 0.01 on each side; flush with
                // the body, the two faces would flicker against each other.
                s.Box(new Vector3(0.4f, 1.1f, 0), new Vector3(length - 1.2f, 0.3f, width + 0.02f), ModelPalette.Gold);
                break;
            default:
            {
                var paintBody = kind switch
                {
                    CarId.Taxi => ModelPalette.PaintYellow,
                    CarId.Police => ModelPalette.PaintWhite,
                    CarId.Limousine => Black,
                    _ => paint,
                };
                // Raises the jeep's body, and with it the cabin and roof, by the same amount, so
                // the parts stay joined. The roof signs below leave it out, since for a taxi or
                // police car it is 0 and the roof ends at 1.6 + 0.12 = 1.72.
                var tall = kind == CarId.Jeep ? 0.3f : 0f;
                s.Box(new Vector3(0, 0.3f, 0), new Vector3(length, 0.7f + tall, width), paintBody);
                var cabin = kind == CarId.Hatchback ? 0.35f : 0f;
                // A limousine's cabin grows with the car instead of taking half of it: 5 − 1.8 =
                // 3.2 rather than 2.5.
                var cabinLength = kind == CarId.Limousine ? length - 1.8f : length * 0.5f;
                s.Box(new Vector3(cabin, 1f + tall, 0), new Vector3(cabinLength, 0.6f, width - 0.2f), ModelPalette.Window);
                s.Box(new Vector3(cabin, 1.6f + tall, 0), new Vector3(cabinLength, 0.12f, width - 0.2f), paintBody);
                if (kind == CarId.Taxi)
                    s.Box(new Vector3(cabin, 1.72f, 0), new Vector3(0.4f, 0.3f, 0.9f), Black);
                if (kind == CarId.Police)
                {
                    s.Box(new Vector3(0, 0.45f, 0), new Vector3(1.4f, 0.45f, width + 0.02f), ModelPalette.PaintBlue);
                    s.Box(new Vector3(cabin, 1.72f, 0.3f), new Vector3(0.4f, 0.25f, 0.5f), ModelPalette.PaintRed);
                    s.Box(new Vector3(cabin, 1.72f, -0.3f), new Vector3(0.4f, 0.25f, 0.5f), ModelPalette.PaintBlue);
                }
                if (kind == CarId.Jeep)
                    s.Cylinder(new Vector3(half + 0.1f, 0.5f, 0), 0.45f, 0.3f, Tyre, 8);
                break;
            }
        }
        // headlights on the front
        s.Box(new Vector3(-half - 0.02f, 0.55f, width / 2f - 0.35f), new Vector3(0.06f, 0.2f, 0.35f), Headlight);
        s.Box(new Vector3(-half - 0.02f, 0.55f, -width / 2f + 0.35f), new Vector3(0.06f, 0.2f, 0.35f), Headlight);
        return s.Build("Car" + kind);
    }

    /// <summary>
    /// Puts a box at each corner, its outer end 0.35 short of the car's end. Across, the middle
    /// lies 0.15 inside the flank with a thickness of 0.32, so a tyre shows 0.01 beyond the body;
    /// its height of 0.55 reaches up into the body, which hides the top.
    /// </summary>
    private static void Wheels(ShapeBuilder s, float length, float width)
    {
        var x = length / 2f - 0.7f;
        foreach (var (dx, dz) in new[] { (-x, 1f), (x, 1f), (-x, -1f), (x, -1f) })
            s.Box(new Vector3(dx, 0f, dz * (width / 2f - 0.15f)), new Vector3(0.7f, 0.55f, 0.32f), Tyre);
    }
}

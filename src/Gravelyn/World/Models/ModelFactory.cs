/*
 * Fills the engine's template registry with factories for the town's objects and builds those
 * objects on demand. Register sets the two materials, walks the enums of trees and buildings to
 * form the names, and passes its own Add to the road, car, aircraft and ship shapes so that their
 * names land in the same list. A factory creates a new tree of scene objects on each call, but
 * takes its meshes from a cache shared by key; buildings also cache the places of their smoke,
 * fountains, lamps and clocks. Register keeps meshes already made, so after a change of palette
 * ResetStatics has to run before it.
 */
using System.Numerics;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.GameData;
using Gravelyn.Profile;

namespace Gravelyn.World.Models;

/// <summary>
/// Serves every template name the town asks for (platforms, the ocean, bridges, buildings by kind,
/// level group and form, construction sites, trees, lamp posts and effects) with geometry made in
/// code. Meshes are made once per name and shared, so equal things are drawn together.
/// </summary>
public static class ModelFactory
{
    /// <summary>
    /// One set of keys for all callers of Mesh, which is open to other classes of the assembly, so
    /// a key must not be reused for a different shape.
    /// </summary>
    private static readonly Dictionary<string, MeshData> Meshes = new(StringComparer.Ordinal);
    /// <summary>
    /// Filled by MakeBuilding in step with Meshes and under the same key: an entry here is taken as
    /// proof that the building's mesh exists too.
    /// </summary>
    private static readonly Dictionary<string, Attachment[]> Attachments = new(StringComparer.Ordinal);
    /// <summary>
    /// Indexed by the variant number, 0 to 2, to give the ending of a platform's name.
    /// </summary>
    private static readonly string[] Letters = ["A", "B", "C"];

    /// <summary>The materials the templates use: platforms and trees, and the swappable one of the buildings.</summary>
    public static Material Common { get; private set; } = new("Common");

    /// <summary>
    /// Inside this class the plain name Buildings means this material, which is why the game data
    /// of the same name is written as GameData.Buildings throughout.
    /// </summary>
    public static Material Buildings { get; private set; } = new("Transparent");

    /// <summary>Every template name served, in the order registered.</summary>
    public static List<string> Names { get; } = [];

    /// <summary>Registers every template in the engine's registry, coloured from the given materials.</summary>
    public static void Register(Material common, Material buildings)
    {
        // The factories of this class read the two properties when they run, whereas the road,
        // car, aircraft and ship shapes are handed the material itself; so the properties must be
        // set before anything is registered.
        Common = common ?? throw new ArgumentNullException(nameof(common));
        Buildings = buildings ?? throw new ArgumentNullException(nameof(buildings));
        Names.Clear();

        for (var mod = 0; mod < 3; mod++)
        {
            // A for loop has one variable for all its rounds, and the factory runs later. Without
            // this copy both families would see mod at its final value of 3 and come out in the
            // third colour.
            var variant = mod;
            Add($"Environment/Platforms/Ground{Letters[mod]}", () => MakePlatform(PlatformType.Ground, variant));
            Add($"Environment/Platforms/Sand{Letters[mod]}", () => MakePlatform(PlatformType.Sand, variant));
        }
        Add("Environment/Platforms/SeaA", () => MakePlatform(PlatformType.Sea, 0));
        Add("Environment/Platforms/Sea", MakeOcean);
        Add("Environment/Lamppost", () => MakeLamppost(null));
        foreach (var tree in Enum.GetValues<TreeId>())
        {
            // None is no tree, and its name lacks the letter and digit that TreeMesh reads from
            // the end.
            if (tree == TreeId.None)
                continue;
            var id = tree;
            Add("Environment/Trees/" + tree, () => MakeTree(id));
        }

        foreach (var kind in Enum.GetValues<BuildingId>())
        {
            if (kind == BuildingId.None)
                continue;
            // Roads do not follow the scheme of level group and form, so their shapes register
            // names of their own through the same Add.
            if (kind == BuildingId.Road)
            {
                RoadShapes.Register(Add, Common);
                continue;
            }
            BuildingParams parameters;
            // A kind for which the game data has no parameters answers with one of these
            // exceptions and is passed over, so no template name exists for it. Other exceptions
            // go on to the caller.
            try
            {
                parameters = GameData.Buildings.GetParams(kind, 1);
            }
            catch (Exception e) when (e is NotImplementedException or ArgumentException)
            {
                continue;
            }
            // Whole-number division makes a group per five levels, starting with a short one: a
            // top level of 4 gives 1 group, 5 gives 2 and 10 gives 3. Max keeps zero or negative
            // levels at one group.
            var groups = Math.Max(1, parameters.MaxLevel.Int) / 5 + 1;
            // At least one form is made even if the data says 0, and the upper bound keeps the
            // index into GameData.Buildings.Forms within its length.
            var forms = Math.Clamp(parameters.Forms.Int, 1, GameData.Buildings.Forms.Length);
            for (var g = 1; g <= groups; g++)
            {
                for (var f = 0; f < forms; f++)
                {
                    // Own copies for the factory, as g and f go on counting and would be past
                    // their last values by the time it runs.
                    var (k, group, form) = (kind, g, f);
                    Add($"Buildings/{kind}/{kind}{g}{GameData.Buildings.Forms[f]}", () => MakeBuilding(k, group, form));
                }
            }
        }

        for (var size = 1; size <= 5; size++)
        {
            var s = size;
            Add($"Buildings/Construction/Construction{size}A", () => MakeConstruction(s, false));
        }
        // The road site: flat, without scaffolding or crane, and made in the smallest size only.
        Add("Buildings/Construction/Construction1B", () => MakeConstruction(1, true));

        Add("Effects/TaxProductionEffect", () => MakeProduction(ModelPalette.Gold));
        Add("Effects/IronProductionEffect", () => MakeProduction(ModelPalette.Metal));
        Add("Effects/ConcreteProductionEffect", () => MakeProduction(ModelPalette.Concrete));
        Add("Effects/FireworksRocket", MakeRocket);
        Add("Effects/BuildEffects", MakeBuildEffects);
        // These three take the same callback, so their templates are listed in Names along with
        // the ones above.
        CarShapes.Register(Add, Common);
        AircraftShapes.Register(Add, Common);
        ShipShapes.Register(Add, Common);
    }

    /// <summary>Forgets the shared meshes (a new palette, tests).</summary>
    public static void ResetStatics()
    {
        // Meshes and Attachments have to be emptied together. With the attachments left in place,
        // MakeBuilding would skip building and then fail to find its mesh.
        Meshes.Clear();
        Attachments.Clear();
        Names.Clear();
    }

    /// <summary>
    /// Keeps Names in step with the registry: a name is listed only after its registration went
    /// through, and the order of calls is the order of the list.
    /// </summary>
    private static void Add(string name, Func<SceneObject> factory)
    {
        Prefabs.Register(name, factory);
        Names.Add(name);
    }

    /// <summary>
    /// Since make is skipped on a hit, the key must spell out each value the builder captures:
    /// "surface Ground1" holds type and variant, while "cliff" needs neither because that shape has
    /// no variants.
    /// </summary>
    internal static MeshData Mesh(string key, Func<MeshData> make)
    {
        if (!Meshes.TryGetValue(key, out var mesh))
            Meshes[key] = mesh = make();
        return mesh;
    }

    /// <summary>
    /// With a null parent the part is a root of its own, as trees and buildings need; otherwise it
    /// becomes a child and its position is relative to the parent.
    /// </summary>
    internal static SceneObject Part(string name, Transform? parent, MeshData mesh, Material material)
    {
        var part = new SceneObject(name, parent);
        var renderer = part.AddComponent<ModelRenderer>();
        renderer.Mesh = mesh;
        renderer.SharedMaterial = material;
        return part;
    }

    /// <summary>
    /// What moves and what stays is settled by the parent: Surface and Ground hang under
    /// MovablePart, which can travel between 0 and −0.6, while the tap box, the beach and the
    /// highlight hang under the root and keep their place.
    /// </summary>
    private static SceneObject MakePlatform(PlatformType type, int mod)
    {
        var root = new SceneObject("Platform");
        var movable = new SceneObject("MovablePart", root.Transform);
        var platform = root.AddComponent<Platform>();
        platform.MovablePart = movable;
        platform.HeightUp = 0f;
        platform.HeightDown = -0.6f;
        // the whole cell takes taps, so none fall between two platforms
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, -1f, 0f);
        box.Size = new Vector3(WorldBuilder.CellSize, 2f, WorldBuilder.CellSize);

        // The variant matters for ground and sand only, where 0 and 1 pick the first two tints and
        // other numbers the third; the remaining types get the one sea colour.
        var surfaceColor = type switch
        {
            PlatformType.Ground => mod switch { 0 => ModelPalette.GroundA, 1 => ModelPalette.GroundB, _ => ModelPalette.GroundC },
            PlatformType.Sand => mod switch { 0 => ModelPalette.SandA, 1 => ModelPalette.SandB, _ => ModelPalette.SandC },
            _ => ModelPalette.SeaC,
        };
        var sea = type == PlatformType.Sea;
        // Land reaches from −1 to 1 and sea from −0.9 to −0.4. At 15.6 across in a cell of 16
        // there is a groove of 0.4 between neighbours; the earth strip in it lies at 0.4, thus 0.6
        // below the top of the land.
        platform.Surface = Part("Surface", movable.Transform, Mesh($"surface {type}{mod}", () =>
        {
            var shape = new ShapeBuilder(seenFromAbove: true)
                .Box(new Vector3(0, sea ? -0.9f : -1f, 0), new Vector3(15.6f, sea ? 0.5f : 2f, 15.6f), surfaceColor);
            // the groove between two land cells has earth at its bottom: seen along a row, the sea must not shine through
            if (!sea)
                shape.Top(new Vector3(0f, 0.4f, 0f), new Vector2(WorldBuilder.CellSize), ModelPalette.Cliff);
            return shape.Build("Surface");
        }), Common);
        if (!sea)
        {
            // The cliff reaches from −6 up to −1, where the land's underside begins, and is
            // narrower than it by 0.2 on each side. It starts hidden, and sea cells have none, so
            // Ground stays unset there.
            platform.Ground = Part("Ground", movable.Transform, Mesh("cliff", () => new ShapeBuilder(seenFromAbove: true)
                .Box(new Vector3(0, -6f, 0), new Vector3(15.2f, 5f, 15.2f), ModelPalette.Cliff)
                .Build("Ground")), Common);
            platform.Ground.SetActive(false);
        }
        // the beach of a pressed coast cell rings it just above the water, so it stays while the cell sinks
        platform.Sand = Part("Sand", root.Transform, Mesh("beach", () => new ShapeBuilder(seenFromAbove: true)
            .Box(new Vector3(0, -0.8f, 0), new Vector3(16.4f, 0.5f, 16.4f), ModelPalette.Beach)
            .Build("Sand")), Common);
        // At 16.4 across, the beach shows 0.4 beyond the surface on each side; its top at −0.3 is
        // 0.2 above the ocean plane. It is hidden until the cell needs it.
        platform.Sand.SetActive(false);

        var highlight = new SceneObject("Highlighting", root.Transform);
        highlight.Transform.LocalPosition = new Vector3(0, 1.3f, 0);
        // The frame is drawn upright in the x-y plane, and this quarter turn lays it flat. Its
        // height of 1.3 keeps it clear of the land's top at 1.
        highlight.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var marker = Part("Marker", highlight.Transform, Mesh("highlight", () => new ShapeBuilder()
            .Box(new Vector3(0, 1.8f, 0), new Vector3(4f, 0.2f, 0.15f), ModelPalette.Highlight)
            .Box(new Vector3(0, -2f, 0), new Vector3(4f, 0.2f, 0.15f), ModelPalette.Highlight)
            .Box(new Vector3(1.9f, -1.8f, 0), new Vector3(0.2f, 3.6f, 0.15f), ModelPalette.Highlight)
            .Box(new Vector3(-1.9f, -1.8f, 0), new Vector3(0.2f, 3.6f, 0.15f), ModelPalette.Highlight)
            .Build("Highlighting")), Common);
        // Placed on the marker, whose frame is centred on its origin, so the pulse of 8% grows
        // evenly to all sides while the holder keeps its position and turn. It starts disabled, as
        // the highlight itself starts inactive.
        var spring = marker.AddComponent<ScaleSpring>();
        spring.From = 1f;
        spring.To = 1.08f;
        spring.Speed = 6f;
        spring.Enabled = false;
        platform.Highlighting = highlight;
        highlight.SetActive(false);
        return root;
    }

    private static SceneObject MakeOcean()
    {
        var root = new SceneObject("Ocean");
        var sea = root.AddComponent<Sea>();
        var surface = new SceneObject("Surface", root.Transform);
        // three times the map, so that each of the 147 texels across covers one 16-unit cell
        const float side = WorldBuilder.MapSize * WorldBuilder.CellSize * 3f;
        var renderer = surface.AddComponent<ModelRenderer>();
        // The shift of −8 in x and z is half a cell, which brings the edges of the pattern's
        // texels in line with the edges of the cells.
        renderer.Mesh = Mesh("ocean", () => MeshBuilder.Plane(side, side, new Vector3(-8f, -0.5f, -8f)));
        renderer.SharedMaterial = Common;
        sea.SurfaceRenderer = renderer;
        // Repeats the centre and size of the drawn plane, so that a tap on visible water hits it;
        // the two must be changed together.
        var water = root.AddComponent<PlaneCollider>();
        water.Center = new Vector3(-8f, -0.5f, -8f);
        water.Size = new Vector2(side, side);
        // Pattern size times tiling, 7 × 21, makes the 147 texels across that the plane's size
        // relies on. A map of another size needs a new pair, or the texels no longer match the
        // cells.
        sea.PatternSize = 7;
        sea.Tiling = 21;
        sea.Materials =
        [
            new Material("SeaA") { Color = ModelPalette.SeaA },
            new Material("SeaB") { Color = ModelPalette.SeaB },
            new Material("SeaC") { Color = ModelPalette.SeaC },
        ];
        return root;
    }

    /// <summary>
    /// Serves both the free-standing template, with no parent, and the lamps attached to buildings.
    /// The post takes the buildings' material and the light the common one, so a swap of the former
    /// leaves the light as it is.
    /// </summary>
    private static SceneObject MakeLamppost(Transform? parent)
    {
        var root = Part("Lamppost", parent, Mesh("lamppost", () => new ShapeBuilder(seenFromAbove: true)
            .Cylinder(Vector3.Zero, 0.15f, 3.2f, ModelPalette.LampPole, 5)
            .Box(new Vector3(0, 3.2f, 0), new Vector3(0.6f, 0.5f, 0.6f), ModelPalette.LampGlass)
            .Build("Lamppost")), Buildings);
        var lamp = root.AddComponent<Lamppost>();
        // A disc of radius 1.2 from 3.1 to 3.2, directly under the glass that starts at 3.2. Being
        // a separate child, it can be switched without the post, and it begins switched off.
        lamp.BakedLight = Part("BakedLight", root.Transform, Mesh("lamplight", () => new ShapeBuilder()
            .Cylinder(new Vector3(0, 3.1f, 0), 1.2f, 0.1f, ModelPalette.LampLit, 8)
            .Build("BakedLight")), Common);
        lamp.BakedLight.SetActive(false);
        return root;
    }

    /// <summary>A square clock face in the x-y plane, facing -z, whose two hands turn about its z axis.</summary>
    private static SceneObject MakeClock(Transform parent)
    {
        var face = Part("Clock", parent, Mesh("clock face", () => new ShapeBuilder()
            .Box(new Vector3(0, -1.2f, 0), new Vector3(2.4f, 2.4f, 0.2f), ModelPalette.PaintWhite)
            .Box(new Vector3(0, -0.1f, -0.12f), new Vector3(0.2f, 0.2f, 0.05f), ModelPalette.LampPole)
            .Build("ClockFace")), Common);
        var clocks = face.AddComponent<Clocks>();
        // A hand's box has its foot at the origin and points up y, so turning its transform swings
        // it about that end and not about its middle.
        clocks.Hours = Part("Hours", face.Transform, Mesh("hour hand", () => new ShapeBuilder()
            .Box(Vector3.Zero, new Vector3(0.2f, 0.65f, 0.06f), ModelPalette.LampPole)
            .Build("HourHand")), Common).Transform;
        clocks.Minutes = Part("Minutes", face.Transform, Mesh("minute hand", () => new ShapeBuilder()
            .Box(Vector3.Zero, new Vector3(0.12f, 1.0f, 0.06f), ModelPalette.LampPole)
            .Build("MinuteHand")), Common).Transform;
        // The hands lie in layers so they can cross freely: with a thickness of 0.06 the hour hand
        // fills −0.17 to −0.11 and the minute hand −0.23 to −0.17, both before the face, which
        // ends at −0.1.
        clocks.Hours.LocalPosition = new Vector3(0f, 0f, -0.14f);
        clocks.Minutes.LocalPosition = new Vector3(0f, 0f, -0.2f);
        return face;
    }

    private static SceneObject MakeTree(TreeId id)
    {
        var name = id.ToString();
        return Part(name, null, Mesh("tree " + name, () => TreeMesh(name)), Common);
    }

    /// <summary>
    /// A tree standing on y = -0.5, about 2 units across: family by name, size and colour by variant.
    /// A town holds thousands, so a tree carries no face that is never seen (none underneath, no end
    /// of a trunk or crown hidden inside the next part), and a simpler stand-in for the overview,
    /// where a tree is a few pixels high: fewer sides, and no fir trunk, which its skirt hides.
    /// </summary>
    public static MeshData TreeMesh(string name) => TreeMesh(name, false, TreeMesh(name, true, null));

    private static MeshData TreeMesh(string name, bool far, MeshData? simpler)
    {
        var s = new ShapeBuilder(seenFromAbove: true);
        // The last character is the variant digit and the one before it the letter: "FirB3" gives
        // variant 3, letter B and tall = 1.6 + 0.6 = 2.2. A new tree name must end in this way,
        // with a single digit.
        var variant = name[^1] - '0';
        var letter = name[^2];
        var foot = new Vector3(0, -0.5f, 0);
        var tall = 1.6f + 0.2f * variant;
        var trunkSides = far ? 3 : 5;
        var crownSides = far ? 6 : 8;
        if (name.StartsWith("Cube", StringComparison.Ordinal))
        {
            // Boxes have few faces as it is, so near and far versions of this family are the same
            // shape.
            s.Box(foot, new Vector3(0.5f, 1.4f, 0.5f), ModelPalette.Trunk);
            s.Box(foot + new Vector3(0, 1.2f, 0), new Vector3(2.6f, 1.6f * tall, 2.6f), letter == 'A' ? ModelPalette.LeavesA : ModelPalette.Autumn);
        }
        else if (name.StartsWith("Capsule", StringComparison.Ordinal))
        {
            // The trunk ends at 1.4 above the foot and the crown starts at 1.2, so its open top is
            // buried in the leaves.
            s.Cylinder(foot, 0.25f, 1.4f, ModelPalette.Trunk, trunkSides, caps: Caps.None);
            s.Cylinder(foot + new Vector3(0, 1.2f, 0), 1.2f, 2.2f * tall, variant == 1 ? ModelPalette.LeavesC : ModelPalette.LeavesD, crownSides);
        }
        else if (name.StartsWith("Fir", StringComparison.Ordinal))
        {
            var snowy = variant >= 3;
            if (!far)
                s.Cylinder(foot, 0.25f, 1f, ModelPalette.Trunk, trunkSides, caps: Caps.None);
            // The tiers shrink by 0.4 in radius (1.8, 1.4, 1.0) and rise by 0.8 × tall, while each
            // is 1.4 × tall high; they thus overlap by 0.6 × tall and leave no gap. A top radius
            // of 0 makes them cones.
            var tiers = letter == 'A' ? 2 : 3;
            for (var i = 0; i < tiers; i++)
            {
                var r = 1.8f - i * 0.4f;
                // Odd and even variants differ in their green. Snow covers the topmost tier only,
                // and only from variant 3 on.
                var needles = variant % 2 == 0 ? ModelPalette.LeavesC : ModelPalette.Fir;
                s.Cylinder(foot + new Vector3(0, 0.6f + i * 0.8f * tall, 0), r, 1.4f * tall, i == tiers - 1 && snowy ? ModelPalette.FirSnow : needles, far ? 5 : 7, 0f);
            }
        }
        else if (name.StartsWith("Palm", StringComparison.Ordinal))
        {
            var trunk = 2.6f * tall;
            s.Cylinder(foot, 0.3f, trunk, ModelPalette.Trunk, trunkSides, 0.2f);
            var top = foot + new Vector3(0, trunk, 0);
            // A leaf is a strip of 4.4 running through the top to both sides, so half a turn is
            // shared out among them: four strips at 0, 45, 90 and 135 degrees look like eight
            // leaves.
            var leaves = letter switch { 'A' => 4, 'B' => 5, _ => 6 };
            var leaf = variant == 2 ? ModelPalette.LeavesD : ModelPalette.Palm;
            for (var i = 0; i < leaves; i++)
            {
                // from far off a leaf's edges are thinner than a pixel
                if (far)
                    s.Top(top + new Vector3(0, 0.2f, 0), new Vector2(4.4f, 0.8f), leaf, 180f * i / leaves);
                else
                    s.Box(top, new Vector3(4.4f, 0.2f, 0.8f), leaf, 180f * i / leaves);
            }
        }
        else
        {
            // Names of no family above end here, and a letter other than A, B or C gets the second
            // green.
            var crown = letter switch
            {
                'A' => ModelPalette.LeavesA,
                'B' => ModelPalette.Blossom,
                'C' => ModelPalette.Autumn,
                _ => ModelPalette.LeavesB,
            };
            s.Cylinder(foot, 0.25f, 1.4f, ModelPalette.Trunk, trunkSides, caps: Caps.None);
            var middle = foot + new Vector3(0, 1.2f, 0);
            // The crown is three rings on top of each other, widening from 0.8 to 1.6, straight,
            // then narrowing to 0.7. Each starts where the last ends, at 0, 0.5 and 1.1 × tall, so
            // the inner ends need no caps; the last keeps its default caps to close the top.
            s.Cylinder(middle, 0.8f, 0.5f * tall, crown, crownSides, 1.6f, Caps.None);
            s.Cylinder(middle + new Vector3(0, 0.5f * tall, 0), 1.6f, 0.6f * tall, crown, crownSides, caps: Caps.None);
            s.Cylinder(middle + new Vector3(0, 1.1f * tall, 0), 1.6f, 0.5f * tall, crown, crownSides, 0.7f);
        }
        return s.Build(name, simpler);
    }

    /// <summary>
    /// Building the shape yields both a mesh and a list of attachments, so this does its own
    /// caching instead of using Mesh. Shape and list are made once per kind, group and form; the
    /// objects and behaviours below are new for each building.
    /// </summary>
    private static SceneObject MakeBuilding(BuildingId kind, int group, int form)
    {
        var key = $"building {kind}{group}{form}";
        if (!Attachments.TryGetValue(key, out var attachments))
        {
            var list = new List<Attachment>();
            Meshes[key] = BuildingShapes.Build(kind, group, form, list);
            Attachments[key] = attachments = [.. list];
        }
        var mesh = Meshes[key];
        var root = Part(kind.ToString(), null, mesh, Buildings);
        root.AddComponent<BakedModel>();
        AircraftShapes.Dress(kind, group, root, Common);
        foreach (var attachment in attachments)
        {
            // Each kind of attachment becomes a child placed relative to the building. The names
            // are compared exactly, and one without a case here is passed over silently.
            switch (attachment.Kind)
            {
                case "Smoke":
                {
                    var smoke = new SceneObject("Smoke", root.Transform);
                    smoke.Transform.LocalPosition = attachment.Position;
                    smoke.Transform.LocalScale = Vector3.One * attachment.Scale;
                    var system = smoke.AddComponent<ParticleSystem>();
                    // A rate of 3 over a lifetime of 3 means about 9 puffs at a time, which stays
                    // below the cap of 12; raising either value calls for a higher cap.
                    system.EmissionRate = 3f;
                    system.StartLifetime = 3f;
                    system.MaxParticles = 12;
                    system.ConeAngle = 12f;
                    smoke.AddComponent<ScalableSmoke>().BuildingId = kind;
                    break;
                }
                case "Fountain":
                {
                    var fountain = new SceneObject("Fountain", root.Transform);
                    fountain.Transform.LocalPosition = attachment.Position;
                    fountain.Transform.LocalScale = Vector3.One * attachment.Scale;
                    var system = fountain.AddComponent<ParticleSystem>();
                    // Here 14 × 1.4 gives about 20 drops at a time, within the cap of 24.
                    system.EmissionRate = 14f;
                    system.StartLifetime = 1.4f;
                    system.MaxParticles = 24;
                    system.ConeAngle = 10f;
                    fountain.AddComponent<ScalableFountain>();
                    break;
                }
                case "Lamppost":
                    MakeLamppost(root.Transform).Transform.LocalPosition = attachment.Position;
                    break;
                case "Clock":
                    MakeClock(root.Transform).Transform.LocalPosition = attachment.Position;
                    break;
            }
        }
        return root;
    }

    /// <summary>
    /// Size drives the height of scaffolding and cranes and the number of both decks and cranes; a
    /// road site has none of these and gets two cones instead. The mesh key holds both arguments,
    /// since both shape the site.
    /// </summary>
    private static SceneObject MakeConstruction(int size, bool road)
    {
        var root = Part("Construction", null, Mesh($"site {size}{road}", () =>
        {
            var s = new ShapeBuilder(seenFromAbove: true);
            var floor = new Vector3(0, BuildingShapes.Floor, 0);
            s.Box(floor, new Vector3(14f, 0.3f, 14f), road ? ModelPalette.Asphalt : ModelPalette.Concrete);
            // a fence round the site
            s.Box(floor + new Vector3(0, 0, -7f), new Vector3(14f, 1.2f, 0.2f), ModelPalette.SiteYellow);
            s.Box(floor + new Vector3(0, 0, 7f), new Vector3(14f, 1.2f, 0.2f), ModelPalette.SiteYellow);
            s.Box(floor + new Vector3(-7f, 0, 0), new Vector3(0.2f, 1.2f, 14f), ModelPalette.Fence);
            s.Box(floor + new Vector3(7f, 0, 0), new Vector3(0.2f, 1.2f, 14f), ModelPalette.Fence);
            if (!road)
            {
                // scaffolding grows with the site's size
                var height = 2f + size * 2.2f;
                // The four posts stand at (−4, −4), (4, −4), (−4, 4) and (4, 4) in x and z: the
                // lowest bit of i picks the x side and its half the z side.
                for (var i = 0; i < 4; i++)
                {
                    var corner = new Vector3(i % 2 == 0 ? -4f : 4f, 0, i < 2 ? -4f : 4f);
                    s.Box(floor + corner, new Vector3(0.3f, height, 0.3f), ModelPalette.Metal);
                }
                // The decks divide the height evenly, with the 0.2 for their thickness taken off
                // so that the top one ends flush with the posts. For size 2 the height is 6.4 and
                // the upper faces lie at 3.2 and 6.4. Size must not be 0.
                for (var level = 1; level <= size; level++)
                    s.Box(floor + new Vector3(0, level * height / size - 0.2f, 0), new Vector3(8.4f, 0.2f, 8.4f), ModelPalette.Trunk);
            }
            else
            {
                s.Cylinder(floor + new Vector3(-3f, 0.3f, 3f), 0.4f, 1f, ModelPalette.Crane, 6, 0f);
                s.Cylinder(floor + new Vector3(3f, 0.3f, -3f), 0.4f, 1f, ModelPalette.Crane, 6, 0f);
            }
            return s.Build("Construction");
        }), Common);

        var construction = root.AddComponent<Construction>();
        var pile = Part("Pile", root.Transform, Mesh("pile", () => new ShapeBuilder()
            .Cylinder(Vector3.Zero, 1.6f, 1.4f, ModelPalette.Pile, 7, 0.3f)
            .Build("Pile")), Common);
        construction.Pilling = pile.Transform;
        // The two ends of the pile's way are opposite corners of the site; the 0.3 added to the
        // floor is the thickness of the slab, so the pile rests on it.
        construction.From = new Vector3(-5f, BuildingShapes.Floor + 0.3f, 5f);
        construction.To = new Vector3(5f, BuildingShapes.Floor + 0.3f, -5f);

        var cranes = new List<RotationSpring>();
        // Sizes 1 and 2 get one crane and 3 to 5 get two. For a road the loop does not run, and
        // Cranes becomes an empty array rather than null.
        var count = road ? 0 : size >= 3 ? 2 : 1;
        for (var i = 0; i < count; i++)
        {
            // Keeps the jib above the scaffolding at all sizes: 8.6 against 4.2 for size 1, and 19
            // against 13 for size 5. It depends on size alone, so both masts of a site can share a
            // mesh.
            var height = 6f + size * 2.6f;
            var mast = Part("Crane", root.Transform, Mesh($"mast {size}", () => new ShapeBuilder()
                .Box(Vector3.Zero, new Vector3(0.8f, height, 0.8f), ModelPalette.Crane)
                .Build("Mast")), Common);
            mast.Transform.LocalPosition = new Vector3(i == 0 ? 5.5f : -5.5f, BuildingShapes.Floor, i == 0 ? -5.5f : 5.5f);
            // The arm runs from −8 to 2 around the mast and the counterweight hangs at its short
            // end. As a child of the mast with its origin on the mast's axis, the jib turns about
            // the mast.
            var jib = Part("Jib", mast.Transform, Mesh($"jib {size}", () => new ShapeBuilder()
                .Box(new Vector3(-3f, 0, 0), new Vector3(10f, 0.6f, 0.6f), ModelPalette.Crane)
                .Box(new Vector3(2.5f, -0.6f, 0), new Vector3(1.4f, 1.2f, 1.2f), ModelPalette.Concrete)
                .Build("Jib")), Common);
            jib.Transform.LocalPosition = new Vector3(0, height, 0);
            jib.Transform.LocalEulerAngles = new Vector3(0, i * 90f, 0);
            var spring = jib.AddComponent<RotationSpring>();
            spring.Axis = Axis.Y;
            spring.From = -40f;
            spring.To = 40f;
            spring.RandomPeriod = true;
            spring.Speed = Construction.MinCraneSpeed;
            cranes.Add(spring);
        }
        construction.Cranes = [.. cranes];
        return root;
    }

    /// <summary>
    /// The colour is the one difference between the three production effects. Emission is sparse,
    /// 0.6 × 4 or about 2 particles at a time, and does not start by itself.
    /// </summary>
    private static SceneObject MakeProduction(Color color)
    {
        var root = new SceneObject("ProductionEffect");
        var system = root.AddComponent<ParticleSystem>();
        system.StartColor = color;
        system.StartSize = 0.8f;
        system.StartSpeed = 3f;
        system.StartLifetime = 4f;
        system.EmissionRate = 0.6f;
        system.MaxParticles = 4;
        system.ConeAngle = 5f;
        system.PlayOnAwake = false;
        root.AddComponent<ProductionEffect>();
        return root;
    }

    private static SceneObject MakeRocket()
    {
        var root = new SceneObject("Rocket");
        var system = root.AddComponent<ParticleSystem>();
        // The whole firework is one burst: the rate is 0 and looping is off, and the cap has to be
        // at least the burst, or part of it would be lost.
        system.Burst = 40;
        system.MaxParticles = 40;
        system.EmissionRate = 0f;
        system.Loop = false;
        system.Duration = 0.1f;
        system.StartSpeed = 10f;
        system.StartLifetime = 1.6f;
        system.StartSize = 1.2f;
        system.GravityModifier = 0.2f;
        system.ConeAngle = 85f;
        // Removal is arranged as the rocket is made, so whoever creates it need not clean up. The
        // delay of 3 outlasts the 0.1 of emission plus the 1.6 lifetime of the particles; longer
        // lifetimes need a longer delay.
        root.Destroy(3f);
        return root;
    }

    private static SceneObject MakeBuildEffects()
    {
        var root = new SceneObject("BuildEffects");
        root.Transform.LocalPosition = new Vector3(0, 4f, 0);
        ParticleSystem[] Group(string name, Color color)
        {
            // Each group has two systems on separate holders, which lets a second puff start while
            // the first still flies. They neither play on waking nor emit at a rate, so creating
            // the object shows nothing.
            var systems = new ParticleSystem[2];
            for (var i = 0; i < systems.Length; i++)
            {
                var holder = new SceneObject(name, root.Transform);
                var system = holder.AddComponent<ParticleSystem>();
                system.StartColor = color;
                system.PlayOnAwake = false;
                system.Loop = false;
                system.Duration = 0.05f;
                system.EmissionRate = 0f;
                system.StartSpeed = 8f;
                system.StartLifetime = 0.9f;
                system.StartSize = 0.9f;
                system.GravityModifier = 1.2f;
                system.ConeAngle = 35f;
                systems[i] = system;
            }
            return systems;
        }
        var gears = Group("Gears", ModelPalette.Metal);
        var hammers = Group("Hammers", ModelPalette.Trunk);
        var wrenchs = Group("Wrenchs", ModelPalette.RoofGrey);
        var screws = Group("Screws", ModelPalette.Gold);
        // the lists are read when the behaviour wakes, so it is added once they are filled
        var effects = new BuildEffects { Gears = gears, Hammers = hammers, Wrenchs = wrenchs, Screws = screws };
        root.AddComponent(effects);
        return root;
    }
}

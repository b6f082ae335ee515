/*
 * Makes the town's flying models from ShapeBuilder meshes and attaches the components that move
 * them. Register hands out one factory per table row; a factory assembles its root object, parts
 * and components when it is called. Meshes come from ModelFactory by key, so BuildMeshes can have
 * them made early through the same mesh methods. Dress works on a building model instead, giving
 * the airport a landing spot and the cosmodrome a rocket with flame, smoke and climb tween. Its
 * positions rest on dimensions in BuildingShapes, so the two must change together.
 */
using System.Numerics;
using Gravelyn.Engine.Physics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tweens;
using Gravelyn.GameData;

namespace Gravelyn.World.Models;

/// <summary>
/// The helicopters and small aeroplanes, nose towards −x as every heading of the town expects, and
/// what the airport and the cosmodrome models carry for them: the landing spot and the rocket.
/// </summary>
public static class AircraftShapes
{
    /// <summary>Where the helicopter sits on the airport's apron, in the model's space.</summary>
    public static readonly Vector3 LandingPosition = new(-3f, BuildingShapes.Floor + 0.2f, 0f);

    /// <summary>Seconds the rocket takes from the pad out of sight.</summary>
    public const float LaunchTime = 8f;

    /// <summary>
    /// A name serves as the registered key (after "Aircraft/"), as the root object's name and
    /// inside the mesh key. Two rows with one name would share the mesh, and so the colour, of
    /// whichever was built first.
    /// </summary>
    private static readonly (string Name, Color Color)[] Helicopters =
    [
        ("HelicopterRed", ModelPalette.PaintRed),
        ("HelicopterGreen", ModelPalette.Palm),
        ("HelicopterBlue", ModelPalette.PaintBlue),
    ];

    // the rare yellow and red ones pay keys, the others one resource
    private static readonly (string Name, Color Color, float Speed, int Credits, int Iron, int Concrete, int Gold, int Ruby)[] Airplanes =
    [
        ("SmallAirplaneGreen", ModelPalette.Palm, 40f, 1000, 0, 0, 0, 0),
        ("SmallAirplaneBlue", ModelPalette.PaintBlue, 44f, 0, 200, 0, 0, 0),
        ("SmallAirplaneWhite", ModelPalette.PaintWhite, 36f, 0, 0, 200, 0, 0),
        ("SmallAirplaneYellow", ModelPalette.PaintYellow, 48f, 0, 0, 0, 1, 0),
        ("SmallAirplaneRed", ModelPalette.PaintRed, 52f, 0, 0, 0, 0, 1),
    ];

    /// <summary>
    /// Only closures are stored; nothing is modelled until a factory runs. Each pass of the loops
    /// has its own variables, so a factory keeps the row it was registered with.
    /// </summary>
    public static void Register(Action<string, Func<SceneObject>> add, Material common)
    {
        ArgumentNullException.ThrowIfNull(add);
        ArgumentNullException.ThrowIfNull(common);
        foreach (var (name, color) in Helicopters)
            add("Aircraft/" + name, () => MakeHelicopter(name, color, common));
        foreach (var plane in Airplanes)
        {
            add("Aircraft/" + plane.Name, () =>
            {
                var root = MakeAirplane(plane.Name, plane.Color, common);
                // MakeAirplane adds both Airplane and AirplaneFlip, which is what the
                // null-forgiving lookups rely on. Speed and rewards belong to the object, not the
                // mesh.
                root.GetComponent<Airplane>()!.Speed = plane.Speed;
                var flip = root.GetComponent<AirplaneFlip>()!;
                (flip.TapCredits, flip.TapIron, flip.TapConcrete, flip.TapGoldKeys, flip.TapRubyKeys) =
                    (plane.Credits, plane.Iron, plane.Concrete, plane.Gold, plane.Ruby);
                return root;
            });
        }
    }

    /// <summary>Gives the airport its landing spot and the cosmodrome its rocket.</summary>
    public static void Dress(BuildingId kind, int group, SceneObject model, Material common)
    {
        // A kind other than the two below leaves the model as it is.
        ArgumentNullException.ThrowIfNull(model);
        if (kind == BuildingId.Airport)
        {
            var airport = model.AddComponent<Airport>();
            airport.LandingPosition = LandingPosition;
            airport.LandingRotation = new Vector3(0f, 0f, 0f);
            // The marking is modelled around its own origin and then moved to LandingPosition, so
            // it follows the landing spot when that constant changes.
            var pad = ModelFactory.Part("Helipad", model.Transform, ModelFactory.Mesh("helipad", () => new ShapeBuilder()
                .Box(new Vector3(0, 0, -1.2f), new Vector3(0.5f, 0.05f, 0.5f), ModelPalette.PaintWhite)
                .Box(new Vector3(-1f, 0, 0), new Vector3(0.4f, 0.05f, 2.8f), ModelPalette.PaintWhite)
                .Box(new Vector3(1f, 0, 0), new Vector3(0.4f, 0.05f, 2.8f), ModelPalette.PaintWhite)
                .Box(Vector3.Zero, new Vector3(2f, 0.05f, 0.4f), ModelPalette.PaintWhite)
                .Build("Helipad")), common);
            pad.Transform.LocalPosition = LandingPosition;
        }
        else if (kind == BuildingId.Cosmodrome)
        {
            MakeCosmodrome(model, group, common);
        }
    }

    private static void MakeCosmodrome(SceneObject model, int group, Material common)
    {
        var cosmodrome = model.AddComponent<Cosmodrome>();
        // Group 2 gives a hull of 14, or 17 with the nose cone. The mesh key carries the group
        // because a shared key would give all groups the height built first.
        var tall = 10f + group * 2f;
        var rocket = ModelFactory.Part("Rocket", model.Transform, ModelFactory.Mesh("rocket " + group, () => new ShapeBuilder()
            .Cylinder(Vector3.Zero, 1.6f, tall, ModelPalette.Rocket, 10)
            .Cylinder(new Vector3(0, tall, 0), 1.6f, 3f, ModelPalette.PaintRed, 10, 0f)
            .Box(new Vector3(0, 0, 0), new Vector3(5f, 2.4f, 0.3f), ModelPalette.PaintRed)
            .Box(new Vector3(0, 0, 0), new Vector3(0.3f, 2.4f, 5f), ModelPalette.PaintRed)
            .Build("Rocket")), RocketMaterial(common));
        // The cosmodrome's concrete slab is 1 high and lies on Floor, so the rocket stands on its
        // surface at y 2.
        var pad = new Vector3(0f, BuildingShapes.Floor + 1f, 0f);
        rocket.Transform.LocalPosition = pad;
        cosmodrome.Rocket = rocket;

        // The flame hangs on the rocket and climbs with it; the smoke further down hangs on the
        // model and stays at the pad.
        var fire = new SceneObject("Fire", rocket.Transform);
        // the flame leaves downwards from the engine
        fire.Transform.LocalEulerAngles = new Vector3(180f, 0f, 0f);
        var flame = fire.AddComponent<ParticleSystem>();
        // A rocket at rest shows no flame until something starts it. Emitting 40 a second for 0.6
        // seconds keeps about 24 particles alive, below the limit of 40.
        flame.PlayOnAwake = false;
        flame.StartColor = ModelPalette.Crane;
        flame.StartSize = 2f;
        flame.StartSpeed = 12f;
        flame.StartLifetime = 0.6f;
        flame.EmissionRate = 40f;
        flame.MaxParticles = 40;
        flame.ConeAngle = 12f;
        cosmodrome.Fire = [flame];

        var vapour = new SceneObject("Smoke", model.Transform);
        vapour.Transform.LocalPosition = pad + new Vector3(0f, 0.5f, 0f);
        var smoke = vapour.AddComponent<ParticleSystem>();
        smoke.StartColor = ModelPalette.Fence;
        smoke.StartSize = 1.4f;
        smoke.StartSpeed = 1.5f;
        smoke.StartLifetime = 2.5f;
        smoke.EmissionRate = 3f;
        // Three puffs a second living 2.5 seconds make 7 or 8 at once, so this limit does not cut
        // the emission short.
        smoke.MaxParticles = 10;
        smoke.ConeAngle = 60f;
        cosmodrome.Smoke = [smoke];

        // Both ends are fixed in the model's space rather than read from the rocket, so the climb
        // runs from y 2 to y 602 wherever the rocket was left.
        var climb = Tween.LocalPosition(rocket.Transform, pad, pad + new Vector3(0f, 600f, 0f), LaunchTime);
        climb.Curve = Curves.EaseIn;
        cosmodrome.Tweens = [climb];
    }

    private static Material? _rocket;

    // the rocket leaves its platform, so it must never be baked into the still town around it: a
    // see-through material (of opaque colours) keeps it drawn on its own
    private static Material RocketMaterial(Material common)
    {
        // Rockets share one material, made on first use. It is made again when common comes with
        // another texture, as the kept copy would go on drawing with the old one.
        if (_rocket == null || _rocket.MainTexture != common.MainTexture)
            _rocket = new Material("Rocket", common) { Transparent = true };
        return _rocket;
    }

    private static SceneObject MakeHelicopter(string name, Color color, Material common)
    {
        var root = ModelFactory.Part(name, null, HelicopterMesh(name, color), common);
        var helicopter = root.AddComponent<Helicopter>();
        helicopter.Curve = Curves.EaseInOut;
        var rotor = ModelFactory.Part("Rotor", root.Transform, RotorMesh(), common);
        // The fuselage starts at 0.6 and is 2.4 high, and the mast adds 0.4, which puts the hub at
        // 3.4. A change to those heights in HelicopterMesh must be followed here.
        rotor.Transform.LocalPosition = new Vector3(0f, 3.4f, 0f);
        var spin = rotor.AddComponent<Rotation>();
        spin.Axis = Axis.Y;
        spin.Speed = Helicopter.RotorFast;
        helicopter.Rotor = spin;
        return root;
    }

    /// <summary>
    /// Builds the meshes of every helicopter and aeroplane now: built on the first take-off of each kind
    /// instead, they would cost that frame tens of kilobytes long after the town stands.
    /// </summary>
    public static void BuildMeshes()
    {
        // The returned meshes are not needed: what counts is that ModelFactory has them under the
        // keys the factories ask for later.
        foreach (var (name, color) in Helicopters)
            HelicopterMesh(name, color);
        RotorMesh();
        foreach (var plane in Airplanes)
            AirplaneMesh(plane.Name, plane.Color);
    }

    /// <summary>
    /// The cabin window reaches x -2.8, just ahead of the fuselage at -2.5, and the tail fin ends
    /// at 7.6. The skids' undersides lie at y 0, so the origin can be set straight on the landing
    /// spot.
    /// </summary>
    private static MeshData HelicopterMesh(string name, Color color) =>
        ModelFactory.Mesh("helicopter " + name, () => new ShapeBuilder()
            .Box(new Vector3(0, 0.6f, 0), new Vector3(5f, 2.4f, 2.6f), color)
            .Box(new Vector3(-2.3f, 1.3f, 0), new Vector3(1f, 1.4f, 2.2f), ModelPalette.Window)
            .Box(new Vector3(4.8f, 1.6f, 0), new Vector3(5f, 0.6f, 0.6f), color)
            .Box(new Vector3(7f, 1.6f, 0), new Vector3(1.2f, 2.2f, 0.3f), color)
            .Box(new Vector3(0, 0, 1.1f), new Vector3(5.6f, 0.2f, 0.3f), ModelPalette.LampPole)
            .Box(new Vector3(0, 0, -1.1f), new Vector3(5.6f, 0.2f, 0.3f), ModelPalette.LampPole)
            .Box(new Vector3(0, 0, 0), new Vector3(0.2f, 0.6f, 2.4f), ModelPalette.LampPole)
            .Cylinder(new Vector3(0, 3f, 0), 0.3f, 0.4f, ModelPalette.LampPole, 6)
            .Build(name));

    /// <summary>
    /// The blades cross at the origin, so spinning about Y keeps the hub in place. No helicopter
    /// colour enters the mesh, so one key serves all of them.
    /// </summary>
    private static MeshData RotorMesh() =>
        ModelFactory.Mesh("rotor", () => new ShapeBuilder()
            .Box(Vector3.Zero, new Vector3(10f, 0.15f, 0.5f), ModelPalette.LampPole)
            .Box(Vector3.Zero, new Vector3(0.5f, 0.15f, 10f), ModelPalette.LampPole)
            .Build("Rotor"));

    /// <summary>
    /// The origin is under the fuselage, which is 1.4 high; the tail fin therefore starts at y 1.4.
    /// </summary>
    private static MeshData AirplaneMesh(string name, Color color) =>
        ModelFactory.Mesh("airplane " + name, () => new ShapeBuilder()
            .Box(new Vector3(0, 0, 0), new Vector3(8f, 1.4f, 1.4f), color)
            .Box(new Vector3(-3f, 0.8f, 0), new Vector3(1.4f, 0.6f, 1.2f), ModelPalette.Window)
            .Cylinder(new Vector3(-4.2f, 0.2f, 0), 0.5f, 1f, ModelPalette.LampPole, 6)
            .Box(new Vector3(-0.8f, 0.6f, 0), new Vector3(2.2f, 0.25f, 11f), color)
            .Box(new Vector3(3.4f, 0.6f, 0), new Vector3(1.2f, 0.2f, 4f), color)
            .Box(new Vector3(3.6f, 1.4f, 0), new Vector3(1.2f, 1.8f, 0.25f), ModelPalette.PaintWhite)
            .Build(name));

    private static SceneObject MakeAirplane(string name, Color color, Material common)
    {
        var root = ModelFactory.Part(name, null, AirplaneMesh(name, color), common);
        root.AddComponent<Airplane>();
        var flip = root.AddComponent<AirplaneFlip>();
        // The roll is about x, the line from nose to tail. At 360 degrees the aeroplane looks as
        // it did at 0, so the end of the roll shows no jump.
        flip.RollTween = Tween.LocalEulerAngles(root.Transform, Vector3.Zero, new Vector3(360f, 0f, 0f), 1.2f);
        flip.RollTween.Curve = Curves.EaseInOut;
        // a box larger than the aeroplane, so that a tap on a moving target still hits
        var box = root.AddComponent<BoxCollider>();
        // The height 0.7 is the middle of the 1.4 fuselage. The wings reach 5.5 to either side and
        // the box 7, which leaves a margin of 1.5.
        box.Center = new Vector3(0f, 0.7f, 0f);
        box.Size = new Vector3(14f, 6f, 14f);
        return root;
    }
}

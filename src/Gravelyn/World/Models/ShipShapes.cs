/*
 * Supplies a factory for each name in the ship list, so a ship is built when its factory is called
 * and not at registration. The name alone decides the look: its start picks the hull and its end
 * the colour. MakeShip joins the mesh from Body, the Ship script, a particle wake at the stern and
 * a turning tween, then hands wake and tween to the script. The lengths in MakeShip and the box
 * sizes in Body describe the same hulls and have to change together.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Tweens;

namespace Gravelyn.World.Models;

/// <summary>
/// The ships around the island, bow towards −x: small cargo ships, motor boats and yachts, each with
/// its wake behind the stern and the turn that switches the wake back on when it ends.
/// </summary>
public static class ShipShapes
{
    private enum Hull
    {
        SmallShip,
        Boat,
        Yacht,
    }

    public static void Register(Action<string, Func<SceneObject>> add, Material common)
    {
        ArgumentNullException.ThrowIfNull(add);
        ArgumentNullException.ThrowIfNull(common);
        foreach (var name in ShipsManager.Ships)
        {
            // Worked out once for each name and captured by the factory, which makes a new object
            // on every call.
            var (hull, color) = Look(name);
            add("Ships/" + name, () => MakeShip(name, hull, color, common));
        }
    }

    private static (Hull Hull, Color Color) Look(string name)
    {
        // Matching is case-sensitive, and a name with neither prefix becomes a yacht. A name such
        // as "BoatPolice" gives the boat hull with white as its colour.
        var hull = name.StartsWith("SmallShip", StringComparison.Ordinal) ? Hull.SmallShip
            : name.StartsWith("Boat", StringComparison.Ordinal) ? Hull.Boat
            : Hull.Yacht;
        Color color = name switch
        {
            _ when name.EndsWith("Red", StringComparison.Ordinal) => ModelPalette.PaintRed,
            _ when name.EndsWith("Green", StringComparison.Ordinal) => ModelPalette.Palm,
            _ when name.EndsWith("Blue", StringComparison.Ordinal) => ModelPalette.PaintBlue,
            _ when name.EndsWith("Violet", StringComparison.Ordinal) => CarShapes.Violet,
            _ when name.EndsWith("Police", StringComparison.Ordinal) => ModelPalette.PaintWhite,
            _ => CarShapes.Black,
        };
        return (hull, color);
    }

    private static SceneObject MakeShip(string name, Hull hull, Color color, Material common)
    {
        // The length is that of the main hull box in Body along x; the wake's place and particle
        // size follow from it. A small ship of 12 gets its wake at x = 6, right at the stern, with
        // particles of size 1.92.
        var (length, speed) = hull switch
        {
            Hull.SmallShip => (12f, 10f),
            Hull.Boat => (6f, 18f),
            _ => (9f, 14f),
        };
        var root = ModelFactory.Part(name, null, ModelFactory.Mesh("ship " + name, () => Body(hull, color, name.EndsWith("Police", StringComparison.Ordinal))), common);
        var ship = root.AddComponent<Ship>();
        ship.Speed = speed;

        var wake = new SceneObject("Flow", root.Transform);
        // the foam leaves the stern backwards, low over the water
        wake.Transform.LocalPosition = new Vector3(length * 0.5f, -0.3f, 0f);
        wake.Transform.LocalEulerAngles = new Vector3(0f, 0f, -80f);
        var flow = wake.AddComponent<ParticleSystem>();
        flow.StartColor = ModelPalette.PaintWhite with { A = 0.8f };
        flow.StartSize = length * 0.16f;
        flow.StartSpeed = 1.5f;
        flow.StartLifetime = 2.4f;
        // At 10 particles a second living 2.4 seconds, about 24 are alive at once, which fits
        // under the cap of 30. A higher rate or a longer life needs a higher cap, or the foam will
        // break up.
        flow.EmissionRate = 10f;
        flow.MaxParticles = 30;
        flow.ConeAngle = 25f;
        ship.Flow = flow;

        // Both ends are zero here, so the tween turns the ship only after its From and To are set;
        // its end calls the script's OnRotation.
        var turn = Tween.LocalEulerAngles(root.Transform, Vector3.Zero, Vector3.Zero, 1f);
        turn.Curve = Curves.EaseInOut;
        turn.Finished = ship.OnRotation;
        ship.RotationTween = turn;
        return root;
    }

    private static MeshData Body(Hull hull, Color color, bool police)
    {
        var s = new ShapeBuilder();
        switch (hull)
        {
            case Hull.SmallShip:
                // Box takes the middle of the base, so parts stack by adding heights: the hull
                // ends at -0.8 + 2 = 1.2, where the deck starts, and the deck ends at 1.5, where
                // cabin and cargo stand.
                s.Box(new Vector3(0, -0.8f, 0), new Vector3(12f, 2f, 4f), color);
                s.Box(new Vector3(-6.6f, -0.6f, 0), new Vector3(1.4f, 1.6f, 2.6f), color);
                s.Box(new Vector3(0, 1.2f, 0), new Vector3(11f, 0.3f, 3.6f), ModelPalette.Trunk);
                s.Box(new Vector3(3.6f, 1.5f, 0), new Vector3(3f, 2.4f, 3f), ModelPalette.PaintWhite);
                s.Box(new Vector3(2.2f, 2.8f, 0), new Vector3(0.2f, 0.6f, 2.6f), ModelPalette.Window);
                s.Cylinder(new Vector3(4.2f, 3.9f, 0), 0.5f, 1.6f, ModelPalette.Chimney, 6);
                s.Box(new Vector3(-2.4f, 1.5f, 0), new Vector3(2.6f, 1.6f, 3f), ModelPalette.PaintBlue);
                s.Box(new Vector3(0.4f, 1.5f, 0), new Vector3(2.4f, 1.6f, 3f), ModelPalette.Gold);
                break;
            case Hull.Boat:
                s.Box(new Vector3(0, -0.6f, 0), new Vector3(6f, 1.2f, 2.4f), police ? ModelPalette.PaintBlue : ModelPalette.PaintWhite);
                // Slightly longer and wider than the hull, so the coloured band stands out by 0.1
                // on all sides. On a police boat the hull is blue and this band takes the white
                // from Look.
                s.Box(new Vector3(0, 0.6f, 0), new Vector3(6.2f, 0.3f, 2.6f), color);
                s.Box(new Vector3(0.8f, 0.9f, 0), new Vector3(2.2f, 1.1f, 1.8f), ModelPalette.Window);
                if (police)
                    s.Box(new Vector3(0.8f, 2f, 0), new Vector3(0.6f, 0.3f, 1f), ModelPalette.PaintRed);
                break;
            default:
                s.Box(new Vector3(0, -0.7f, 0), new Vector3(9f, 1.6f, 3f), ModelPalette.PaintWhite);
                // The band starts at 0.5, inside the hull, and ends level with its top at 0.9.
                // Being 0.2 longer and wider, it shows outside the hull and shares no side face
                // with it.
                s.Box(new Vector3(0, 0.5f, 0), new Vector3(9.2f, 0.4f, 3.2f), color);
                s.Box(new Vector3(1f, 0.9f, 0), new Vector3(4.4f, 1.2f, 2.4f), ModelPalette.PaintWhite);
                s.Box(new Vector3(0.4f, 1.2f, 0), new Vector3(3.8f, 0.6f, 2.5f), ModelPalette.Window);
                s.Cylinder(new Vector3(0.2f, 2.1f, 0), 0.15f, 7f, ModelPalette.Metal, 5);
                break;
        }
        return s.Build("Ship");
    }
}

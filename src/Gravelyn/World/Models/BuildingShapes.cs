/*
 * Turns a building kind, level group and form into a single mesh, and lists the extras the model
 * should carry. StyleOf picks the outline and Storeys the height; Build then runs the branch of
 * that style, which adds shapes to one ShapeBuilder directly or through Body, Roof and Annex.
 * Nothing is kept between calls: the mesh is returned and the attachments go into the caller's
 * list. Shapes are placed by the centre of their underside, models stand on Floor, and the front
 * faces -z.
 */
using System.Numerics;
using Gravelyn.Engine.Rendering;
using Gravelyn.GameData;

namespace Gravelyn.World.Models;

/// <summary>The outline a kind is built with; each reads apart from the others at a glance.</summary>
public enum BuildingStyle
{
    /// <summary>
    /// Build has no branch for this style, so it adds no shapes for a road.
    /// </summary>
    Road,
    House,
    Office,
    Industry,
    Warehouse,
    /// <summary>
    /// Also the fallback of StyleOf, so a kind not named there is built with columns.
    /// </summary>
    Civic,
    Temple,
    Spire,
    Park,
    Port,
    Ghost,
}

/// <summary>What a building model carries besides its body: smoke, a fountain, lamp posts.</summary>
public readonly record struct Attachment(string Kind, Vector3 Position, float Scale = 1f);

/// <summary>
/// The body of every building model, made of boxes, prisms and cylinders: the kind chooses outline and
/// wall colour, the level group the height, the form the roof or annex.
/// </summary>
public static class BuildingShapes
{
    /// <summary>Height of the platform's surface, where every model stands.</summary>
    public const float Floor = 1f;

    /// <summary>
    /// Build multiplies this by the storeys. Annex has its own 2.6, which must follow if the wing
    /// is to stay one storey high.
    /// </summary>
    public const float StoreyHeight = 2.6f;

    /// <summary>
    /// Storeys and Build both ask here, so moving a kind to another style changes its height as
    /// well as its outline.
    /// </summary>
    public static BuildingStyle StyleOf(BuildingId id) => id switch
    {
        BuildingId.Road => BuildingStyle.Road,
        BuildingId.House or BuildingId.Restaurant or BuildingId.Pub or BuildingId.DevHouse or BuildingId.Hotel => BuildingStyle.House,
        BuildingId.Office or BuildingId.TaxAdministration or BuildingId.Bank or BuildingId.Exchange or BuildingId.CentralBank
            or BuildingId.Server or BuildingId.TechLab or BuildingId.ResearchCenter or BuildingId.EngineeringCenter
            or BuildingId.Architecture or BuildingId.Archive or BuildingId.PostOffice or BuildingId.ManagementInstitute
            or BuildingId.CrystalBank => BuildingStyle.Office,
        BuildingId.PowerPlant or BuildingId.Ironworks or BuildingId.ConcretePlant or BuildingId.Factory
            or BuildingId.MachineFactory or BuildingId.NuclearPowerPlant or BuildingId.IncinerationPlant
            or BuildingId.MiningCenter or BuildingId.Terraformer => BuildingStyle.Industry,
        BuildingId.IronWarehouse or BuildingId.ConcreteWarehouse or BuildingId.Market or BuildingId.Mall
            or BuildingId.TwinPinesMall or BuildingId.Parking or BuildingId.Auction or BuildingId.Pawnshop
            or BuildingId.GameShop or BuildingId.Showroom or BuildingId.Casino or BuildingId.Cinema => BuildingStyle.Warehouse,
        BuildingId.Church or BuildingId.Cathedral or BuildingId.Mosque or BuildingId.Capitol or BuildingId.RoyalPalace
            or BuildingId.MusicCenter => BuildingStyle.Temple,
        BuildingId.TowerTV or BuildingId.ObservationTower or BuildingId.Lighthouse or BuildingId.EggTower
            or BuildingId.Obelisk or BuildingId.StatueOfLiberty or BuildingId.Crane => BuildingStyle.Spire,
        BuildingId.SmallFountain or BuildingId.LoversGarden or BuildingId.TropicGarden or BuildingId.Beach => BuildingStyle.Park,
        BuildingId.Airport or BuildingId.TradePort or BuildingId.BoatStation or BuildingId.Cosmodrome => BuildingStyle.Port,
        BuildingId.Phantom => BuildingStyle.Ghost,
        _ => BuildingStyle.Civic,
    };

    /// <summary>Storeys of a kind's body at a level group.</summary>
    public static int Storeys(BuildingId id, int group)
    {
        // An office at group 2 has 2 + 2 = 4 storeys and a house at group 2 has 2. A house at
        // group 0 would have none, so the result is raised to 1 and no body gets zero height.
        var style = StyleOf(id);
        var extra = style switch
        {
            BuildingStyle.Office => 2,
            BuildingStyle.Spire => 3,
            BuildingStyle.House => 0,
            BuildingStyle.Civic or BuildingStyle.Temple => 1,
            _ => 0,
        };
        return Math.Max(1, group + extra);
    }

    /// <summary>
    /// Attachments are appended and the list is not cleared first, so a caller reusing a list must
    /// empty it. Their positions are in the model's space, like the shapes.
    /// </summary>
    public static MeshData Build(BuildingId id, int group, int form, List<Attachment> attachments)
    {
        ArgumentNullException.ThrowIfNull(attachments);
        var s = new ShapeBuilder(seenFromAbove: true);
        var wall = ModelPalette.KindColor(id);
        // The roof colour follows from the kind's number: 7 leaves 1 and gives grey. Renumbering
        // BuildingId would recolour roofs, and also change the widths and chimney counts taken
        // from the same number below.
        var roof = ((int)id % 3) switch
        {
            0 => ModelPalette.RoofRed,
            1 => ModelPalette.RoofGrey,
            _ => ModelPalette.RoofSlate,
        };
        var storeys = Storeys(id, group);
        // Three storeys make 7.8. Some branches scale this or add to it, while Park, Port and
        // Ghost do not use it.
        var height = storeys * StoreyHeight;
        var bottom = new Vector3(0f, Floor, 0f);
        switch (StyleOf(id))
        {
            case BuildingStyle.House:
            {
                // The remainder is taken before the sum, so widths run from 8 to 10, with the
                // hotel fixed at 9.
                var width = id == BuildingId.Hotel ? 9f : 8f + (int)id % 3;
                Body(s, bottom, new Vector3(width, height, 8f), wall, storeys);
                // Form 0 is passed on as 1, so a house of either form has a pitched roof. Forms 2
                // and 3 get the flat one, and the annex as well.
                Roof(s, bottom + new Vector3(0, height, 0), new Vector3(width, 3f, 8f), roof, form == 0 ? 1 : form);
                if (form >= 2)
                    Annex(s, bottom, width, wall, roof);
                break;
            }
            case BuildingStyle.Office:
            {
                var side = 7f + (int)id % 3;
                Body(s, bottom, new Vector3(side, height, side), wall, storeys);
                Roof(s, bottom + new Vector3(0, height, 0), new Vector3(side, 2f, side), roof, form);
                // Only form 2 has the wing here, unlike houses and warehouses, which also have it
                // at form 3; an office of form 3 gets the mast added after the switch.
                if (form == 2)
                    Annex(s, bottom, side, wall, roof);
                break;
            }
            case BuildingStyle.Industry:
            {
                // Industry has one storey per group: group 1 would give 2.6 * 0.6 = 1.56 and is
                // raised to 3, group 3 gives 4.68. The hall counts as one storey for Body, so it
                // has a single band of windows.
                var hall = Math.Max(3f, height * 0.6f);
                Body(s, bottom, new Vector3(12f, hall, 8f), wall, 1);
                s.Prism(bottom + new Vector3(0, hall, 0), new Vector3(12f, 2f, 8f), roof);
                // One to three chimneys: one as a base, one for an odd kind number and one for a
                // form above 0.
                var chimneys = 1 + (int)id % 2 + (form > 0 ? 1 : 0);
                for (var i = 0; i < chimneys; i++)
                {
                    // They stand in a row behind the hall, whose back wall is at z 4, at x -4,
                    // -0.8 and 2.4.
                    var at = bottom + new Vector3(-4f + i * 3.2f, 0, 5f);
                    // Measured from the floor, not from the roof. The pitched roof ends 2 above
                    // the hall, so a chimney rises at least 2 beyond it.
                    var tall = hall + 4f + group * 1.5f;
                    if (id == BuildingId.NuclearPowerPlant)
                        s.Cylinder(at, 2.2f, tall, ModelPalette.Concrete, 10, 1.5f);
                    else
                        s.Cylinder(at, 0.8f, tall, ModelPalette.Chimney, 8);
                    // The smoke starts at the chimney's mouth and must use the same height as the
                    // cylinder. At group 2 its scale is 1.3.
                    attachments.Add(new Attachment("Smoke", at + new Vector3(0, tall, 0), 1f + group * 0.15f));
                }
                break;
            }
            case BuildingStyle.Warehouse:
            {
                // Group 2 gives 5.2 * 0.7 = 3.64. With the lower body goes one window band fewer
                // than there are storeys, but at least one.
                var low = Math.Max(3f, height * 0.7f);
                Body(s, bottom, new Vector3(13f, low, 10f), wall, Math.Max(1, storeys - 1));
                if (id is BuildingId.Parking)
                {
                    // Decks jut 0.2 out of the walls on each side, which makes them visible.
                    // Taking off the deck's own 0.3 brings the last one level with the top of the
                    // walls, so it closes the building and no roof is added.
                    for (var i = 1; i <= storeys; i++)
                        s.Box(bottom + new Vector3(0, i * low / storeys - 0.3f, 0), new Vector3(13.4f, 0.3f, 10.4f), ModelPalette.Concrete);
                }
                else
                {
                    // a sign board in the roof colour tells the shops apart from the stores
                    s.Box(bottom + new Vector3(0, low, -4.5f), new Vector3(8f, 1.6f, 0.4f), form == 1 ? ModelPalette.Gold : roof);
                    // Form 1 alone has the pitched roof, together with the golden sign; the others
                    // get a flat lid.
                    if (form != 1)
                        s.Box(bottom + new Vector3(0, low, 0), new Vector3(13.4f, 0.5f, 10.4f), roof);
                    else
                        s.Prism(bottom + new Vector3(0, low, 0), new Vector3(13f, 2.4f, 10f), roof);
                }
                if (form >= 2)
                    Annex(s, bottom, 13f, wall, roof);
                break;
            }
            case BuildingStyle.Civic:
            {
                Body(s, bottom, new Vector3(12f, height, 8f), wall, storeys);
                // columns along the front and a pediment
                for (var i = 0; i < 5; i++)
                    s.Cylinder(bottom + new Vector3(-5f + i * 2.5f, 0, -4.8f), 0.45f, height, ModelPalette.PaintWhite, 6);
                // The slab is shifted forward to span z -5.4 to 4.2, so that it covers both the
                // columns, which reach -5.25, and the body's back wall at 4. The clock below sits
                // at -5.45, just in front of it.
                s.Box(bottom + new Vector3(0, height, -0.6f), new Vector3(12.6f, 0.6f, 9.6f), ModelPalette.PaintWhite);
                // Form 0 stops at the slab, form 1 adds a gable, and higher forms a round drum
                // narrowing from 2.6 to 1.2.
                if (form == 1)
                    s.Prism(bottom + new Vector3(0, height + 0.6f, -0.6f), new Vector3(12.6f, 2.4f, 9.6f), roof);
                else if (form >= 2)
                    s.Cylinder(bottom + new Vector3(0, height + 0.6f, 0), 2.6f, 1.8f, roof, 10, 1.2f);
                // the town hall's clock above its columns, facing the front
                if (id == BuildingId.TownAdministration)
                    attachments.Add(new Attachment("Clock", bottom + new Vector3(0, height + 1.9f, -5.45f)));
                break;
            }
            case BuildingStyle.Temple:
            {
                Body(s, bottom, new Vector3(9f, height, 9f), wall, storeys);
                var top = bottom + new Vector3(0, height, 0);
                // A drum in the wall colour carries the dome, which narrows from 3.2 to 0.4 and
                // starts where the drum ends, 1.2 higher.
                s.Cylinder(top, 3.2f, 1.2f, wall, 12);
                s.Cylinder(top + new Vector3(0, 1.2f, 0), 3.2f, 3.2f, id == BuildingId.Mosque || id == BuildingId.Capitol ? ModelPalette.Gold : roof, 12, 0.4f);
                var towers = id is BuildingId.Mosque or BuildingId.Cathedral ? 2 : 1;
                // An odd form adds one tower, so a cathedral of form 1 has three and a church of
                // form 0 has one.
                for (var i = 0; i < towers + form % 2; i++)
                {
                    // Towers fill the front right corner, then the front left, then the back
                    // right. At x 5.8 they stand 0.4 clear of the body's side wall.
                    var at = bottom + new Vector3(i % 2 == 0 ? 5.8f : -5.8f, 0, i < 2 ? -4.5f : 4.5f);
                    s.Box(at, new Vector3(1.8f, height + 4f, 1.8f), wall);
                    s.Cylinder(at + new Vector3(0, height + 4f, 0), 1.2f, 3.5f, roof, 4, 0f);
                }
                break;
            }
            case BuildingStyle.Spire:
            {
                // Group 1 has 4 storeys, so 10.4 + 6 = 16.4. The height counts from the floor,
                // because the shafts start inside the plinth rather than on top of it.
                var tall = height + 6f;
                s.Box(bottom, new Vector3(6f, 1.5f, 6f), ModelPalette.Concrete);
                switch (id)
                {
                    case BuildingId.Obelisk:
                        s.Box(bottom, new Vector3(2.4f, tall, 2.4f), wall);
                        // Four sides closing to a radius of 0 make a pyramid. Its radius of 1.7 is
                        // about half the diagonal of the 2.4 shaft, so the two must change
                        // together.
                        s.Cylinder(bottom + new Vector3(0, tall, 0), 1.7f, 2f, ModelPalette.Gold, 4, 0f);
                        break;
                    case BuildingId.EggTower:
                        // The two parts share the radius 2.6 where they meet, and their 0.6 and
                        // 0.4 add up to the full height; changing one number alone opens a step or
                        // a gap.
                        s.Cylinder(bottom, 2f, tall * 0.6f, wall, 10, 2.6f);
                        s.Cylinder(bottom + new Vector3(0, tall * 0.6f, 0), 2.6f, tall * 0.4f, wall, 10, 0.4f);
                        break;
                    case BuildingId.Crane:
                        s.Box(bottom, new Vector3(1.2f, tall, 1.2f), wall);
                        // The jib is centred at x 3, so it reaches 7.5 on one side of the mast and
                        // only -1.5 on the other.
                        s.Box(bottom + new Vector3(3f, tall, 0), new Vector3(9f, 0.8f, 0.8f), wall);
                        break;
                    default:
                        // Towers without a shape of their own share this one: a tapering shaft, a
                        // glazed ring at three quarters of its height and a metal aerial on top.
                        s.Cylinder(bottom, 1.8f, tall, wall, 10, 1.1f);
                        s.Cylinder(bottom + new Vector3(0, tall * 0.75f, 0), 2.8f, 1.6f, ModelPalette.Window, 10);
                        s.Cylinder(bottom + new Vector3(0, tall, 0), 0.4f, 4f, ModelPalette.Metal, 6, 0.1f);
                        break;
                }
                // The side building begins at x 3, exactly where the plinth ends.
                if (form >= 1)
                    s.Box(bottom + new Vector3(4.5f, 0, 0), new Vector3(3f, 3f, 5f), wall);
                break;
            }
            case BuildingStyle.Park:
            {
                // Parks ignore the form, and the group only enlarges the fountain and the trees.
                // Paths lie on the 0.2 thick lawn, hence the 0.2 in their height.
                s.Box(bottom, new Vector3(14.4f, 0.2f, 14.4f), id == BuildingId.Beach ? ModelPalette.Beach : ModelPalette.LeavesB);
                s.Box(bottom + new Vector3(0, 0.2f, 0), new Vector3(14f, 0.1f, 2f), wall);
                s.Box(bottom + new Vector3(0, 0.2f, 0), new Vector3(2f, 0.1f, 14f), wall);
                if (id == BuildingId.Beach)
                {
                    s.Cylinder(bottom + new Vector3(-4f, 0.2f, 3f), 0.15f, 3f, ModelPalette.Metal, 4);
                    s.Cylinder(bottom + new Vector3(-4f, 3.2f, 3f), 2.4f, 1f, wall, 8, 0f);
                }
                else
                {
                    // The basin ends at 1 above the floor, the water fills the next 0.1 and the
                    // fountain starts at 1.1; moving one of them means moving the other two.
                    s.Cylinder(bottom + new Vector3(0, 0.2f, 0), 2.6f, 0.8f, wall, 12);
                    s.Cylinder(bottom + new Vector3(0, 1f, 0), 2.2f, 0.1f, ModelPalette.Water, 12);
                    attachments.Add(new Attachment("Fountain", bottom + new Vector3(0, 1.1f, 0), 1f + group * 0.2f));
                    for (var i = 0; i < 4; i++)
                    {
                        // The parity of i picks the side in x and its half of the range the side
                        // in z, which gives the four corners once each.
                        var corner = new Vector3(i % 2 == 0 ? -5f : 5f, 0, i < 2 ? -5f : 5f);
                        s.Cylinder(bottom + corner, 0.25f, 1.4f, ModelPalette.Trunk, 5);
                        s.Cylinder(bottom + corner + new Vector3(0, 1.4f, 0), 1.4f, 2.2f + group * 0.4f, id == BuildingId.TropicGarden ? ModelPalette.Palm : ModelPalette.LeavesA, 8, 0.3f);
                    }
                }
                attachments.Add(new Attachment("Lamppost", bottom + new Vector3(6.4f, 0, -6.4f)));
                attachments.Add(new Attachment("Lamppost", bottom + new Vector3(-6.4f, 0, 6.4f)));
                break;
            }
            case BuildingStyle.Port:
            {
                if (id == BuildingId.Airport)
                {
                    // The top of this apron is at Floor + 0.2, the height
                    // AircraftShapes.LandingPosition uses, so a thicker apron would bury the
                    // helipad.
                    s.Box(bottom, new Vector3(15f, 0.2f, 5f), ModelPalette.Asphalt);
                    Body(s, bottom + new Vector3(0, 0, 4.5f), new Vector3(10f, 3f + group, 5f), wall, 1);
                    s.Cylinder(bottom + new Vector3(5.5f, 0, -5f), 0.9f, 8f + group * 2f, wall, 8);
                    s.Cylinder(bottom + new Vector3(5.5f, 8f + group * 2f, -5f), 1.8f, 1.6f, ModelPalette.Window, 8);
                }
                else if (id == BuildingId.Cosmodrome)
                {
                    // the rocket on the pad is a part of its own, so that it can take off
                    s.Box(bottom, new Vector3(12f, 1f, 12f), ModelPalette.Concrete);
                    // The gantry starts at x 2.6 and the rocket's fins reach 2.5, so the rocket
                    // climbs past it with 0.1 to spare.
                    s.Box(bottom + new Vector3(3.2f, 1f, 0), new Vector3(1.2f, 12f, 1.2f), ModelPalette.Crane);
                }
                else
                {
                    // a pier with stacked containers or a boat shed
                    s.Box(bottom + new Vector3(0, -0.4f, 0), new Vector3(15f, 0.6f, 15f), ModelPalette.Trunk);
                    var stacks = 2 + group;
                    for (var i = 0; i < stacks; i++)
                    {
                        var color = i % 3 == 0 ? wall : i % 3 == 1 ? ModelPalette.PaintBlue : ModelPalette.PaintRed;
                        // Four containers make a layer, and the integer division gives the layer:
                        // i = 5 stands at x -1.7 and height 2.6. Colours repeat after three, so a
                        // container differs in colour from the one below it.
                        s.Box(bottom + new Vector3(-5f + (i % 4) * 3.3f, 0.2f + (i / 4) * 2.4f, -3f), new Vector3(3f, 2.4f, 6f), color);
                    }
                    Body(s, bottom + new Vector3(0, 0, 4.5f), new Vector3(8f, 3f, 4f), wall, 1);
                }
                break;
            }
            case BuildingStyle.Ghost:
                s.Box(bottom, new Vector3(8f, 2f, 8f), ModelPalette.Fence);
                break;
        }
        // The or belongs to the pattern, so form 3 is required of offices and civic buildings
        // alike. The mast starts at the top of the walls and, being 3 high, still shows above the
        // roof pieces it passes through.
        if (StyleOf(id) is BuildingStyle.Office or BuildingStyle.Civic && form == 3)
            s.Cylinder(bottom + new Vector3(0, height, 0), 1f, 3f, ModelPalette.Metal, 6, 0.2f);
        // The clamp keeps the lookup within the four forms, so a form out of range takes the name
        // of the nearest one.
        return s.Build($"{id}{group}{Buildings.Forms[Math.Clamp(form, 0, 3)]}");
    }

    /// <summary>Walls with a band of windows on every side of every storey.</summary>
    private static void Body(ShapeBuilder s, Vector3 bottom, Vector3 size, Color wall, int storeys)
    {
        s.Box(bottom, size, wall);
        // With zero storeys the divisor is held at 1 and the loop adds no windows, which leaves
        // plain walls.
        var step = size.Y / Math.Max(1, storeys);
        for (var i = 0; i < storeys; i++)
        {
            // A storey of 2.6 has its band from 0.91 to 1.95. The cap of 1.1 takes effect once a
            // storey is higher than 2.75, as in the industry halls.
            var y = bottom.Y + i * step + step * 0.35f;
            var band = MathF.Min(1.1f, step * 0.4f);
            // Each band is 0.2 thick and centred on the wall's plane, so half of it stands out;
            // flush with the wall it could not be told from the surface. A width of 80 percent
            // keeps the corners solid.
            s.Box(new Vector3(bottom.X, y, bottom.Z - size.Z * 0.5f), new Vector3(size.X * 0.8f, band, 0.2f), ModelPalette.Window);
            s.Box(new Vector3(bottom.X, y, bottom.Z + size.Z * 0.5f), new Vector3(size.X * 0.8f, band, 0.2f), ModelPalette.Window);
            s.Box(new Vector3(bottom.X - size.X * 0.5f, y, bottom.Z), new Vector3(0.2f, band, size.Z * 0.8f), ModelPalette.Window);
            s.Box(new Vector3(bottom.X + size.X * 0.5f, y, bottom.Z), new Vector3(0.2f, band, size.Z * 0.8f), ModelPalette.Window);
        }
    }

    /// <summary>Form A a flat roof with a rim, B a pitched roof, C a flat roof, D a flat roof with a small tower.</summary>
    private static void Roof(ShapeBuilder s, Vector3 top, Vector3 size, Color roof, int form)
    {
        switch (form)
        {
            case 1:
                s.Prism(top, size, roof);
                break;
            default:
                // A flat roof ignores size.Y, which only the pitched one uses, and overhangs the
                // walls by 0.2 on each side.
                s.Box(top, new Vector3(size.X + 0.4f, 0.5f, size.Z + 0.4f), roof);
                if (form == 3)
                    s.Box(top + new Vector3(size.X * 0.2f, 0.5f, size.Z * 0.2f), new Vector3(size.X * 0.35f, 2.2f, size.Z * 0.35f), roof);
                break;
        }
    }

    /// <summary>Form C: a lower wing beside the body.</summary>
    private static void Annex(ShapeBuilder s, Vector3 bottom, float width, Color wall, Color roof)
    {
        // The wing spans z 4.2 to 7.8 whatever the depth of the body, as only the width is passed
        // in. A house ends at z 4, while a warehouse ends at 5 and takes in the first 0.8.
        var at = bottom + new Vector3(0, 0, 6f);
        s.Box(at, new Vector3(width * 0.6f, 2.6f, 3.6f), wall);
        s.Box(at + new Vector3(0, 2.6f, 0), new Vector3(width * 0.6f + 0.3f, 0.4f, 3.9f), roof);
    }
}

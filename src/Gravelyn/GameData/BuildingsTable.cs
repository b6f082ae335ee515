/*
 * Holds the balance table: for a building kind and a level it fills a fresh BuildingParams with
 * top level, variants, tags, structure, price and effects. Each valid case calls Set, directly or
 * through SpecialKind, for the shared columns and then assigns the effects its kind has, leaving
 * the others at their defaults. Growing kinds scale with the local helpers and with terms in l,
 * while single-level kinds use plain numbers. GetParamsPrivate calls this and adds experience and
 * required town level afterwards. The level is not compared with the top level, so the table also
 * answers for one level beyond it.
 */
using Gravelyn.Foundation;
using Gravelyn.Profile;
using static Gravelyn.GameData.BuildingTag;

namespace Gravelyn.GameData;

public static partial class Buildings
{
    // One case per kind: top level, variants, tags, structure, price and effects at a level.
    private static BuildingParams CreateParams(BuildingId id, int level)
    {
        // Held as long so the products below run in 64 bits. In these formulas l / 5 is integer
        // division and steps up at 5, 10, 15 and so on.
        long l = level;
        // Each level adds half the base, plus a quarter for each full five reached, so S(1000) is
        // 1000, 1500, 2000, 2500 and 3250 at levels 1 to 5.
        long S(long v) => EffectCurve(l, v);
        long C(long v) => GetCreditsPrice(v, l);
        long R(long v) => GetResourcesPrice(v, l);
        long K() => GetGoldKeysPrice(level);
        // Turns a condition into a factor of 1 or 0, so a bonus or surcharge can be one term of a
        // sum that vanishes at other levels.
        long Is(bool condition) => condition ? 1 : 0;
        var l1 = Is(level == 1);
        var l20 = Is(level == 20);

        var p = new BuildingParams();

        // Price parts left out are zero. The tags are copied into a new collection, so the params
        // do not hold on to the array passed in.
        void Set(long maxLevel, long forms, long structure, BuildingTag[] tags,
            long credits = 0, long iron = 0, long concrete = 0, long gold = 0, long ruby = 0)
        {
            p.MaxLevel = maxLevel;
            p.Forms = forms;
            p.Structure = structure;
            p.Price = new Resources { Credits = credits, Iron = iron, Concrete = concrete, GoldKeys = gold, RubyKeys = ruby };
            p.Tags = [.. tags];
        }

        // The ten special kinds share top level, structure and the gold-key rule.
        void SpecialKind(long credits, long iron, long concrete, params BuildingTag[] tags) =>
            Set(MaxLevelSpecial, 1, S(2000), tags, C(credits), R(iron), R(concrete), K());

        switch (id)
        {
            case BuildingId.Road:
                Set(1, 1, 500, [Common, DontCount], 1000, 0, 75);
                break;
            case BuildingId.House:
                // At level 2 the price is 11000 credits, 130 iron and 260 concrete: credits are
                // cut to thousands, the other two to tens.
                Set(29, 3, S(1000), [Common], C(4000), R(50), R(100));
                p.Power = 10 * l;
                p.PopulationMax = S(400);
                p.JobTaps = 20 * l + 20;
                p.JobEnergy = 20 * l + 20;
                // Five per level and five more at each fifth: 20 at level 4, 30 at level 5.
                p.JobPopulationUp = 5 * l + 5 * (l / 5);
                break;
            case BuildingId.Office:
                Set(29, 3, S(1000), [Common, VariableEffect], C(6000), R(100), R(50));
                p.Power = 12 * l;
                p.Jobs = S(200);
                p.TaxInc = S(800);
                p.JobTaps = 5 * l + 15;
                p.JobEnergy = 5 * l + 15;
                // GetLocalization reads JobIncome for this kind without a null check, so it has to
                // be set. The credits are 2000 at level 1 and 3000 at level 2.
                p.JobIncome = new Resources { Credits = S(2000) };
                break;
            case BuildingId.Hotel:
                Set(19, 1, S(1200), [Common, VariableEffect], C(8000), R(80), R(60));
                p.Power = 12 * l;
                p.Jobs = S(200);
                p.TaxInc = S(400);
                p.HotelInc = S(20000);
                break;
            case BuildingId.Restaurant:
                Set(19, 1, S(1200), [Common, VariableEffect], C(8000), R(60), R(80));
                p.Power = 12 * l;
                p.Jobs = S(200);
                p.TaxInc = S(400);
                p.RestaurantIncome = S(24000);
                break;
            case BuildingId.PowerPlant:
                // A ruby key is charged from level 25 on, so the last five levels up to 29 cost
                // one each.
                Set(29, 2, S(2000), [Common, VariableEffect], C(20000), R(100), R(100), ruby: Is(level > 24));
                p.PowerInc = S(280);
                p.Jobs = S(240);
                break;
            case BuildingId.Ironworks:
                // Takes 50 iron and 150 concrete at level 1, while ConcretePlant below takes iron
                // and no concrete, so each of the two needs what the other produces.
                Set(24, 2, S(1500), [Common, VariableEffect], C(14000), R(50), R(150));
                p.Power = 20 * l;
                p.Jobs = S(200);
                p.IronInc = S(40);
                p.JobTaps = 5 * l + 15;
                p.JobEnergy = 5 * l + 15;
                p.JobIncome = new Resources { Iron = S(40) };
                break;
            case BuildingId.IronWarehouse:
                // Paid in iron and no concrete; ConcreteWarehouse is the same row with the two
                // swapped.
                Set(19, 1, S(1000), [Common], C(10000), R(200));
                p.Power = 10 * l;
                p.Jobs = S(80);
                p.IronMax = S(2000);
                break;
            case BuildingId.ConcretePlant:
                Set(24, 2, S(1500), [Common, VariableEffect], C(14000), R(150));
                p.Power = 20 * l;
                p.Jobs = S(200);
                p.ConcreteInc = S(60);
                p.JobTaps = 5 * l + 15;
                p.JobEnergy = 5 * l + 15;
                p.JobIncome = new Resources { Concrete = S(60) };
                break;
            case BuildingId.ConcreteWarehouse:
                Set(19, 1, S(1000), [Common], C(10000), 0, R(200));
                p.Power = 10 * l;
                p.Jobs = S(80);
                p.ConcreteMax = S(2000);
                break;
            case BuildingId.PoliceStation:
                SpecialKind(10000, 100, 100, Special, VariableEffect);
                p.Power = 15 * l;
                p.Jobs = S(200);
                // Negative because it lowers the town total. Level 20 adds an extra 3000 once:
                // S(3000) is 57000 there, so Crime is -60000.
                p.Crime = -(S(3000) + 3000 * l20);
                break;
            case BuildingId.FireStation:
                SpecialKind(10000, 100, 100, Special, VariableEffect);
                p.Power = 15 * l;
                p.Jobs = S(100) + 100;
                // The fixed 8 makes level 1 worth 16 instead of 8; level 20 comes to 152 + 8 + 8,
                // stored as -168.
                p.FireHazard = -(S(8) + 8 + 8 * l20);
                break;
            case BuildingId.Bank:
                SpecialKind(40000, 200, 200, Special);
                p.Power = 15 * l;
                p.Jobs = S(200);
                // Linear with a jump at the top: 2850000 at level 19, 3500000 at level 20.
                p.CreditsMax = 150000 * l + 500000 * l20;
                // A fraction that the texts multiply by 100: 0.07 at level 1, 1.4 at level 20.
                p.BankDepositRate = 0.07 * l;
                break;
            case BuildingId.TaxAdministration:
                SpecialKind(40000, 150, 250, Special);
                p.Power = 15 * l;
                p.Jobs = S(200);
                // The last level is worth more than twice a normal one: 0.76 at level 19, 0.85 at
                // level 20.
                p.TaxBonus = 0.04 * l + 0.05 * l20;
                break;
            case BuildingId.Hospital:
                SpecialKind(25000, 200, 200, Special);
                p.Power = 15 * l;
                p.Jobs = S(200);
                p.PopulationInc = 4 * l + 10 * l20;
                break;
            case BuildingId.University:
                Set(MaxLevelSpecial, 1, S(2000), [Special], C(15000), 0, R(400), K());
                p.Power = 15 * l;
                p.Jobs = S(200);
                p.ExpBonus = 0.03 * l + 0.05 * l20;
                break;
            case BuildingId.Factory:
                Set(MaxLevelSpecial, 1, S(2000), [Special], C(25000), R(400), 0, K());
                p.Power = 20 * l;
                p.Jobs = S(200);
                // The l / 5 term adds an extra step at each fifth level: 0.20 at level 4, 0.30 at
                // level 5, and 1.25 at level 20 with the final bonus. ConcreteBonus repeats the
                // formula, so the two change together only if both lines are edited.
                p.IronBonus = 0.05 * (l + l / 5) + 0.05 * l20;
                p.ConcreteBonus = 0.05 * (l + l / 5) + 0.05 * l20;
                break;
            case BuildingId.Crane:
                Set(MaxLevelSpecial, 1, S(2000), [Special], C(15000), R(400), 0, K());
                p.Power = 10 * l;
                p.Jobs = S(100);
                // S(1000) is 19000 at level 20, and the extra 1000 brings it to 20000.
                p.AutoBuild = S(1000) + 1000 * l20;
                break;
            case BuildingId.Gym:
                SpecialKind(20000, 200, 200, Special);
                p.Power = 15 * l;
                p.Jobs = S(200);
                p.EnergyMax = S(80) + 100 * l20;
                p.JobTaps = 10 * l + 10;
                // Zero here, while JobEnergyUp holds the amount; Spa follows the same pattern, and
                // the effect texts of both read JobEnergyUp.
                p.JobEnergy = 0;
                p.JobEnergyUp = 15 * l + 5;
                break;
            case BuildingId.TechLab:
                Set(MaxLevelSpecial, 1, S(2000), [Special], C(15000), 0, R(250), K());
                p.Power = 20 * l;
                p.Jobs = S(200);
                // One per level and one more at the top: 19 at level 19, 21 at level 20.
                p.BuildSpeedInc = l + l20;
                break;
            case BuildingId.Server:
                Set(1, 1, 1000, [Service, SingleInstance, DontCount], 15000, 0, 250);
                p.Power = 10;
                break;
            case BuildingId.Pub:
                Set(1, 1, 1000, [Service, SingleInstance, DontCount], 10000, 250, 250);
                p.Power = 15;
                break;
            case BuildingId.PostOffice:
                Set(1, 1, 1000, [Service, SingleInstance, DontCount], 25000, 500, 500);
                p.Power = 20;
                break;
            case BuildingId.Cinema:
                // The level is also the number of advert slots in the effect text, so a top level
                // of 5 means five slots.
                Set(5, 1, S(1000), [Service, SingleInstance, DontCount], C(15000), R(100), R(100));
                p.Power = 10 * l;
                break;
            case BuildingId.Casino:
                Set(1, 1, 2500, [Service, SingleInstance, DontCount], 50000, 500, 500);
                p.Power = 15;
                break;
            case BuildingId.Market:
                Set(14, 1, S(1000), [Service, SingleInstance, DontCount, VariableEffect], C(25000), R(100), R(200));
                p.Power = 15 * l;
                p.Jobs = S(200);
                p.TaxInc = S(1000);
                break;
            case BuildingId.GameShop:
                // A top level of 14 keeps the level / 5 of the effect text at 2 or less.
                Set(14, 1, S(1000), [Service, SingleInstance, DontCount, VariableEffect], C(40000), R(100), R(100));
                p.Power = 15 * l;
                p.Jobs = S(200);
                p.TaxInc = S(1000);
                break;
            case BuildingId.Obelisk:
                Set(1, 1, 1000, [Service, SingleInstance, DontCount], 20000, 0, 500);
                break;
            case BuildingId.TownAdministration:
                Set(1, 1, 4000, [Unique, SingleInstance, DontCount], 100000, 500, 500, ruby: 2);
                p.Power = 25;
                p.Jobs = 200;
                p.TaxBonus = 0.2;
                p.PopulationInc = 10;
                break;
            case BuildingId.TourismMinistry:
                Set(1, 1, 4000, [Unique, SingleInstance, DontCount], 100000, 500, 500, ruby: 2);
                p.Power = 25;
                p.Jobs = 200;
                p.HotelBonus = 0.25;
                p.RestaurantBonus = 0.5;
                break;
            case BuildingId.TowerTV:
                Set(1, 1, 5000, [Unique, SingleInstance, VariableEffect, DontCount], 250000, 0, 2000, ruby: 2);
                p.Power = 50;
                p.Jobs = 200;
                p.TaxInc = 10000;
                break;
            case BuildingId.Auction:
                Set(1, 1, 6000, [Unique, SingleInstance, DontCount], 500000, 2000, 4000, ruby: 3);
                p.Power = 50;
                p.Jobs = 400;
                break;
            case BuildingId.ResearchCenter:
                Set(1, 1, 5000, [Unique, SingleInstance, DontCount], 250000, 1000, 1000, ruby: 4);
                p.Power = 50;
                p.Jobs = 400;
                p.BuildSpeedInc = 20;
                break;
            case BuildingId.Spa:
                Set(1, 1, 6000, [Unique, SingleInstance, DontCount], 250000, 1000, 1000, ruby: 3);
                p.Power = 50;
                p.Jobs = 200;
                p.EnergyBonus = 1.0;
                p.JobTaps = 25;
                p.JobEnergy = 0;
                p.JobEnergyUp = 30;
                break;
            case BuildingId.RoyalPalace:
                Set(1, 1, 6000, [Unique, SingleInstance, DontCount], 500000, 2000, 4000, ruby: 3);
                p.Power = 50;
                p.PopulationMax = 5000;
                break;
            case BuildingId.Exchange:
                // Three ruby keys at level 1 and two at each of levels 2 and 3, seven in all.
                Set(3, 1, S(6000), [Unique, SingleInstance, VariableEffect, DontCount], C(500000), R(2000), R(4000), ruby: 2 + l1);
                p.Power = 50 * l;
                p.Jobs = S(400);
                p.TaxInc = S(20000);
                break;
            case BuildingId.MachineFactory:
                Set(1, 1, 5000, [Unique, SingleInstance, DontCount], 250000, 2000, ruby: 2);
                p.Power = 50;
                p.Jobs = 100;
                p.AutoBuildBonus = 0.2;
                // The effect text reads IronBonus and not ConcreteBonus, so a difference between
                // the two would not show there.
                p.IronBonus = 0.2;
                p.ConcreteBonus = 0.2;
                break;
            case BuildingId.Cosmodrome:
                // No income is set here: the effect text works it out from the town level and
                // CosmodromeIncomePerLevel.
                Set(1, 1, 6000, [Other, SingleInstance, DontCount, VariableEffect], 999999, 5000);
                p.Power = 50;
                p.Jobs = 100;
                break;
            case BuildingId.SmallFountain:
            case BuildingId.LoversGarden:
            case BuildingId.TropicGarden:
                // One row serves three ids, so a change of price or structure applies to all
                // three.
                Set(1, 1, 1000, [Other, DontCount], 5000, 0, 50);
                break;
            case BuildingId.MusicCenter:
                Set(1, 1, 2000, [Other, DontCount], 10000, 100, 100);
                break;
            case BuildingId.Showroom:
                Set(1, 1, 2000, [Other, SingleInstance, DontCount], 25000, ruby: 1);
                break;
            case BuildingId.Lighthouse:
                Set(1, 1, 2000, [Other, SingleInstance, DontCount], 50000, 0, 500, ruby: 1);
                break;
            case BuildingId.Church:
                // Grows to level 14, unlike Cathedral and Mosque below, though the three share one
                // effect text.
                Set(14, 1, S(1000), [Other, DontCount], C(10000), R(50), R(100));
                break;
            case BuildingId.Cathedral:
            case BuildingId.Mosque:
                Set(1, 1, 2000, [Other, DontCount], 25000, 100, 200);
                break;
            case BuildingId.DevHouse:
                Set(1, 1, 500, [Service, SingleInstance, DontCount], 1000);
                break;
            case BuildingId.Architecture:
                Set(1, 1, 6000, [Unique, SingleInstance, DontCount], 500000, 2000, 4000, ruby: 3);
                p.Power = 50;
                p.Jobs = 200;
                break;
            case BuildingId.Archive:
                Set(1, 1, 6000, [Unique, SingleInstance, DontCount], 250000, 0, 2000, ruby: 2);
                p.Power = 50;
                p.Jobs = 200;
                break;
            case BuildingId.EggTower:
                Set(1, 1, 6000, [Unique, SingleInstance, DontCount], 750000, 4000, 4000, ruby: 9);
                p.Power = 50;
                p.Jobs = 200;
                break;
            case BuildingId.Terraformer:
                // Five ruby keys at level 1 and three at each later level, 17 up to level 5.
                Set(5, 1, S(6000), [Unique, SingleInstance, DontCount], C(250000), R(2000), R(4000), ruby: 3 + 2 * l1);
                p.Power = 100 * l;
                // Linear instead of curved: 400 at level 1 and 800 at level 5.
                p.Jobs = 100 * l + 300;
                break;
            case BuildingId.Pawnshop:
                Set(1, 1, 2000, [Service, SingleInstance, DontCount], 250000, 1000, 2000);
                p.Power = 10;
                p.Jobs = 100;
                break;
            case BuildingId.ObservationTower:
                Set(1, 1, 2000, [Service, VariableEffect, SingleInstance, DontCount], 50000, 500, 500);
                p.Power = 10;
                p.Jobs = 100;
                p.TaxInc = 1000;
                break;
            case BuildingId.CrystalBank:
                // Ruby keys are the whole price; credits, iron and concrete take the default of
                // zero from Set.
                Set(1, 1, 9999, [Unique, SingleInstance, DontCount], ruby: 21);
                p.Power = 99;
                p.Jobs = 500;
                break;
            case BuildingId.Airport:
                Set(14, 1, S(2000), [Service, SingleInstance, DontCount], C(50000), 0, R(500));
                p.Power = 15 * l;
                p.Jobs = 20 * l;
                p.TaxInc = S(1000);
                // The power is rounded to one decimal before the multiplication, so Meta moves in
                // multiples of 500: it is 5000 at level 1, and at level 2 the power 2.378 becomes
                // 2.4 and gives 12000.
                p.Meta = (long)(Math.Round(Math.Pow(level, 1.25), 1, MidpointRounding.ToEven) * 5000);
                break;
            case BuildingId.TradePort:
                Set(1, 1, 7500, [Unique, SingleInstance, DontCount, Marine], 250000, 8000, 4000, ruby: 5);
                p.Power = 50;
                p.Jobs = 200;
                break;
            case BuildingId.CentralBank:
                // Credits and concrete are the same at each level; just the ruby keys change, five
                // at level 1 and three later.
                Set(4, 1, S(6000), [Unique, SingleInstance, DontCount], 999999, 0, 9999, ruby: 3 + 2 * l1);
                p.Power = 50 * l;
                p.Jobs = 100 * l + 100;
                // From 1000000 at level 1 to 2500000 at level 4, without a bonus at the top.
                p.CreditsMax = 500000 * l + 500000;
                // A fraction of 1, shown as 100 percent. It does not depend on the level, which
                // lets the upgrade text give it once.
                p.BankDepositRate = 1L;
                break;
            case BuildingId.BoatStation:
                Set(1, 1, 2000, [Other, DontCount, Marine], 50000);
                break;
            case BuildingId.Jail:
                Set(1, 1, 4000, [Unique, SingleInstance, DontCount], 100000, 500, 500, ruby: 2);
                p.Power = 25;
                p.Jobs = 100;
                break;
            case BuildingId.Beach:
                Set(1, 2, 1000, [Other, DontCount, BuildingTag.Beach], 10000);
                break;
            case BuildingId.Parking:
                // Capacity and income come from Parking, so this row sets just the shared columns.
                Set(19, 3, S(1000), [Common], C(5000), 0, R(100));
                break;
            case BuildingId.Mall:
                // Capacity, range and income are worked out by Malls from the level, which leaves
                // power and jobs to this row.
                Set(19, 1, S(1200), [Common, VariableEffect], C(10000), R(100));
                p.Power = 12 * l;
                p.Jobs = S(200);
                break;
            case BuildingId.TwinPinesMall:
                Set(1, 1, 4000, [Unique, SingleInstance, DontCount], 100000, 500, 500, ruby: 4);
                p.Power = 25;
                p.Jobs = 400;
                break;
            case BuildingId.NuclearPowerPlant:
                // Nine ruby keys at level 1 and one at each later level.
                Set(9, 1, S(6000), [Unique, SingleInstance, DontCount], C(700000), R(500), R(1000), ruby: 1 + 8 * l1);
                p.PowerInc = S(500);
                p.Jobs = S(200);
                // A penalty: -0.05 at level 1, growing by 0.01 a level to -0.13 at level 9.
                p.PopulationBonus = -(0.04 + 0.01 * l);
                break;
            case BuildingId.EngineeringCenter:
                Set(9, 1, S(5000), [Unique, SingleInstance, DontCount], C(400000), R(400), R(400), ruby: 1 + 4 * l1);
                p.Power = 40 * l;
                p.Jobs = S(200);
                // Steps by 0.1 a level and by 0.2 at level 5: 0.4 at level 4, 0.6 at level 5, 1.0
                // at level 9.
                p.BuildSpeedBonus = 0.1 * (l + l / 5);
                break;
            case BuildingId.StatueOfLiberty:
                Set(1, 1, 10000, [Other, SingleInstance, DontCount], 500000, 5000, 25000);
                break;
            case BuildingId.Capitol:
                Set(1, 1, 10000, [Other, SingleInstance, DontCount], 500000, 10000, 10000, ruby: 2);
                break;
            case BuildingId.IncinerationPlant:
                Set(14, 1, S(2000), [Other], C(50000), R(1000), R(500), ruby: 3 * l1);
                p.Jobs = S(200);
                // The integer division l / 2 makes the penalty grow at even levels only: -0.03 at
                // level 1, -0.04 at levels 2 and 3, -0.10 at level 14.
                p.PopulationBonus = -0.01 * (l / 2) - 0.03;
                p.Meta = S(1500);
                break;
            case BuildingId.MiningCenter:
                Set(14, 1, S(5000), [Other, SingleInstance, VariableEffect], C(100000), R(2000), ruby: 1);
                // From 500 at level 1 to 7000 at level 14, far above the other rows.
                p.Power = 500 * l;
                p.Jobs = S(400);
                p.TaxInc = S(10000);
                break;
            case BuildingId.ManagementInstitute:
                Set(1, 1, 8000, [Unique, SingleInstance, DontCount], 120000, 800, 200, ruby: 2);
                p.Power = 50;
                p.Jobs = 250;
                break;
            case BuildingId.Phantom:
                // Gives the id parameters so that a lookup succeeds, with a price of zero and
                // DontCount as the single tag; GetLocalization refuses this id.
                Set(10, 1, 1000 * l, [DontCount]);
                break;
            default:
                // BuildingId.None and any id without a row end here, and the exception reaches
                // whoever asked for the parameters.
                throw new NotImplementedException("Unexpected building id: " + id);
        }

        return p;
    }
}

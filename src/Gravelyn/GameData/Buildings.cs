/*
 * Turns a building kind and level into its parameters, and holds the arithmetic for prices and
 * paired display values. GetParams reads through a cache; a miss goes to GetParamsPrivate, which
 * takes the row from CreateParams and then adds the required town level and the experience.
 * CreateParams in turn uses the curves and price functions here, so a change to one of them moves
 * many rows at once. Levels start at 1: the lookup throws below that, while the curves return 0.
 */
using System.Globalization;
using Gravelyn.Foundation;
using Gravelyn.Profile;

namespace Gravelyn.GameData;

/// <summary>Rules shared by every building kind: level curve, prices, surcharge, variants and the cached parameters.</summary>
public static partial class Buildings
{
    public const int MaxLevelSpecial = 20;

    public static readonly string[] Forms = ["A", "B", "C", "D"];

    private static readonly Func<BuildingId, int, BuildingParams> GetParamsMemoized =
        Memoizer.MemoizeFast<BuildingId, int, BuildingParams>(GetParamsPrivate);

    internal static readonly Func<BuildingId, int, int> GetJobsMemoized =
        Memoizer.MemoizeFast<BuildingId, int, int>((id, level) => GetParams(id, level).Jobs.Int);

    public static BuildingParams GetParams(BuildingId building, int level) => GetParamsMemoized(building, level);

    public static BuildingParams GetParamsNext(Building building) => GetParams(building.Id, building.Level + 1);

    public static BuildingParams GetParamsPrivate(BuildingId buildingId, int level)
    {
        if (level < 1)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture,
                "buildingId = {0}, level = {1}", buildingId, level));
        }

        var p = CreateParams(buildingId, level);
        p.TownLevelRequired = UnlockBuildings.GetTownLevelRequired(buildingId);
        // Levels divisible by five earn double: a House has structure 3250 at level 5 and so gives
        // 6500.
        p.Exp = level % 5 == 0 ? p.Structure * (ProtectedValue)2L : p.Structure;
        return p;
    }

    /// <summary>v at level 1, then + inc per level and + x5Bonus for every full five levels reached.</summary>
    public static long Curve(long level, long value, long inc, long x5Bonus)
    {
        if (level <= 0)
        {
            return 0;
        }

        // Closed form of value + sum over l = 2..level of (inc + x5Bonus * (l / 5)): a level read
        // from another player's town can be huge, and a loop over it would freeze the game.
        unchecked
        {
            // For level 10, q = 2 and r = 0, so pairs = 1 and fifths = 5 + 2 = 7: one for each of
            // levels 5 to 9 and two for level 10. Halving whichever factor is even keeps the
            // division exact.
            var q = level / 5;
            var r = level % 5;
            var pairs = q % 2 == 0 ? q / 2 * (q - 1) : q * ((q - 1) / 2);
            var fifths = 5 * pairs + q * (r + 1);
            return value + (level - 1) * inc + x5Bonus * fifths;
        }
    }

    public static long StructureCurve(long level, long value) => Curve(level, value, value / 2, value / 4);

    public static long EffectCurve(long level, long value) => Curve(level, value, value / 2, value / 4);

    public static long GetCreditsPrice(long value, long level)
    {
        // The exponent grows past level 10 and reaches 1.8 at level 20. A base of 4000 at level 2
        // gives about 11712, cut down to 11000.
        var e = level <= 10 ? 1.55 : 1.55 + 0.025 * (level - 10);
        var x = (long)(Math.Pow(level, e) * value);
        return x - x % 1000;
    }

    public static long GetResourcesPrice(long value, long level)
    {
        var e = level <= 10 ? 1.4 : 1.4 + 0.025 * (level - 10);
        var x = (long)(Math.Pow(level, e) * value);
        return x - x % 10;
    }

    public static int GetGoldKeysPrice(int level)
    {
        if (level == 1 || level == 20)
        {
            return 4;
        }

        return level % 5 == 0 ? 2 : 0;
    }

    public static long Round(double value, long accuracy)
    {
        // Cuts toward zero instead of rounding to the nearest: 1999 with accuracy 1000 gives 1000.
        var x = (long)value;
        return x - x % accuracy;
    }

    public static Resources IncInstancePrice(Resources price, int count, double rate)
    {
        // With count 2 and rate 0.5 the factor is 2; both key prices stay flat.
        var f = 1 + count * rate;
        return new Resources
        {
            Credits = Round(f * price.Credits.Long, 1000),
            Iron = Round(f * price.Iron.Long, 10),
            Concrete = Round(f * price.Concrete.Long, 10),
            GoldKeys = price.GoldKeys,
            RubyKeys = price.RubyKeys,
        };
    }

    public static int GetForm(BuildingParams buildingParams)
    {
        var forms = buildingParams.Forms.Int;
        return forms > 1 ? CRandom.GetRandom(forms) : 0;
    }

    public static string Combine(ProtectedValue a, ProtectedValue b)
    {
        // Compares the displayed text, so values that differ only beyond the shown digits collapse
        // to one.
        var first = a.ToString();
        var second = b.ToString();
        return first == second ? first : first + " \u2192 " + second;
    }

    public static string CombineEx(ProtectedValue a, ProtectedValue b) => a.ToString() + "% \u2192 " + b.ToString();
}

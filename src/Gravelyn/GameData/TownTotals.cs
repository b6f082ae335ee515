using Gravelyn.Foundation;
using Gravelyn.Profile;

namespace Gravelyn.GameData;

// The town totals are summed over plain numbers that follow the value-cell rules exactly (Long with Long
// wraps as 64-bit, anything with a Float becomes single precision), and turned into cells once at the end:
// the walk over a large town would otherwise unmask and allocate a cell for every single addition.

internal enum TownField
{
    Jobs, Power, PopulationInc, TaxInc, PowerInc, IronInc, ConcreteInc, EnergyInc, BuildSpeedInc,
    PopulationMax, CreditsMax, IronMax, ConcreteMax, EnergyMax, PopulationBonus, TaxBonus, IronBonus,
    ConcreteBonus, BuildSpeedBonus, EnergyBonus, ExpBonus, AutoBuildBonus, RestaurantBonus, HotelBonus,
    HotelInc, AutoBuild, Crime, FireHazard, Employees, Buildings, TotalBuildings,
}

/// <summary>The plain value and kind of a number cell.</summary>
internal readonly struct PlainCell(bool isFloat, long whole, float single, bool zero)
{
    public readonly bool IsFloat = isFloat;
    public readonly long Whole = whole;
    public readonly float Single = single;
    public readonly bool Zero = zero;

    public static PlainCell Of(ProtectedValue cell) => cell.Type == SupportedType.Float
        ? new PlainCell(true, 0, cell.Float, cell.Zero)
        : new PlainCell(false, cell.Long, 0, cell.Zero);

    public float AsSingle => IsFloat ? Single : Whole;

    /// <summary>The cell times a single-precision factor: always a Float.</summary>
    public PlainCell Times(float factor) => new(true, 0, AsSingle * factor, false);
}

/// <summary>One running total with the kind rules of value-cell addition.</summary>
internal struct Total
{
    private bool _isFloat;
    private long _whole;
    private float _single;

    public void Add(long value)
    {
        if (_isFloat)
        {
            _single += value;
        }
        else
        {
            _whole = unchecked(_whole + value);
        }
    }

    public void Add(float value)
    {
        _single = (_isFloat ? _single : _whole) + value;
        _isFloat = true;
    }

    public void Add(PlainCell cell)
    {
        if (cell.IsFloat)
        {
            Add(cell.Single);
        }
        else
        {
            Add(cell.Whole);
        }
    }

    public void Sub(PlainCell cell)
    {
        if (cell.IsFloat)
        {
            _single = (_isFloat ? _single : _whole) - cell.Single;
            _isFloat = true;
        }
        else if (_isFloat)
        {
            _single -= cell.Whole;
        }
        else
        {
            _whole = unchecked(_whole - cell.Whole);
        }
    }

    public readonly ProtectedValue ToCell() => _isFloat ? _single : _whole;
}

internal sealed class TownTotals
{
    private readonly Total[] _totals = new Total[(int)TownField.TotalBuildings + 1];

    public ref Total this[TownField field] => ref _totals[(int)field];

    public TownParams ToParams()
    {
        ProtectedValue Get(TownField field) => _totals[(int)field].ToCell();
        return new TownParams
        {
            Jobs = Get(TownField.Jobs),
            Power = Get(TownField.Power),
            PopulationInc = Get(TownField.PopulationInc),
            TaxInc = Get(TownField.TaxInc),
            PowerInc = Get(TownField.PowerInc),
            IronInc = Get(TownField.IronInc),
            ConcreteInc = Get(TownField.ConcreteInc),
            EnergyInc = Get(TownField.EnergyInc),
            BuildSpeedInc = Get(TownField.BuildSpeedInc),
            PopulationMax = Get(TownField.PopulationMax),
            CreditsMax = Get(TownField.CreditsMax),
            IronMax = Get(TownField.IronMax),
            ConcreteMax = Get(TownField.ConcreteMax),
            EnergyMax = Get(TownField.EnergyMax),
            PopulationBonus = Get(TownField.PopulationBonus),
            TaxBonus = Get(TownField.TaxBonus),
            IronBonus = Get(TownField.IronBonus),
            ConcreteBonus = Get(TownField.ConcreteBonus),
            BuildSpeedBonus = Get(TownField.BuildSpeedBonus),
            EnergyBonus = Get(TownField.EnergyBonus),
            ExpBonus = Get(TownField.ExpBonus),
            AutoBuildBonus = Get(TownField.AutoBuildBonus),
            RestaurantBonus = Get(TownField.RestaurantBonus),
            HotelBonus = Get(TownField.HotelBonus),
            HotelInc = Get(TownField.HotelInc),
            AutoBuild = Get(TownField.AutoBuild),
            Crime = Get(TownField.Crime),
            FireHazard = Get(TownField.FireHazard),
            Employees = Get(TownField.Employees),
            Buildings = Get(TownField.Buildings),
            TotalBuildings = Get(TownField.TotalBuildings),
        };
    }
}

/// <summary>The plain numbers of a shared parameter record, read once per record for the life of the run.</summary>
internal sealed class ParamsDigest
{
    private static readonly Dictionary<BuildingParams, ParamsDigest> Cache = new(ReferenceEqualityComparer.Instance);

    public readonly PlainCell[] CellsByField = new PlainCell[(int)TownField.TotalBuildings + 1];
    public int Jobs;
    public PlainCell JobsCell;
    public PlainCell Power;
    public bool PowerIncZero;
    public int PowerIncInt;
    public bool DontCount;

    public ReadOnlyFields Cells => new(CellsByField);

    public static ParamsDigest Of(BuildingParams p)
    {
        if (!Cache.TryGetValue(p, out var digest))
        {
            digest = new ParamsDigest(p);
            Cache[p] = digest;
        }

        return digest;
    }

    private ParamsDigest(BuildingParams p)
    {
        JobsCell = PlainCell.Of(p.Jobs);
        Jobs = p.Jobs.Int;
        Power = PlainCell.Of(p.Power);
        PowerIncZero = p.PowerInc.Zero;
        PowerIncInt = PowerIncZero ? 0 : p.PowerInc.Int;
        DontCount = p.Tags.Contains(BuildingTag.DontCount);
        void Set(TownField field, ProtectedValue cell) => CellsByField[(int)field] = PlainCell.Of(cell);
        Set(TownField.TaxInc, p.TaxInc);
        Set(TownField.HotelInc, p.HotelInc);
        Set(TownField.IronInc, p.IronInc);
        Set(TownField.ConcreteInc, p.ConcreteInc);
        Set(TownField.EnergyInc, p.EnergyInc);
        Set(TownField.FireHazard, p.FireHazard);
        Set(TownField.Crime, p.Crime);
        Set(TownField.AutoBuild, p.AutoBuild);
        Set(TownField.PopulationInc, p.PopulationInc);
        Set(TownField.PopulationMax, p.PopulationMax);
        Set(TownField.CreditsMax, p.CreditsMax);
        Set(TownField.IronMax, p.IronMax);
        Set(TownField.ConcreteMax, p.ConcreteMax);
        Set(TownField.EnergyMax, p.EnergyMax);
        Set(TownField.BuildSpeedInc, p.BuildSpeedInc);
        Set(TownField.TaxBonus, p.TaxBonus);
        Set(TownField.IronBonus, p.IronBonus);
        Set(TownField.ConcreteBonus, p.ConcreteBonus);
        Set(TownField.EnergyBonus, p.EnergyBonus);
        Set(TownField.BuildSpeedBonus, p.BuildSpeedBonus);
        Set(TownField.ExpBonus, p.ExpBonus);
        Set(TownField.PopulationBonus, p.PopulationBonus);
        Set(TownField.RestaurantBonus, p.RestaurantBonus);
        Set(TownField.HotelBonus, p.HotelBonus);
        Set(TownField.AutoBuildBonus, p.AutoBuildBonus);
    }

    public readonly struct ReadOnlyFields(PlainCell[] cells)
    {
        public PlainCell this[TownField field] => cells[(int)field];
    }
}

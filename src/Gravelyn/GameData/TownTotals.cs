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

    public void Sub(long value)
    {
        if (_isFloat)
        {
            _single -= value;
        }
        else
        {
            _whole = unchecked(_whole - value);
        }
    }

    /// <summary>A whole number, as a Long cell of it would be.</summary>
    public void Set(long value) => (_isFloat, _whole, _single) = (false, value, 0f);

    /// <summary>As <see cref="ProtectedValue.Float"/> of the cell.</summary>
    public readonly float Single => _isFloat ? _single : _whole;

    /// <summary>As <see cref="ProtectedValue.Long"/> of the cell: a single outside the 64-bit range fails.</summary>
    public readonly long Long
    {
        get
        {
            if (!_isFloat)
                return _whole;
            const float Limit = 9.223372E+18f;
            if (!(_single >= -Limit && _single < Limit))
                throw new OverflowException($"{ProtectedValue.FormatFloat(_single)} does not fit in 64 bits.");
            return (long)_single;
        }
    }

    /// <summary>As <see cref="ProtectedValue.Int"/> of the cell.</summary>
    public readonly int Int
    {
        get
        {
            var value = Long;
            if (value is > int.MaxValue or < int.MinValue)
                throw new OverflowException($"{value.ToString(System.Globalization.CultureInfo.InvariantCulture)} does not fit in 32 bits.");
            return (int)value;
        }
    }

    /// <summary>Makes the total a single, as a Float cell of it would be.</summary>
    public void ToSingle() => (_isFloat, _single, _whole) = (true, Single, 0);

    /// <summary>
    /// Puts the total in the field: the cell already there when it holds the very same value, else the
    /// field's own cell rewritten in place (<see cref="ProtectedValue.Store(ref ProtectedValue, long)"/>), so a
    /// record recomputed again and again makes no garbage once it owns its cells.
    /// </summary>
    public readonly void Keep(ref ProtectedValue field)
    {
        if (Holds(field))
            return;
        if (_isFloat)
            ProtectedValue.Store(ref field, _single);
        else
            ProtectedValue.Store(ref field, _whole);
    }

    private readonly bool Holds(ProtectedValue? cell)
    {
        if (cell == null)
            return false;
        if (_isFloat)
            return cell.Type == SupportedType.Float && cell.Zero == (_single == 0f)
                && BitConverter.SingleToUInt32Bits(cell.Float) == BitConverter.SingleToUInt32Bits(_single);
        return cell.Type == SupportedType.Long && cell.Zero == (_whole == 0) && cell.Long == _whole;
    }
}

internal sealed class TownTotals
{
    private readonly Total[] _totals = new Total[(int)TownField.TotalBuildings + 1];

    public ref Total this[TownField field] => ref _totals[(int)field];

    public void Clear() => System.Array.Clear(_totals);

    /// <summary>Every total a single: the sums of the walk over the buildings become Float cells.</summary>
    public void ToSingles()
    {
        for (var i = 0; i < _totals.Length; i++)
            _totals[i].ToSingle();
    }

    /// <summary>Every total into its field of the record; see <see cref="Total.Keep"/>.</summary>
    public void WriteInto(TownParams into)
    {
        Keep(TownField.Jobs, ref into.Jobs);
        Keep(TownField.Power, ref into.Power);
        Keep(TownField.PopulationInc, ref into.PopulationInc);
        Keep(TownField.TaxInc, ref into.TaxInc);
        Keep(TownField.PowerInc, ref into.PowerInc);
        Keep(TownField.IronInc, ref into.IronInc);
        Keep(TownField.ConcreteInc, ref into.ConcreteInc);
        Keep(TownField.EnergyInc, ref into.EnergyInc);
        Keep(TownField.BuildSpeedInc, ref into.BuildSpeedInc);
        Keep(TownField.PopulationMax, ref into.PopulationMax);
        Keep(TownField.CreditsMax, ref into.CreditsMax);
        Keep(TownField.IronMax, ref into.IronMax);
        Keep(TownField.ConcreteMax, ref into.ConcreteMax);
        Keep(TownField.EnergyMax, ref into.EnergyMax);
        Keep(TownField.PopulationBonus, ref into.PopulationBonus);
        Keep(TownField.TaxBonus, ref into.TaxBonus);
        Keep(TownField.IronBonus, ref into.IronBonus);
        Keep(TownField.ConcreteBonus, ref into.ConcreteBonus);
        Keep(TownField.BuildSpeedBonus, ref into.BuildSpeedBonus);
        Keep(TownField.EnergyBonus, ref into.EnergyBonus);
        Keep(TownField.ExpBonus, ref into.ExpBonus);
        Keep(TownField.AutoBuildBonus, ref into.AutoBuildBonus);
        Keep(TownField.RestaurantBonus, ref into.RestaurantBonus);
        Keep(TownField.HotelBonus, ref into.HotelBonus);
        Keep(TownField.HotelInc, ref into.HotelInc);
        Keep(TownField.AutoBuild, ref into.AutoBuild);
        Keep(TownField.Crime, ref into.Crime);
        Keep(TownField.FireHazard, ref into.FireHazard);
        Keep(TownField.Employees, ref into.Employees);
        Keep(TownField.Buildings, ref into.Buildings);
        Keep(TownField.TotalBuildings, ref into.TotalBuildings);
    }

    private void Keep(TownField field, ref ProtectedValue cell) => _totals[(int)field].Keep(ref cell);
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

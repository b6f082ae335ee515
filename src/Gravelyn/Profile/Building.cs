using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Gravelyn.Engine;
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.GameData;

namespace Gravelyn.Profile;

/// <summary>One placed building: kind, cell, state, level, progress and its own numbers.</summary>
public class Building
{
    /// <summary>Ticks subtracted from <see cref="Time"/> in the stored line (29 July 2016, 11:53:20).</summary>
    public const long TimeStrip = 636053900000000000;

    public BuildingId Id = BuildingId.None;
    public Position? Position;
    public BuildingState State = BuildingState.Ready;

    /// <summary>Ticks (UTC) of the building's current timed activity; its meaning belongs to that feature.</summary>
    public ProtectedValue Time = 0L;

    public ProtectedValue Structure = 0L;
    public ProtectedValue Residents = 0L;
    public ProtectedValue Employees = 0L;
    public ProtectedValue Exp = 0L;
    public ProtectedValue? Meta;
    public int Form;
    public int Rotation;
    public int Color;

    /// <summary>The town's free power, set by the main loop; below 0 the building has no power.</summary>
    public ProtectedValue Energy = 100L;

    private ProtectedValue? _level;
    private BuildingParams? _params;

    public BuildingStatus Status { get; set; } = BuildingStatus.None;

    /// <summary>This placeholder stands in for a line that could not be read.</summary>
    internal bool Unreadable { get; private init; }

    /// <summary>Setting it fetches the parameters of the new level at once; levels below 1 are rejected by the rules.</summary>
    public int Level
    {
        get => (_level ?? throw new InvalidOperationException($"{Id} has no level.")).Int;
        set
        {
            var parameters = Buildings.GetParams(Id, value);
            _level = value;
            _params = parameters;
        }
    }

    /// <summary>The shared parameters of the kind at the level; never change them in place.</summary>
    public BuildingParams Params => _params ??= Buildings.GetParams(Id, Level);

    public string Serialize()
    {
        var line = new StringBuilder(64);
        AppendTo(line);
        return line.ToString();
    }

    /// <summary>The 15 comma-separated fields of the building line.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendTo(StringBuilder line)
    {
        var position = Position ?? throw new InvalidOperationException($"{Id} has no position.");
        line.AppendInvariant((int)Id).Append(',').AppendInvariant(position.X).Append(',').AppendInvariant(position.Y).Append(',')
            .AppendInvariant((int)State).Append(',').AppendInvariant(Level).Append(',').AppendInvariant(unchecked(Time.Long - TimeStrip)).Append(',');
        Structure.AppendTo(line);
        line.Append(',');
        Residents.AppendTo(line);
        line.Append(',');
        Employees.AppendTo(line);
        line.Append(',').AppendInvariant(Form).Append(',').AppendInvariant(Rotation).Append(',');
        Exp.AppendTo(line);
        line.Append(',').AppendInvariant(Color).Append(',');
        Meta?.AppendTo(line);
        line.Append(',');
        Energy.AppendTo(line);
    }

    /// <summary>
    /// A line longer than the game writes is damage: only its kind and cell are kept, so it reads as a
    /// placeholder at its cell without its whole text being split or logged.
    /// </summary>
    public static string Capped(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        if (line.Length <= SlotLimits.BuildingLine)
            return line;
        var head = line.AsSpan(0, 64);
        var cut = 0;
        for (var commas = 0; cut < head.Length && commas < 3; cut++)
        {
            if (head[cut] == ',')
                commas++;
        }
        Log.Warning($"A building line of {line.Length} characters, where the game writes at most {SlotLimits.BuildingLine}, is read as damaged");
        return string.Concat(head[..cut], "damaged");
    }

    /// <summary>Reads a building line; an unreadable line becomes a placeholder under demolition at its cell.</summary>
    public static Building Deserialize(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        var fields = line.Split(',');
        try
        {
            var building = new Building
            {
                Id = EnumText.Parse<BuildingId>(fields[0]),
                Position = new Position(DocText.ParseInt(fields[1]), DocText.ParseInt(fields[2])),
                State = EnumText.Parse<BuildingState>(fields[3]),
            };
            building.Level = DocText.ParseInt(fields[4]);
            building.Time = StrippedTicks(DocText.ParseLong(fields[5]));
            building.Structure = Amounts.Read(fields[6]);
            building.Residents = DocText.ParseLong(fields[7]);
            building.Employees = DocText.ParseLong(fields[8]);
            building.Form = DocText.ParseInt(fields[9]);
            building.Rotation = DocText.ParseInt(fields[10]);
            building.Exp = Amounts.Read(fields[11]);
            building.Color = fields.Length > 12 && fields[12].Length > 0 ? DocText.ParseInt(fields[12]) : 0;
            building.Meta = fields.Length > 13 && fields[13].Length > 0 ? fields[13] : null;
            if (fields.Length >= 15 && fields[14].Length > 0)
                building.Energy = Amounts.Read(fields[14]);
            return building;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LogUnreadable(e, fields, k => EnumText.TryParse<BuildingId>(k, out var id) ? id.ToString() : null);
            return Placeholder(fields);
        }
    }

    /// <summary>Reads the older array form: kind, X, Y, state, level, plain ticks, structure, residents,
    /// employees, form, rotation, experience and an optional meta cell.</summary>
    public static Building FromJson(JsonNode node)
    {
        ArgumentNullException.ThrowIfNull(node);
        var fields = node.Elements.Take(12).Select(e => e.Value).ToArray();
        try
        {
            if (!node.IsArray || node.Count < 12)
                throw new FormatException($"A building needs 12 values, found {node.Count}.");
            var building = new Building
            {
                Id = (BuildingId)DocText.ParseInt(fields[0]),
                Position = new Position(DocText.ParseInt(fields[1]), DocText.ParseInt(fields[2])),
                State = (BuildingState)DocText.ParseInt(fields[3]),
            };
            building.Level = DocText.ParseInt(fields[4]);
            building.Time = ValidTicks(DocText.ParseLong(fields[5]));
            building.Structure = Amounts.Read(fields[6]);
            building.Residents = DocText.ParseLong(fields[7]);
            building.Employees = DocText.ParseLong(fields[8]);
            building.Form = DocText.ParseInt(fields[9]);
            building.Rotation = DocText.ParseInt(fields[10]);
            building.Exp = Amounts.Read(fields[11]);
            if (node.Count > 12)
                building.Meta = ProtectedValue.FromJson(node[12]);
            return building;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            LogUnreadable(e, fields, k => int.TryParse(k, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n)
                ? ((BuildingId)n).ToString()
                : null);
            return Placeholder(fields);
        }
    }

    private static ProtectedValue StrippedTicks(long stored)
    {
        if (stored > long.MaxValue - TimeStrip)
            throw new ArgumentOutOfRangeException(nameof(stored), stored, "Building time is outside the calendar.");
        return ValidTicks(stored + TimeStrip);
    }

    private static ProtectedValue ValidTicks(long ticks)
    {
        if (ticks < DateTime.MinValue.Ticks || ticks > DateTime.MaxValue.Ticks)
            throw new ArgumentOutOfRangeException(nameof(ticks), ticks, "Building time is outside the calendar.");
        return ticks;
    }

    private static void LogUnreadable(Exception e, string[] fields, Func<string, string?> kindName)
    {
        Log.Warning($"Building not readable: {Log.Excerpt(e.Message)}");
        for (var i = 0; i < fields.Length && i < 15; i++)
        {
            Log.Warning($"array[{i}]={Log.Excerpt(fields[i])}");
            if (i == 0 && kindName(fields[0]) is { } name)
                Log.Warning("BuildingId=" + name);
        }
    }

    /// <summary>A placeholder under demolition at the line's cell; a line without a readable cell fails.</summary>
    private static Building Placeholder(string[] fields)
    {
        if (fields.Length < 3)
            throw new FormatException("A building line without its cell cannot be read.");
        var building = new Building
        {
            Id = BuildingId.Phantom,
            Position = new Position(DocText.ParseInt(fields[1]), DocText.ParseInt(fields[2])),
            State = BuildingState.Demolition,
            Unreadable = true,
        };
        building.Level = 1;
        return building;
    }
}

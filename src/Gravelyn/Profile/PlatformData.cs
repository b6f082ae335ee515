using System.Globalization;
using System.Runtime.CompilerServices;
using System.Text;
using Gravelyn.Foundation;

namespace Gravelyn.Profile;

/// <summary>The saved state of one grid cell: ground type, tile variant and trees.</summary>
public class PlatformData
{
    public PlatformType Type;

    /// <summary>Not part of the cell text; the grid reader sets it from the cell's place.</summary>
    public Position? Position;

    /// <summary>Model variant of the tile, 0 to 2.</summary>
    public int Mod;

    /// <summary>One entry per tree slot; a felled tree leaves None. Absent for a sea cell read from text.</summary>
    public List<TreeId>? Trees;

    /// <summary>The cell's construction effect in the scene, made on first use; never saved.</summary>
    public object? BuildEffects;

    /// <summary>Finds the scene platform of <see cref="Position"/>; the world builder supplies the lookup.</summary>
    public static Func<Position, object?>? FindPlatform { get; set; }

    public object? PlatformLink => Position != null ? FindPlatform?.Invoke(Position) : null;

    public string Serialize()
    {
        var text = new StringBuilder(8);
        AppendTo(text);
        return text.ToString();
    }

    /// <summary>Appends the cell text; the document writer builds all 2401 cells into one text this way.</summary>
    [MethodImpl(MethodImplOptions.AggressiveOptimization)]
    public void AppendTo(StringBuilder text)
    {
        if (Type == PlatformType.Sea)
        {
            text.AppendInvariant(Mod);
            return;
        }

        text.AppendInvariant((int)Type).Append('.').AppendInvariant(Mod);
        if (Trees == null)
            return;
        foreach (var tree in Trees)
            text.Append('.').AppendInvariant((int)tree);
    }

    public static PlatformData Deserialize(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        UpdateData(ref text);
        if (text.Length == 1)
            return new PlatformData { Type = PlatformType.Sea, Mod = DocText.ParseInt(text) };

        var fields = text.AsSpan().Count('.') + 1;
        if (fields < 2)
            throw new FormatException($"Platform \"{text}\" has no variant.");
        var rest = text.AsSpan();
        var platform = new PlatformData
        {
            Type = (PlatformType)NextField(ref rest, text),
            Mod = NextField(ref rest, text),
            Trees = new List<TreeId>(fields - 2),
        };
        for (var i = 2; i < fields; i++)
            platform.Trees.Add((TreeId)NextField(ref rest, text));
        return platform;
    }

    /// <summary>Reads the integer up to the next "." and moves past it.</summary>
    private static int NextField(ref ReadOnlySpan<char> rest, string text)
    {
        var dot = rest.IndexOf('.');
        var field = dot < 0 ? rest : rest[..dot];
        rest = dot < 0 ? ReadOnlySpan<char>.Empty : rest[(dot + 1)..];
        if (!int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
            throw new FormatException($"Platform \"{text}\" is not readable.");
        return value;
    }

    /// <summary>Turns the older bracketed form of a cell, such as [1,0,"3"], into the dotted one.</summary>
    public static void UpdateData(ref string text)
    {
        if (!text.Contains('['))
            return;
        text = text.Replace("[", string.Empty).Replace("]", string.Empty).Replace(',', '.').Replace("\"", string.Empty);
    }
}

/*
 * Chooses a font file for each of two faces, first from an environment variable and then by asking
 * an IFontQuery about a list of families in order. Locate runs both steps for each face and
 * returns the paths together with warnings about settings it rejected and searches that found
 * nothing, leaving it to the caller to log them. FcMatchQuery answers the queries by running
 * fc-match and parsing its two lines of output. Environment and file checks arrive as delegates,
 * so the search itself reads neither directly.
 */
using System.ComponentModel;
using System.Diagnostics;

namespace Gravelyn.Desktop.Fonts;

/// <summary>A font fontconfig picked for a pattern.</summary>
public sealed record FontMatch(string Family, string File);

/// <summary>
/// Null and an unsuitable match mean different things to FontLocator: null ends the search through
/// the families, while an unsuitable match only moves it on to the next one.
/// </summary>
public interface IFontQuery
{
    /// <summary>The best font for the pattern, or null when fontconfig cannot be asked.</summary>
    FontMatch? Match(string pattern);
}

/// <summary>The font files to load; null where none was found.</summary>
public sealed record FontFiles(string? Text, string? Cjk, IReadOnlyList<string> Warnings);

/// <summary>
/// Finds one font for Latin and Cyrillic text and one for Japanese and Chinese. An environment
/// setting names a file directly; otherwise fontconfig is asked.
/// </summary>
public static class FontLocator
{
    public const string TextFontVariable = "GRAVELYN_FONT";
    public const string CjkFontVariable = "GRAVELYN_CJK_FONT";

    public static readonly IReadOnlyList<string> TextFamilies = ["DejaVu Sans"];

    /// <summary>
    /// Tried in this order; the first family with a loadable, existing file wins.
    /// </summary>
    public static readonly IReadOnlyList<string> CjkFamilies =
        ["Droid Sans Fallback", "Noto Sans CJK SC", "Noto Sans CJK JP", "Noto Sans SC", "Noto Sans JP"];

    public static FontFiles Locate(IFontQuery query, Func<string, string?> environment, Func<string, bool> fileExists)
    {
        ArgumentNullException.ThrowIfNull(query);
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentNullException.ThrowIfNull(fileExists);
        var warnings = new List<string>();

        // Fontconfig is asked only when the setting gives null, which includes a setting rejected
        // with a warning. Any family is accepted for this face, so a substitute for DejaVu Sans
        // will do.
        var text = FromSetting(TextFontVariable, environment, fileExists, warnings)
            ?? FromFontconfig(query, TextFamilies, requireFamily: false, fileExists, warnings, "Latin and Cyrillic");
        var cjk = FromSetting(CjkFontVariable, environment, fileExists, warnings)
            ?? FromFontconfig(query, CjkFamilies, requireFamily: true, fileExists, warnings, "Japanese and Chinese");
        return new FontFiles(text, cjk, warnings);
    }

    /// <summary>Raylib reads TrueType and OpenType files, not collections (.ttc) or bitmap fonts.</summary>
    public static bool IsLoadable(string file) =>
        file.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase)
        || file.EndsWith(".otf", StringComparison.OrdinalIgnoreCase);

    /// <summary>
    /// An unset or blank variable gives null silently; a missing file or an unsupported extension
    /// gives null with a warning.
    /// </summary>
    private static string? FromSetting(string variable, Func<string, string?> environment, Func<string, bool> fileExists, List<string> warnings)
    {
        var file = environment(variable);
        if (string.IsNullOrWhiteSpace(file))
            return null;
        if (!fileExists(file))
        {
            warnings.Add($"{variable} names '{file}', which does not exist; asking fontconfig instead");
            return null;
        }
        if (!IsLoadable(file))
        {
            warnings.Add($"{variable} names '{file}', which is not a .ttf or .otf file; asking fontconfig instead");
            return null;
        }
        return file;
    }

    /// <summary>
    /// With requireFamily set, asking for "Noto Sans CJK JP" and getting "DejaVu Sans" moves on to
    /// the next family; without it, that answer is used if its file passes the checks.
    /// </summary>
    private static string? FromFontconfig(IFontQuery query, IReadOnlyList<string> families, bool requireFamily,
        Func<string, bool> fileExists, List<string> warnings, string purpose)
    {
        foreach (var family in families)
        {
            var match = query.Match(family);
            if (match == null)
                break;
            // fontconfig always answers with something; for CJK only the named family will do
            if (requireFamily && !match.Family.Contains(family, StringComparison.OrdinalIgnoreCase))
                continue;
            // An installed family may still come as a .ttc collection, which raylib cannot load,
            // so a later family gets its chance.
            if (!IsLoadable(match.File) || !fileExists(match.File))
                continue;
            return match.File;
        }
        // Reached both when the families run out and when the query gave null, so some of the
        // listed families may not have been asked about.
        warnings.Add($"no font for {purpose} text found (tried {string.Join(", ", families)}); set {(requireFamily ? CjkFontVariable : TextFontVariable)} to a .ttf file");
        return null;
    }
}

/// <summary>Asks fc-match, without a shell.</summary>
public sealed class FcMatchQuery : IFontQuery
{
    /// <summary>
    /// Applies to each query, so one that hangs delays startup by about this long before null ends
    /// that face's search.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(5);

    public FontMatch? Match(string pattern)
    {
        var start = new ProcessStartInfo("fc-match")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add("-f");
        // The doubled backslash passes a literal \n to fc-match, which expands it to the line
        // break Parse splits on.
        start.ArgumentList.Add("%{family}\\n%{file}");
        start.ArgumentList.Add(pattern);
        try
        {
            using var process = Process.Start(start);
            if (process == null)
                return null;
            // Both streams are read while the process runs; waiting first could deadlock if it
            // filled a pipe. The error text is drained and dropped.
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(Timeout))
            {
                process.Kill();
                return null;
            }
            if (process.ExitCode != 0)
                return null;
            return Parse(output.GetAwaiter().GetResult());
        }
        catch (Win32Exception)
        {
            // fontconfig is not installed
            return null;
        }
    }

    /// <summary>
    /// Expects the family on the first line and the file on the second: "DejaVu
    /// Sans\n/fonts/DejaVuSans.ttf" gives that pair. A missing or blank file line gives null, but
    /// an empty family is let through.
    /// </summary>
    public static FontMatch? Parse(string output)
    {
        var lines = output.Split('\n');
        if (lines.Length < 2 || lines[1].Trim().Length == 0)
            return null;
        return new FontMatch(lines[0].Trim(), lines[1].Trim());
    }
}

/*
 * Turns the argument list into either a set of options or a single message saying what is wrong.
 * Parse walks the list once from left to right and shares its index by reference with TakeValue
 * and TakeFolder, which move it on when an option's value is the next argument. The first bad
 * argument ends the walk through Fail, so later ones go unreported. Rules between options are
 * checked after the walk, so their order on the line does not matter. Paths and addresses are
 * judged as text only; no disk or network is touched.
 */
using System.Globalization;

namespace Gravelyn.Desktop.Startup;

/// <summary>The outcome of reading the command line: options, or a message for the user.</summary>
public sealed record CommandLineResult(DesktopOptions? Options, string? Error)
{
    /// <summary>
    /// Parse fills in either Options or Error and leaves the other null, so one test is enough.
    /// </summary>
    public bool Ok => Options != null;
}

/// <summary>
/// Reads the program's options. Both "--name value" and "--name=value" work; a repeated option takes
/// its last value. Anything unknown or malformed is refused with a message naming it.
/// </summary>
public static class CommandLine
{
    public const int UsageExitCode = 2;
    /// <summary>
    /// Both side limits are inclusive and shared by the check in TryParseSize and the message Parse
    /// gives for --size.
    /// </summary>
    public const int MinimumSide = 64;
    public const int MaximumSide = 16384;
    public const int MaximumFrames = 1_000_000;

    /// <summary>
    /// The defaults written here are plain text, not read from DesktopOptions, so a changed default
    /// must be changed here as well.
    /// </summary>
    public const string Usage =
        """
        Usage: Gravelyn.Desktop [options]

        Options:
          -h, --help             show this help and exit
          --data-dir DIR         keep saved games, settings and logs in DIR
                                 (default: $XDG_DATA_HOME/gravelyn, else ~/.local/share/gravelyn)
          --fullscreen           start in full screen
          --size WxH             window size in pixels (default: 1280x720)
          --screenshot FILE      save a PNG of the window to FILE and exit
          --frames N             frames to run before the screenshot (default: 60)
          --photos DIR           write a 512x512 PNG of every building model to DIR/Buildings and exit
          --sample-towns FILE    make the sample towns by the game's rules, write their list to FILE and exit
          --server URL           use the game's server at URL (http or https) instead of starting
                                 one inside the game; "Server" in settings.json does the same

        Environment:
          GRAVELYN_FONT          TrueType font for Latin and Cyrillic text
          GRAVELYN_CJK_FONT      TrueType font for Japanese and Chinese text
        """;

    /// <summary>
    /// An empty list gives the default options. Asking for help does not stop the reading: a bad
    /// argument after --help still fails.
    /// </summary>
    public static CommandLineResult Parse(IReadOnlyList<string> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var options = new DesktopOptions();
        // The frame count in the options does not show whether the user gave it, which the check
        // after the loop needs to know.
        var framesGiven = false;

        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name;
            string? inlineValue = null;
            var equals = arg.IndexOf('=');
            // Splits at the first '=', so a value may itself contain more of them:
            // "--size=800x600" has it at 6 and gives "--size" and "800x600". "--=x" has it at 2,
            // stays whole and is refused as unknown, as is "-h=1".
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                // "--data-dir=" gives an empty string, not null: it counts as a value given
                // inline, and the following argument is not taken in its place.
                inlineValue = arg[(equals + 1)..];
            }
            else
            {
                name = arg;
            }

            switch (name)
            {
                case "-h":
                case "--help":
                    if (inlineValue != null)
                        return Fail($"{name} takes no value");
                    options = options with { ShowHelp = true };
                    break;
                case "--fullscreen":
                    if (inlineValue != null)
                        return Fail($"{name} takes no value");
                    options = options with { Fullscreen = true };
                    break;
                case "--data-dir":
                {
                    if (!TakeFolder(args, ref i, name, inlineValue, out var value, out var error))
                        return Fail(error);
                    options = options with { DataDirectory = value };
                    break;
                }
                case "--size":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var value, out var error))
                        return Fail(error);
                    if (!TryParseSize(value, out var width, out var height))
                        return Fail($"--size wants WIDTHxHEIGHT with each side from {MinimumSide} to {MaximumSide} pixels, not '{value}'");
                    options = options with { Width = width, Height = height };
                    break;
                }
                case "--screenshot":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var value, out var error))
                        return Fail(error);
                    if (value.Trim().Length == 0)
                        return Fail("--screenshot needs a file name");
                    // The ending is tested on the untrimmed value, in any letter case: "a.PNG"
                    // passes, "a.png" followed by a space does not.
                    if (!value.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                        return Fail($"--screenshot saves PNG files; give a name ending in .png, not '{value}'");
                    options = options with { ScreenshotPath = value };
                    break;
                }
                case "--photos":
                {
                    if (!TakeFolder(args, ref i, name, inlineValue, out var value, out var error))
                        return Fail(error);
                    options = options with { PhotosDirectory = value };
                    break;
                }
                case "--sample-towns":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var value, out var error))
                        return Fail(error);
                    if (value.Trim().Length == 0)
                        return Fail("--sample-towns needs a file name");
                    options = options with { SampleTownsPath = value };
                    break;
                }
                case "--server":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var value, out var error))
                        return Fail(error);
                    if (!IsServerAddress(value))
                        return Fail($"--server wants an http or https address, not '{value}'");
                    options = options with { Server = value };
                    break;
                }
                case "--frames":
                {
                    if (!TakeValue(args, ref i, name, inlineValue, out var value, out var error))
                        return Fail(error);
                    // NumberStyles.None allows digits only, so signs, spaces and separators such
                    // as "1,000" are refused; a number too large for an int fails to parse too.
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames)
                        || frames < 1 || frames > MaximumFrames)
                        return Fail($"--frames wants a whole number from 1 to {MaximumFrames}, not '{value}'");
                    options = options with { ScreenshotFrames = frames };
                    framesGiven = true;
                    break;
                }
                default:
                    return Fail(arg.StartsWith('-')
                        ? $"unknown option '{name}'"
                        : $"unexpected argument '{arg}'");
            }
        }

        // A request for help waives this rule and the next, so the help can still be shown.
        if (framesGiven && options.ScreenshotPath == null && !options.ShowHelp)
            return Fail("--frames only counts frames for --screenshot FILE");
        if (options.PhotosDirectory != null && options.ScreenshotPath != null && !options.ShowHelp)
            return Fail("--photos makes photographs instead of playing; it does not go with --screenshot");
        return new CommandLineResult(options, null);
    }

    /// <summary>An absolute http or https address with a host.</summary>
    public static bool IsServerAddress(string? text) =>
        Uri.TryCreate(text, UriKind.Absolute, out var uri) && uri.Host.Length > 0
        && (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps);

    /// <summary>
    /// The sizes mean something only when this returns true: "800x10" returns false yet leaves 800
    /// and 10 behind.
    /// </summary>
    public static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var x = text.IndexOfAny(['x', 'X']);
        // Covers both no separator (-1) and nothing before it (0), as in "x600".
        if (x <= 0)
            return false;
        // Only the first x separates, so "800x600x2" leaves "600x2" for the height, which fails to
        // parse, as does the empty rest of "800x".
        return int.TryParse(text.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(text.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= MinimumSide and <= MaximumSide
            && height is >= MinimumSide and <= MaximumSide;
    }

    private static bool TakeValue(IReadOnlyList<string> args, ref int i, string name, string? inlineValue, out string value, out string error)
    {
        error = string.Empty;
        if (inlineValue != null)
        {
            value = inlineValue;
            return true;
        }
        // A following "--name" is taken for the next option, not swallowed as a value. A lone "--"
        // or a single-dash text is accepted; a value beginning with "--" has to be given inline.
        if (i + 1 >= args.Count || (args[i + 1].StartsWith("--", StringComparison.Ordinal) && args[i + 1].Length > 2))
        {
            value = string.Empty;
            error = $"{name} needs a value";
            return false;
        }
        // Steps onto the value so that the loop's own increment passes it: with "--size 800x600"
        // the index goes from 0 to 1 here, then to 2.
        value = args[++i];
        return true;
    }

    private static bool TakeFolder(IReadOnlyList<string> args, ref int i, string name, string? inlineValue, out string value, out string error)
    {
        if (!TakeValue(args, ref i, name, inlineValue, out value, out error))
            return false;
        // Trimming serves the test only; the caller gets the folder name with its spaces kept.
        if (value.Trim().Length > 0)
            return true;
        error = $"{name} needs a folder name";
        return false;
    }

    private static CommandLineResult Fail(string message) => new(null, message);
}

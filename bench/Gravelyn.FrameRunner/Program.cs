/*
 * Measures the game against a bare scene by starting this same assembly again as child processes.
 * Main is the parent that compares runs and, when given --bare, --game or --first-scene-in, also
 * the child that does a single run. For the game the parent writes a town into a temporary folder,
 * starts the child on it, waits for its exit and then reads the log in that folder; the bare
 * scene's figures come from the child's standard output. Regular expressions pick the figures out
 * of that text, so the wording the children write and the patterns here must change together.
 * Figures gather in lists round by round and are printed as medians.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Gravelyn.Benchmarks;
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.Platform.Device;

namespace Gravelyn.FrameRunner;

/// <summary>
/// Starts the bare raylib scene of the full town's boxes (lit per pixel, then lit at the corners) and
/// the game's window on the full town (with no window open, with the shop open, with a rewarded clip over it), one after the
/// other at 1280 × 720, for a few rounds, and prints the frame times and their ratios, the start to the
/// first frame beside the bare scene's (and without the logo's wait), the peak resident memory, the scene's and the interface's parts of the frame and the
/// bytes of the shop's opening frame. With --first-scene it times instead each frame of the logo that
/// every start shows while the game's server starts beside it. Without a display it runs itself under xvfb-run. On a busy
/// machine LP_NUM_THREADS=0 (Mesa's software renderer on one thread) gives steadier figures.
/// </summary>
public static partial class Program
{
    /// <summary>
    /// The bare scene, the game and the virtual screen under xvfb-run share this size, so their
    /// frame times compare like with like.
    /// </summary>
    private const int Width = 1280;
    private const int Height = 720;

    public static int Main(string[] args)
    {
        // Read before the child modes branch off, because --bare and --game both take the count
        // the parent passes on.
        var frames = Option(args, "--frames", 600);
        if (args.Contains("--bare"))
            return BareScene.Run(frames, Width, Height, args.Contains("--lit-at-corners"));
        // The child modes come before the display check: a child inherits its parent's DISPLAY. A
        // --game with nothing after it yields null and falls through to the parent's path.
        if (Value(args, "--game") is { } folder)
            return GameRun.Run(folder, Width, Height, frames, Value(args, "--window"));
        if (Value(args, "--first-scene-in") is { } firstFolder)
            return FirstSceneRun.Run(firstFolder, Width, Height);

        // The whole command line is passed on, so the second pass repeats this one with DISPLAY
        // set by xvfb-run and gets beyond this check. Nothing is captured, so its lines reach the
        // terminal as they are printed, and its exit code becomes this one's.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return Start("xvfb-run", ["-a", "-s", $"-screen 0 {Width}x{Height}x24", Dotnet(), Self(), .. args], capture: false).ExitCode;

        // the machine may be busy with other work: rounds in turn, and the middle one counts
        var rounds = Option(args, "--rounds", 3);
        // Applies to failed runs too: their folders stay as well.
        var keep = args.Contains("--keep");
        if (args.Contains("--first-scene"))
            return RunFirstScene(rounds, keep);
        // the town with its shadows and glow switched on, to see what they cost
        var effects = args.Contains("--effects");
        // The order matters: the first entry supplies the start and the peak memory to compare
        // with, the second is the one started with --lit-at-corners, and ratios and bare are
        // indexed by the same position.
        string[] peers = ["lit per pixel", "lit at corners"];
        var ratios = peers.Select(_ => new List<(double Average, double Percentile)>()).ToArray();
        var starts = new List<double>();
        var shops = new List<double>();
        var interfaces = new List<double>();
        var clips = new List<double>();
        var peaks = new List<double>();
        for (var round = 1; round <= rounds; round++)
        {
            // Filled in the order of peers, so that bare[p] below belongs to peers[p].
            var bare = new List<(string Line, double Average, double Percentile, long Triangles)>();
            double? bareStart = null;
            double? barePeak = null;
            foreach (var peer in peers)
            {
                string[] bareArgs = [Self(), "--bare", "--frames", frames.ToString(CultureInfo.InvariantCulture)];
                var run = Start(Dotnet(), peer == peers[1] ? [.. bareArgs, "--lit-at-corners"] : bareArgs);
                // A run counts as failed when its output holds no statistics line; the exit code
                // is only reported.
                if (Statistics(run.Output) is not { } line)
                {
                    Console.Error.WriteLine($"round {round}: the bare scene failed (exit {run.ExitCode})");
                    Console.Error.WriteLine(run.Output);
                    return 1;
                }
                bare.Add(line);
                // One bare run is enough as the baseline for start and memory; the second differs
                // in its lighting and serves the frame times.
                if (peer == peers[0])
                    (bareStart, barePeak) = (FirstFrame(run.Output), Number(PeakLine(), run.Output));
            }
            // Three separate processes, each on a folder of its own: no window, the shop, the
            // clip. The first failure skips the rest and ends the whole benchmark, and RunGame has
            // printed the reason by then.
            if (RunGame(frames, keep, effects, null) is not { } game || RunGame(frames, keep, effects, "OpenShop") is not { } shop
                || RunGame(frames, keep, effects, GameRun.ClipWindow) is not { } clip)
                return 1;
            // the clip is drawn with the interface, whose part of the frame a busy machine disturbs less than the whole
            clips.Add(clip.Interface - game.Interface);
            Console.WriteLine($"round {round} game with a rewarded clip over it: {clip.Line}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round} the clip adds {clips[^1]:0.00} ms to the interface's part of the frame, {clip.Average - game.Average:0.00} ms to the whole"));
            Console.WriteLine($"round {round} game: {game.Line}");
            Console.WriteLine($"round {round} game with the shop open: {shop.Line}");
            // Both are shares of the same round's plain game run, so a slow spell of the machine
            // weighs on both sides: 6 ms with the shop open over 4 ms without gives 1.50.
            shops.Add(shop.Average / game.Average);
            interfaces.Add(game.Interface / game.Average);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"round {round} parts: the scene {game.Scene / game.Average:0.00} of the frame, the interface {interfaces[^1]:0.00} " +
                $"with no window open; the frame with the shop open {shops[^1]:0.00} of the frame without, its opening frame {shop.Opening / 1024.0:0} KB"));
            // Either figure is null when its line was not found; the round then adds nothing to
            // starts, while its other figures still count.
            if (game.Start is { } gameStart && bareStart is { } peerStart)
            {
                // the logo's wait is the game's rule, not its work: it is taken out
                var logo = game.Logo ?? 0;
                // With a start of 3000 ms, a logo of 2000 ms and a bare start of 500 ms this adds
                // 2.00, and the line below prints 6.00 for the ratio with the logo.
                starts.Add((gameStart - logo) / peerStart);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {round} start: the built town's first frame {gameStart:0} ms after the process started, the logo shown {logo:0} ms of it, " +
                    $"{gameStart - logo:0} ms without the logo; the bare scene's {peerStart:0} ms; ratio {starts[^1]:0.00} without the logo, {gameStart / peerStart:0.00} with it"));
            }
            if (game.Peak is { } gamePeak && barePeak is { } peerPeak)
            {
                peaks.Add(gamePeak);
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {round} peak resident memory: the game {gamePeak:0} MB, the bare scene {peerPeak:0} MB"));
            }
            for (var p = 0; p < peers.Length; p++)
            {
                // The game is divided by the bare scene, so above 1 means the game is slower: 8 ms
                // over 4 ms gives 2.00.
                ratios[p].Add((game.Average / bare[p].Average, game.Percentile / bare[p].Percentile));
                Console.WriteLine($"round {round} bare, {peers[p]}: {bare[p].Line}");
                // The triangles are whole numbers; without the cast to double the division would
                // drop the fraction.
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"round {round} ratio to the bare scene {peers[p]}: {ratios[p][^1].Average:0.00} average frame time, " +
                    $"{ratios[p][^1].Percentile:0.00} at the 95th percentile, {(double)game.Triangles / bare[p].Triangles:0.00} triangles"));
            }
        }
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"median of {rounds} rounds: the interface {Median(interfaces):0.00} of the frame with no window open, the frame with the shop open {Median(shops):0.00} of the frame without"));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median of {rounds} rounds: the rewarded clip adds {Median(clips):0.00} ms to the interface's part of the frame"));
        // Prints the list's own count, not rounds, since rounds without a start figure are left
        // out of it.
        if (starts.Count > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median ratio of {starts.Count} rounds of the start without the logo to the bare scene's: {Median(starts):0.00}"));
        if (peaks.Count > 0)
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"median of {peaks.Count} rounds of the game's peak resident memory: {Median(peaks):0} MB"));
        for (var p = 0; p < peers.Length; p++)
        {
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"median ratio of {rounds} rounds to the bare scene {peers[p]}: {Median(ratios[p].Select(r => r.Average)):0.00} average frame time, " +
                $"{Median(ratios[p].Select(r => r.Percentile)):0.00} at the 95th percentile"));
        }
        return 0;
    }

    /// <summary>
    /// One run of the game in a process of its own, or null when it failed. Start, Logo and Peak
    /// are null when the log lacks them, while Scene, Interface and Opening fall back to 0; a run
    /// without a window logs no opening frame, so its Opening is 0.
    /// </summary>
    private static (string Line, double Average, double Percentile, long Triangles, double? Start, double? Logo, double? Peak, double Scene, double Interface, long Opening)? RunGame(
        int frames, bool keep, bool effects, string? window)
    {
        var folder = Path.Combine(Path.GetTempPath(), "gravelyn-frames-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The town has to be complete on disk before the child starts, since the child is
            // given only the folder's path.
            WriteTown(folder, effects);
            string[] gameArgs = [Self(), "--game", folder, "--frames", frames.ToString(CultureInfo.InvariantCulture)];
            var game = Start(Dotnet(), window == null ? gameArgs : [.. gameArgs, "--window", window]);
            // Start returns after the child has exited, so the log is read once that process can
            // write no more to it.
            var log = File.ReadAllText(Path.Combine(folder, "gravelyn.log"));
            var line = Statistics(log);
            // Both are needed: a clean exit without statistics has nothing to compare, and
            // statistics from a run that exited with an error are not used.
            if (game.ExitCode != 0 || line == null)
            {
                Console.Error.WriteLine($"the game exited with {game.ExitCode}");
                Console.Error.WriteLine(log);
                return null;
            }
            if (keep)
                Console.WriteLine($"screenshot and log kept in {folder}");
            var (text, average, percentile, triangles) = line.Value;
            // Searched in the statistics line alone, so the parts belong to the same frames as the
            // average they are divided by; the opening frame has a log line of its own and is
            // looked for in the whole log.
            var parts = PartsLine().Match(text);
            var opening = OpeningLine().Match(log);
            return (text, average, percentile, triangles, FirstFrame(log), Number(LogoLine(), log), Number(PeakLine(), log),
                parts.Success ? double.Parse(parts.Groups[1].Value, CultureInfo.InvariantCulture) : 0,
                parts.Success ? double.Parse(parts.Groups[2].Value, CultureInfo.InvariantCulture) : 0,
                opening.Success ? long.Parse(opening.Groups[1].Value, CultureInfo.InvariantCulture) : 0);
        }
        finally
        {
            // Runs on success, failure and exceptions alike. The figures have been parsed, or the
            // log printed, before the folder goes.
            if (!keep && Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    /// <summary>The logo's frames on the full town's data folder, a round at a time; the longest frame of all rounds counts.</summary>
    private static int RunFirstScene(int rounds, bool keep)
    {
        // Gets one value from each round; the three lists after it only get one when the round's
        // line holds that figure.
        var longest = new List<double>();
        var handOvers = new List<double>();
        var servers = new List<double>();
        var towns = new List<double>();
        for (var round = 1; round <= rounds; round++)
        {
            var folder = Path.Combine(Path.GetTempPath(), "gravelyn-first-scene-" + Guid.NewGuid().ToString("N"));
            try
            {
                WriteTown(folder, effects: false);
                // No --frames is passed: the first scene's run fixes its own count of town frames.
                var run = Start(Dotnet(), [Self(), "--first-scene-in", folder]);
                var log = File.ReadAllText(Path.Combine(folder, "gravelyn.log"));
                var line = FirstSceneLine().Match(log);
                // A run that drew no logo frame returns 1 and logs no summary line, so it ends
                // here with its log printed.
                if (run.ExitCode != 0 || !line.Success)
                {
                    Console.Error.WriteLine($"round {round}: the first scene's run exited with {run.ExitCode}");
                    Console.Error.WriteLine(log);
                    return 1;
                }
                longest.Add(double.Parse(line.Groups[1].Value, CultureInfo.InvariantCulture));
                // Looks in the summary line, not the whole log. The run writes NaN for a hand-over
                // it did not see, which the pattern's digits do not match, so that round is left
                // out of the median.
                if (Number(HandOverLine(), line.Value) is { } handOver)
                    handOvers.Add(handOver);
                if (Number(TownLine(), line.Value) is { } town)
                    towns.Add(town);
                if (Number(ServerLine(), line.Value) is { } server)
                    servers.Add(server);
                Console.WriteLine($"round {round} {line.Value}");
                if (keep)
                    Console.WriteLine($"screenshot and log kept in {folder}");
            }
            finally
            {
                if (!keep && Directory.Exists(folder))
                    Directory.Delete(folder, true);
            }
        }
        // The longest frame is the maximum over the rounds, as one slow frame in any round
        // matters; the other figures are medians, shown as NaN when no round supplied one.
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"longest first-scene frame of {rounds} rounds: {longest.Max():0.0} ms (the game wants none above {FirstSceneRun.FrameLimitMilliseconds:0} ms), median of the rounds' longest {Median(longest):0.0} ms; " +
            $"median of the frames that go over to the town {(handOvers.Count > 0 ? Median(handOvers) : double.NaN):0} ms; " +
            $"median of the longest of the town's first {FirstSceneRun.TownFrames} frames {(towns.Count > 0 ? Median(towns) : double.NaN):0} ms; " +
            $"median of the server's first answers {(servers.Count > 0 ? Median(servers) : double.NaN):0} ms after the process started (the game wants 1500)"));
        return 0;
    }

    /// <summary>
    /// The argument after the first occurrence of name, taken as it stands, or null when name is
    /// absent or comes last.
    /// </summary>
    private static string? Value(string[] args, string name)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? args[at + 1] : null;
    }

    /// <summary>
    /// The fallback stands in only for an absent option or one with nothing after it; text that is
    /// not a whole number throws.
    /// </summary>
    private static int Option(string[] args, string name, int fallback)
    {
        var at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length ? int.Parse(args[at + 1], CultureInfo.InvariantCulture) : fallback;
    }

    /// <summary>
    /// Sorts a copy and takes the middle, or the mean of the middle two: 3, 1, 2 gives 2 and 4, 1,
    /// 3, 2 gives 2.5. It needs at least one value, which is why callers test Count for figures a
    /// log may lack.
    /// </summary>
    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }

    /// <summary>A data folder whose first slot holds the full town, stored the way the game stores it.</summary>
    private static void WriteTown(string folder, bool effects)
    {
        // Comes first because the settings and the database are both placed inside this folder.
        Directory.CreateDirectory(folder);
        GameConfig.Load(Path.Combine(folder, "settings.json"));
        // Disposed when the method returns, which is before the child is started on the same
        // database.
        using var store = new SqlitePreferences(Path.Combine(folder, "prefs.db"));
        // These are statics shared by the whole process, so each call points them at its own
        // folder's store before the town is saved.
        GamePreferences.Current = store;
        Profile.Profile.Preferences = store;
        DeviceInfo.Current = new DeviceInfo(folder);
        var town = FullTown.Make();
        (town.Settings.Shadows, town.Settings.Bloom) = (effects, effects);
        town.Save(0);
    }

    /// <summary>
    /// Null when the text holds no statistics line. Of several the last counts, and Line keeps its
    /// whole text for printing and for the parts.
    /// </summary>
    private static (string Line, double Average, double Percentile, long Triangles)? Statistics(string text)
    {
        var match = StatisticsLine().Matches(text).LastOrDefault();
        if (match == null)
            return null;
        return (match.Value, double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture),
            double.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture), long.Parse(match.Groups[3].Value, CultureInfo.InvariantCulture));
    }

    private static double? FirstFrame(string text) => Number(FirstFrameLine(), text);

    /// <summary>
    /// Takes the first match and parses its first group, so a pattern passed here must capture its
    /// figure there; no match gives null.
    /// </summary>
    private static double? Number(Regex line, string text) =>
        line.Match(text) is { Success: true } match ? double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture) : null;

    [GeneratedRegex(@"logo: shown for (\d+) ms")]
    private static partial Regex LogoLine();

    [GeneratedRegex(@"peak resident memory: (\d+) MB")]
    private static partial Regex PeakLine();

    /// <summary>
    /// Matches to the end of the line, so that the match's value still holds the figures
    /// HandOverLine, TownLine and ServerLine look for. From "41.5 ms longest (frame 3)" it takes
    /// 41.5; the town's "longest 30 ms" has the words the other way round and is not mistaken for
    /// it.
    /// </summary>
    [GeneratedRegex(@"first scene: [^\n]*? ([\d.]+) ms longest[^\n]*")]
    private static partial Regex FirstSceneLine();

    [GeneratedRegex(@"goes over to the town (\d+) ms")]
    private static partial Regex HandOverLine();

    /// <summary>
    /// From "frames 12, 9, 10 ms, longest 12 ms" it takes the last 12. The build's list does not
    /// match, as words follow its "frames".
    /// </summary>
    [GeneratedRegex(@"frames [\d, ]+ ms, longest (\d+) ms")]
    private static partial Regex TownLine();

    /// <summary>
    /// Takes the time since the process started, not the one in brackets after it; a run the server
    /// never answered in says "not during the run" and gives no match.
    /// </summary>
    [GeneratedRegex(@"answered (\d+) ms after the process started")]
    private static partial Regex ServerLine();

    [GeneratedRegex(@"scene ([\d.]+) ms, interface ([\d.]+) ms")]
    private static partial Regex PartsLine();

    /// <summary>
    /// The name in the middle is the window's and may hold no space: "opening frame: OpenShop 52480
    /// bytes" gives 52480, printed as 51 KB.
    /// </summary>
    [GeneratedRegex(@"opening frame: \S+ (\d+) bytes")]
    private static partial Regex OpeningLine();

    [GeneratedRegex(@"first frame: [^\n]*? (\d+) ms after the process started")]
    private static partial Regex FirstFrameLine();

    /// <summary>
    /// The groups are the average, the 95th percentile and the triangles, in the order Statistics
    /// reads them; the tail takes in the rest of the line, where PartsLine searches.
    /// </summary>
    [GeneratedRegex(@"frame statistics: \d+ frames drawn, ([\d.]+) ms average, ([\d.]+) ms 95th percentile, \d+ draw calls, (\d+) triangles[^\n]*")]
    private static partial Regex StatisticsLine();

    // started through its own launcher the process is not the dotnet host, which runs the others
    private static string Dotnet() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH")
        ?? (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet");

    /// <summary>
    /// The path of this assembly, which the dotnet host takes as its first argument to run it
    /// again.
    /// </summary>
    private static string Self() => typeof(Program).Assembly.Location;

    /// <summary>
    /// Runs a program to its end and returns its exit code with its standard output, or an empty
    /// text when not captured. Standard error is not redirected, so a child's errors show in the
    /// terminal.
    /// </summary>
    private static (int ExitCode, string Output) Start(string program, string[] args, bool capture = true)
    {
        // Redirecting output requires UseShellExecute to be off. The arguments go through
        // ArgumentList, which keeps a folder path with spaces in one piece.
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = capture, UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Read to the end before waiting: a child that fills the pipe stops until someone reads
        // it, and waiting first would leave both processes stuck.
        var output = capture ? process.StandardOutput.ReadToEnd() : "";
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}

using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;
using Gravelyn.Benchmarks;
using Gravelyn.Engine.Data;
using Gravelyn.Foundation;
using Gravelyn.Platform.Device;

namespace Gravelyn.FrameRunner;

/// <summary>
/// Starts the game's window on the full town, then the bare raylib scene of the same boxes, one after
/// the other at 1280 × 720, and prints both frame times and their ratio. Without a display it runs
/// itself under xvfb-run.
/// </summary>
public static partial class Program
{
    private const int Width = 1280;
    private const int Height = 720;

    public static int Main(string[] args)
    {
        var frames = 600;
        for (var i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames")
                frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        if (args.Contains("--bare"))
            return BareScene.Run(frames, Width, Height);

        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            return Start("xvfb-run", ["-a", "-s", $"-screen 0 {Width}x{Height}x24", Dotnet(), Self(), .. args], capture: false).ExitCode;

        var folder = Path.Combine(Path.GetTempPath(), "gravelyn-frames-" + Guid.NewGuid().ToString("N"));
        var keep = args.Contains("--keep");
        try
        {
            WriteTown(folder);
            var shot = Path.Combine(folder, "town.png");
            var game = Start(Dotnet(), [typeof(Desktop.Program).Assembly.Location, "--data-dir", folder,
                "--size", $"{Width}x{Height}", "--frames", frames.ToString(CultureInfo.InvariantCulture), "--screenshot", shot]);
            var log = File.ReadAllText(Path.Combine(folder, "gravelyn.log"));
            var bare = Start(Dotnet(), [Self(), "--bare", "--frames", frames.ToString(CultureInfo.InvariantCulture)]);
            var gameLine = Statistics(log);
            var bareLine = Statistics(bare.Output);
            if (game.ExitCode != 0 || gameLine == null || bareLine == null)
            {
                Console.Error.WriteLine($"a run failed (game exit {game.ExitCode}, bare exit {bare.ExitCode})");
                Console.Error.WriteLine(log);
                Console.Error.WriteLine(bare.Output);
                return 1;
            }
            Console.WriteLine($"game:  {gameLine.Value.Line}");
            Console.WriteLine($"bare:  {bareLine.Value.Line}");
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"ratio: {gameLine.Value.Average / bareLine.Value.Average:0.00} average frame time, " +
                $"{gameLine.Value.Percentile / bareLine.Value.Percentile:0.00} at the 95th percentile, " +
                $"{(double)gameLine.Value.Triangles / bareLine.Value.Triangles:0.00} triangles"));
            if (keep)
                Console.WriteLine($"screenshot and log kept in {folder}");
            return 0;
        }
        finally
        {
            if (!keep && Directory.Exists(folder))
                Directory.Delete(folder, true);
        }
    }

    /// <summary>A data folder whose first slot holds the full town, stored the way the game stores it.</summary>
    private static void WriteTown(string folder)
    {
        Directory.CreateDirectory(folder);
        GameConfig.Load(Path.Combine(folder, "settings.json"));
        using var store = new SqlitePreferences(Path.Combine(folder, "prefs.db"));
        GamePreferences.Current = store;
        Profile.Profile.Preferences = store;
        DeviceInfo.Current = new DeviceInfo(folder);
        FullTown.Make().Save(0);
    }

    private static (string Line, double Average, double Percentile, long Triangles)? Statistics(string text)
    {
        var match = StatisticsLine().Matches(text).LastOrDefault();
        if (match == null)
            return null;
        return (match.Value, double.Parse(match.Groups[1].Value, CultureInfo.InvariantCulture),
            double.Parse(match.Groups[2].Value, CultureInfo.InvariantCulture), long.Parse(match.Groups[3].Value, CultureInfo.InvariantCulture));
    }

    [GeneratedRegex(@"frame statistics: \d+ frames drawn, ([\d.]+) ms average, ([\d.]+) ms 95th percentile, \d+ draw calls, (\d+) triangles[^\n]*")]
    private static partial Regex StatisticsLine();

    // started through its own launcher the process is not the dotnet host, which runs the others
    private static string Dotnet() =>
        Environment.GetEnvironmentVariable("DOTNET_HOST_PATH")
        ?? (Path.GetFileNameWithoutExtension(Environment.ProcessPath) == "dotnet" ? Environment.ProcessPath! : "dotnet");

    private static string Self() => typeof(Program).Assembly.Location;

    private static (int ExitCode, string Output) Start(string program, string[] args, bool capture = true)
    {
        var start = new ProcessStartInfo(program) { RedirectStandardOutput = capture, UseShellExecute = false };
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        var output = capture ? process.StandardOutput.ReadToEnd() : "";
        process.WaitForExit();
        return (process.ExitCode, output);
    }
}

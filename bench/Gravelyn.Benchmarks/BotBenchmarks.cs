using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gravelyn.DevTools;
using Gravelyn.Engine.Hosting;
using Gravelyn.Foundation;

namespace Gravelyn.Benchmarks;

/// <summary>
/// The automatic player, headless from a new town, on a seeded random source so every run plays the same game:
/// one auto pass (step, report row, counters) in a town of level 30.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 3, iterationCount: 40, invocationCount: 1)]
public class BotBenchmarks
{
    /// <summary>The first seed from which the bot reaches the level: its rules can leave a town stuck (no room for a bank it needs).</summary>
    internal static int FindSeed(int level)
    {
        for (var seed = 1; seed <= 40; seed++)
        {
            var (host, bot) = NewTown(seed);
            var reached = PlayTo(host, bot, level, out _);
            BenchScene.Stop();
            if (reached)
                return seed;
        }
        throw new InvalidOperationException("No seed up to 40 lets the bot reach level " + level);
    }

    private HeadlessHost _host = null!;
    private Bot _bot = null!;

    /// <summary>A new town with its bot, stepping no time between passes.</summary>
    internal static (HeadlessHost Host, Bot Bot) NewTown(int seed)
    {
        // every run from the same statics as a fresh process, or a seed plays another game after an earlier one
        Gravelyn.World.WorldStatics.ResetScene();
        Gravelyn.World.StartServices.ResetStatics();
        FoundationStatics.ResetScene();
        Gravelyn.UI.BaseInterface.History.Clear();
        var random = new Random(seed);
        CRandom.ResetStatics();
        CRandom.Source = random.NextBytes;
        GameSettings.ResetStatics();
        Gravelyn.UI.BaseInterface.OpenedUIs.Clear();
        // a fixed clock too: the game's timed rules read it
        Gravelyn.Engine.Timing.Clock.Current = new Gravelyn.Engine.Timing.ManualClock(new DateTime(2026, 3, 10, 12, 0, 0, DateTimeKind.Utc));
        // the world a step a frame: a slice as long as the machine allows would change when the town's random draws fall
        var host = BenchScene.Start(Gravelyn.Profile.Profile.DefaultProfile, 0, TimeSpan.Zero);
        // past the logo until the world stands and its first window opens
        for (var i = 0; i < 60 * 60 && (Bot.Instance == null || Gravelyn.UI.BaseInterface.OpenedUIs.Count == 0); i++)
            host.Step(1f / 60f);
        var bot = Bot.Instance ?? throw new InvalidOperationException("The game scene has no bot.");
        bot.DeltaTime = 0f;
        return (host, bot);
    }

    /// <summary>Steps frames until auto play stops; true when it stopped at the target.</summary>
    internal static bool PlayTo(HeadlessHost host, Bot bot, int level, out int frames)
    {
        bot.TargetLevel = level;
        bot.Auto();
        frames = 0;
        var (seen, since) = (0, 0);
        for (; frames < 200_000 && bot.IsAuto; frames++)
        {
            host.Step(1f / 60f);
            if (bot.TownLevel != seen)
                (seen, since) = (bot.TownLevel, frames);
            // a bot that makes no progress for this long is stuck, not slow
            if (frames - since > 5_000)
                break;
        }
        return bot.TownLevel >= level;
    }

    [GlobalSetup]
    public void SetupLevel30()
    {
        (_host, _bot) = NewTown(FindSeed(30));
        PlayTo(_host, _bot, 30, out _);
        _bot.TargetLevel = 0;
        _bot.Auto();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        BenchScene.Stop();
        CRandom.ResetStatics();
        Gravelyn.Engine.Timing.Clock.Reset();
    }

    /// <summary>The construction of the last step tapped to its end, so that the next pass is a step.</summary>
    [IterationSetup]
    public void FinishConstruction()
    {
        for (var i = 0; i < 10_000 && _bot.BuildMode; i++)
            _bot.Pass(0f);
    }

    [Benchmark]
    public int AutoPass()
    {
        _bot.Pass(0f);
        return _bot.TownLevel;
    }

}

/// <summary>
/// The host time of a new town played by the bot to level 20, the first town's start-up left out. Runs in one
/// process do not repeat each other exactly (pool threads and the logo's real-time wait move when the game's
/// random draws fall), and the rules can leave a town stuck; a stuck town is given up after 5,000 frames
/// without a level and the next seed's new town goes on, its time counted.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 1, iterationCount: 5, invocationCount: 1)]
public class BotPlayBenchmarks
{
    private HeadlessHost _host = null!;
    private Bot _bot = null!;
    private int _seed;

    [GlobalSetup]
    public void FindSeed() => _seed = BotBenchmarks.FindSeed(20);

    [IterationSetup]
    public void SetupNewTown() => (_host, _bot) = BotBenchmarks.NewTown(_seed);

    [IterationCleanup]
    public void CleanupNewTown()
    {
        BenchScene.Stop();
        CRandom.ResetStatics();
        Gravelyn.Engine.Timing.Clock.Reset();
    }

    [Benchmark]
    public int NewTownToLevel20()
    {
        var frames = 0;
        for (var seed = _seed; seed < _seed + 40; seed++)
        {
            if (seed != _seed)
            {
                CleanupNewTown();
                (_host, _bot) = BotBenchmarks.NewTown(seed);
            }
            var reached = BotBenchmarks.PlayTo(_host, _bot, 20, out var played);
            frames += played;
            if (reached)
                return frames;
        }
        throw new InvalidOperationException("No town from seed " + _seed + " on reached level 20");
    }
}

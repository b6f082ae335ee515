using BenchmarkDotNet.Attributes;
using Gravelyn.Engine;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Platform.Device;

namespace Gravelyn.Benchmarks;

/// <summary>
/// The web service client's main-thread work: a score reply of five full tables read into its lists,
/// and the part of a save of the full town that runs before the packing moves to another thread.
/// </summary>
[MemoryDiagnoser]
public class WebServiceBenchmarks
{
    private string _reply = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        DeviceInfo.Current = new BenchDevice();
        Log.Sink = null;
        Gravelyn.Profile.Profile.Instance = FullTown.Make();
        var tables = new Scores();
        foreach (var table in new[] { tables.Level, tables.Population, tables.CasinoStage, tables.RubyKeys, tables.LikeCount })
        {
            for (var i = 0; i < 100; i++)
            {
                table.Add(new ScoreDataOut
                {
                    Id = 100000000000L + i,
                    PlatformId = i % 4,
                    Name = "Player Name " + i,
                    Town = "Town of Player " + i,
                    CountryCode = "DE",
                    Score = 100000 - i,
                    Position = i + 1,
                    LikeCount = i * 3,
                });
            }
        }
        _reply = WebServiceForms.ToJson(new WevServiceResponse
        {
            Success = true,
            Error = string.Empty,
            Data = Convert.ToBase64String(GZip.Compress(WebServiceForms.ToJson(tables))),
        });
    }

    /// <summary>The reply record, then its unpacked tables.</summary>
    [Benchmark]
    public int ScoresReply()
    {
        var reply = WebService.TryReadReply(_reply)!;
        var tables = WebService.ReadScores(reply.Data!);
        return tables.Level.Count + tables.LikeCount.Count;
    }

    /// <summary>What a web save takes on the main thread: the town's snapshot.</summary>
    [Benchmark]
    public Func<List<KeyValuePair<string, string>>> SaveMainThread() => WebService.SaveForm(false, 1, PlatformId.Facebook);

    /// <summary>The rest of the save, on another thread: packed, compressed and scrambled.</summary>
    [Benchmark]
    public int SaveWorker() => WebService.SaveForm(false, 1, PlatformId.Facebook)()[0].Value.Length;

    private sealed class BenchDevice : IDeviceInfo
    {
        public string Model => "Bench";
        public string UniqueId => "0123456789abcdef0123456789abcdef";
    }
}

using BenchmarkDotNet.Attributes;
using BenchmarkDotNet.Engines;
using Gravelyn.Foundation;
using Gravelyn.Online;

namespace Gravelyn.Benchmarks;

/// <summary>
/// A score reply of five 100-row tables as the rankings take it in the started game: the reply read
/// and unpacked, then the rows of the rankings and of the best towns built from it.
/// </summary>
[MemoryDiagnoser]
[SimpleJob(RunStrategy.Monitoring, launchCount: 1, warmupCount: 2, iterationCount: 10, invocationCount: 1)]
public class ScoresListBenchmarks
{
    private string _reply = string.Empty;

    [GlobalSetup]
    public void Setup()
    {
        BenchScene.Start(FullTown.Make(), 120);
        var tables = new Scores();
        foreach (var table in new[] { tables.Level, tables.Population, tables.CasinoStage, tables.RubyKeys, tables.LikeCount })
        {
            for (var i = 0; i < 100; i++)
                table.Add(new ScoreDataOut { Id = 100000000000L + i, Name = "Player Name " + i, Town = "Town of Player " + i, CountryCode = "DE", Score = 100000 - i, Position = i + 1, LikeCount = i * 3 });
        }
        _reply = WebServiceForms.ToJson(new WevServiceResponse { Success = true, Error = string.Empty, Data = GZip.CompressToString(WebServiceForms.ToJson(tables)) });
        AccountCalls.PostScores = (record, callback) =>
        {
            record.Id = 100000000007L;
            var reply = WebService.TryReadReply(_reply)!;
            callback(true, string.Empty, WebService.ReadScores(reply.Data!), [100000000003L]);
        };
        AccountCalls.SaveGame = (_, _) => { };
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        AccountCalls.ResetStatics();
        MyScores.ResetStatics();
        BenchScene.Stop();
    }

    // a post of a changed record each time
    [IterationSetup]
    public void Forget() => MyScores.ResetStatics();

    [Benchmark]
    public int ReplyToRows()
    {
        var rows = 0;
        MyScores.PostScores((_, _) => rows = Gravelyn.UI.UI.MyScores!.Rows(4).Count);
        return rows;
    }
}

/*
 * Checks how the game's parameter document is downloaded, kept in secure storage with the time of
 * its next check, and parsed. One test runs against the embedded server and then restarts on the
 * cache; two fill the cache first, script the server's reply and start the game; the last two call
 * the parser directly. The server address, the manager's current parameters and the engine's quit
 * action are static, so they are set before a start. The cache has to be filled before StartGame,
 * because the start decides from it whether to download.
 */
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Server;
using Gravelyn.Tests.World;

namespace Gravelyn.Tests.Online;

public sealed class GameParamsManagerTests : SceneTestBase
{
    private readonly TestHttpServer _server = new();
    /// <summary>
    /// Counts the quits asked for. The constructor puts this counter in place of the engine's quit
    /// action, so that an order to quit is recorded and the test goes on to its assertions.
    /// </summary>
    private int _quits;

    public GameParamsManagerTests()
    {
        // nothing of an earlier test (a downloader of a scene gone, a loader, an account) carries over
        Gravelyn.Foundation.FoundationStatics.ResetAll();
        GameParamsManager.ResetStatics();
        GameServer.Use(_server.Address);
        Gravelyn.World.Engine.QuitRequested = () => _quits++;
    }

    protected override void OnDispose()
    {
        GameServer.Use(string.Empty);
        GameParamsManager.ResetStatics();
        _server.Dispose();
        base.OnDispose();
    }


    /// <summary>
    /// Stores a document with its check time as an earlier run would have left them. A time in the
    /// past makes a download due at the start; with one ahead the cache normally serves.
    /// </summary>
    private static void Cache(string json, DateTime checkTime)
    {
        SecureStorage.SetString(SecureStorageKeys.GameParams, json);
        SecureStorage.SetDateTime(SecureStorageKeys.GameParamsTime, checkTime);
    }

    [Fact]
    public async Task The_games_server_document_is_downloaded_cached_and_reused_until_its_check_time()
    {
        // OnDispose disposes this server again, so its Dispose has to bear a second call.
        _server.Dispose();
        await using var server = await EmbeddedServer.StartAsync(Path.Combine(Path.GetTempPath(), "gravelyn-params-" + Guid.NewGuid().ToString("N")));
        GameServer.Use(server.Address);

        StartGame();
        RunUntil(() => SecureStorage.HasKey(SecureStorageKeys.GameParams));
        var cached = SecureStorage.GetString(SecureStorageKeys.GameParams)!;
        // the cache keeps the paths, so it holds when the embedded server comes back on another port
        Assert.Contains("\"WebService\":\"/WebService.asmx\"", cached);
        Assert.Equal(server.Address + "/WebService.asmx", GameParamsManager.GameParams!.WebService);
        Assert.True(GameParamsManager.GameParams.ChatEnabled);
        // A successful download puts the next check six hours ahead.
        Assert.Equal(Clock.UtcNow.AddHours(6), SecureStorage.GetDateTime(SecureStorageKeys.GameParamsTime));

        // a restart before the check time reads the cache and asks nobody, here a server on a new port
        GameServer.Use(_server.Address);
        // Emptying the parameters in memory proves that the values found after the restart were
        // read from the cache and not left over from the download.
        GameParamsManager.GameParams = new Gravelyn.Profile.GameParams();
        Gravelyn.Engine.Scenes.SceneManager.LoadScene(Gravelyn.World.GameScene.FirstSceneIndex);
        RunUntil(() => Gravelyn.World.Engine.Instance is { WorldCreated: true });
        Assert.Equal(0, _server.Requests(GameParamsManager.DocumentPath));
        // The cached path is joined with the server address in use when it is read, so the same
        // cache now yields the other port.
        Assert.Equal(_server.Address + "/WebService.asmx", GameParamsManager.GameParams!.WebService);
    }

    [Fact]
    public void A_failed_download_keeps_the_cached_document_and_its_check_time()
    {
        var due = Clock.UtcNow.AddHours(-1);
        Cache("{\"SaveInterval\":77}", due);
        _server.Reply = _ => (500, "broken");

        StartGame();
        RunUntil(() => _server.Requests(GameParamsManager.DocumentPath) > 0);
        // The request is counted before its answer has been dealt with; the extra half second lets
        // the failure take its full effect.
        Run(0.5f);

        Assert.Equal(77, GameParamsManager.GameParams!.SaveInterval);
        Assert.Equal("{\"SaveInterval\":77}", SecureStorage.GetString(SecureStorageKeys.GameParams));
        Assert.Equal(due, SecureStorage.GetDateTime(SecureStorageKeys.GameParamsTime));
        // the test tools' update asks again
        Gravelyn.Windows.TestTools.ForceParamsUpdate();
        RunUntil(() => _server.Requests(GameParamsManager.DocumentPath) > 1);
        Assert.Equal(2, _server.Requests(GameParamsManager.DocumentPath));
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void A_cached_order_to_quit_waits_for_a_fresh_document(bool freshReturn, int quits)
    {
        // cached with a check time still ahead: the download goes out all the same
        Cache("{\"Return\":true}", Clock.UtcNow.AddHours(5));
        _server.Reply = _ => (200, freshReturn ? "{\"Return\":true}" : "{\"Return\":false,\"SaveInterval\":40}");

        StartGame();
        // The && binds tighter than the ||. When the fresh document equals the cached text no
        // change can be seen in the cache, so in that case only the quit ends the wait.
        RunUntil(() => _server.Requests(GameParamsManager.DocumentPath) > 0 && SecureStorage.GetString(SecureStorageKeys.GameParams) != "{\"Return\":true}" || _quits > 0);
        Run(0.2f);

        Assert.Equal(quits, _quits);
        Assert.Equal(freshReturn, GameParamsManager.GameParams!.Return);
    }

    /// <summary>
    /// {own} stands for the scripted server's address, which is not known until it runs, while
    /// attribute arguments must be constants. A foreign address without https falls back to the own
    /// service, and a bare path is completed with the own address.
    /// </summary>
    [Theory]
    [InlineData("http://elsewhere.example/ws", "{own}/WebService.asmx")]
    [InlineData("ftp://elsewhere.example/ws", "{own}/WebService.asmx")]
    [InlineData("//elsewhere.example/ws", "{own}/WebService.asmx")]
    [InlineData("https://service.example/ws", "https://service.example/ws")]
    [InlineData("{own}/other", "{own}/other")]
    [InlineData("/WebService.asmx", "{own}/WebService.asmx")]
    [InlineData("", "{own}/WebService.asmx")]
    public void An_endpoint_is_taken_only_when_https_or_this_runs_server(string given, string used)
    {
        var json = "{\"WebService\":\"" + given.Replace("{own}", _server.Address, StringComparison.Ordinal) + "\"}";
        // An endpoint that is not taken does not refuse the document: parsing succeeds and the
        // default endpoint takes its place.
        Assert.True(GameParamsManager.TryParse(json, out var record));
        Assert.Equal(used.Replace("{own}", _server.Address, StringComparison.Ordinal), record.WebService);
    }

    [Fact]
    public void A_document_that_does_not_read_or_is_too_large_is_refused()
    {
        Assert.False(GameParamsManager.TryParse("[1,2]", out _));
        // The one string is as long as the whole limit, so the text around it tips the document
        // over. It is valid JSON otherwise, which leaves its size as the reason.
        Assert.False(GameParamsManager.TryParse("{\"SplitTests\":[\"" + new string('x', GameParamsManager.MaxDocumentChars) + "\"]}", out _));
        Assert.Equal("{\"a\":1}", GameParamsManager.CleanJson("{\r\n\t\"a\":1}"));
    }
}

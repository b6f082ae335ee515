/*
 * Plays the opening of the game frame by frame: the logo scene and its hand-over to the game
 * scene, the game scene built over many frames against the one built in one go, and a restart with
 * push messages from an embedded server. Game time moves on as a test steps the host, thirty
 * frames to the second. The scene event, the push manager, the server account, the remote flags
 * and the server address are static, so the constructor clears what earlier tests left and
 * OnDispose clears up before the base class does.
 */
using System.Net.Http.Json;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Platform.Analytics;
using Gravelyn.Platform.Push;
using Gravelyn.Server;
using Gravelyn.Tests.World;
using Gravelyn.World;

namespace Gravelyn.Tests.Online;

public sealed class FirstSceneTests : SceneTestBase
{
    /// <summary>
    /// Holds the index of each scene loaded while this test runs, in order, so that a double load
    /// shows up as a count of two.
    /// </summary>
    private readonly List<int> _loaded = [];

    public FirstSceneTests()
    {
        // nothing of an earlier test (a downloader of a scene gone, a loader, an account) carries over
        Gravelyn.Foundation.FoundationStatics.ResetAll();
        RemoteFlags.ResetStatics();
        FirebaseMessagingManager.ResetStatics();
        ServerAccount.ResetStatics();
        SceneManager.SceneLoaded += _loaded.Add;
    }

    protected override void OnDispose()
    {
        // The event is static and would keep this finished instance listening. Removal works
        // because two delegates made from the same list's Add compare equal.
        SceneManager.SceneLoaded -= _loaded.Add;
        (ServerPushMessaging.Current as IDisposable)?.Dispose();
        FirebaseMessagingManager.ResetStatics();
        ServerAccount.ResetStatics();
        RemoteFlags.ResetStatics();
        GameServer.Use(string.Empty);
        base.OnDispose();
    }

    private logos Logo => SceneManager.FindObjectOfType<logos>() ?? throw new InvalidOperationException("no logo");

    private void Seconds(float seconds)
    {
        // Rounding comes before the cast so that a product a hair under a whole number loses no
        // frame: 2.6 seconds give 78 steps.
        for (var i = 0; i < (int)MathF.Round(seconds * 30f); i++)
            Host.Step(1f / 30f);
    }

    [Fact]
    public void The_logo_stays_until_seven_seconds_have_passed_and_the_game_scene_loads_once()
    {
        GameScene.Register();
        SceneManager.LoadScene(GameScene.FirstSceneIndex);
        var logo = Logo.logo!;
        // The four waits add up to 2.6, 6.9, 7.2 and 8.8 seconds, so the fade-out has to begin
        // between the second and the third, and the game scene has to be active by the fourth.
        Seconds(2.6f);
        Assert.Equal(1f, logo.Alpha);
        // the fade-in ended long ago; the logo still holds at seven seconds
        Seconds(4.3f);
        Assert.Equal(1f, logo.Alpha);
        Seconds(0.3f);
        Assert.True(logo.Alpha < 1f);
        Assert.Equal(GameScene.FirstSceneIndex, SceneManager.ActiveSceneIndex);

        Seconds(1.6f);
        Assert.Equal(GameScene.GameSceneIndex, SceneManager.ActiveSceneIndex);
        // One more second gives a second load the chance to happen before the loads are counted.
        Seconds(1f);
        Assert.Equal(1, _loaded.Count(i => i == GameScene.GameSceneIndex));
        Assert.NotNull(Gravelyn.World.Engine.Instance);
    }

    [Fact]
    public void The_game_scene_built_over_frames_makes_what_the_build_in_one_go_makes_in_the_same_order_and_the_town_starts()
    {
        GameScene.Register();
        // a first game scene and its first frame make what lives for the whole run, so both builds below start from the same
        SceneManager.LoadScene(GameScene.GameSceneIndex);
        Host.Step(1f / 30f);
        SceneManager.LoadScene(GameScene.GameSceneIndex);
        var inOneGo = SceneManager.Objects.Select(o => o.Name).ToList();

        // With no time allowed per frame the load has to spread over many frames; the check after
        // the loop asks for more than 50.
        Host.SceneLoadBudget = TimeSpan.Zero;
        SceneManager.LoadSceneAsync(GameScene.GameSceneIndex);
        var frames = 0;
        // The first step is not counted. The limit of 1000 keeps a load that never ends from
        // hanging the run.
        for (Host.Step(1f / 30f); SceneManager.IsLoading && frames < 1000; frames++)
        {
            // nothing of the half-made scene has started: the engine's start-up has not begun
            Assert.False(Gravelyn.World.Engine.Instance is { WorldCreated: true });
            Host.Step(1f / 30f);
        }

        Assert.True(frames > 50, $"built in {frames} frames");
        // The names are compared in order, so an object made too early or too late fails just as a
        // missing one does.
        Assert.Equal(inOneGo, SceneManager.Objects.Select(o => o.Name));
        for (var i = 0; i < 200 && Opened.Count == 0; i++)
            Host.Step(1f / 30f);
        Assert.True(Gravelyn.World.Engine.Instance is { WorldCreated: true }, "the world was not built");
    }

    [Fact]
    public async Task A_restart_shows_the_logo_again_without_a_second_push_manager_and_operator_messages_reach_the_offer_wall()
    {
        await using var server = await EmbeddedServer.StartAsync(Path.Combine(Path.GetTempPath(), "gravelyn-push-" + Guid.NewGuid().ToString("N")),
            new Dictionary<string, string?> { ["Gravelyn:PushKey"] = "operator" });
        GameServer.Use(server.Address);
        // Address and token are passed as functions, so that a token obtained after the game has
        // started is still picked up.
        ServerPushMessaging.Current = new ServerPushMessaging(() => GameServer.Address, () => ServerAccount.Token, "test-device")
        {
            PollInterval = TimeSpan.FromMilliseconds(50),
        };
        var wall = (LocalOfferWallService)Analytics.OfferWall;

        StartGame();
        WaitFor(() => wall.PushToken != null);
        Assert.Equal("test-device", wall.PushToken);
        Assert.NotNull(SecureStorage.GetString(ServerAccount.TokenKey));

        using var http = new HttpClient();
        http.DefaultRequestHeaders.Add("X-Push-Key", "operator");
        (await http.PostAsJsonAsync(server.Address + "/api/push/messages?from=operators", new Dictionary<string, string> { ["offer"] = "keys" }))
            .EnsureSuccessStatusCode();
        WaitFor(() => wall.PushMessages.Count > 0);
        Assert.Equal("keys", wall.PushMessages.Single()["offer"]);

        LoadFirstScene();
        Seconds(3f);
        var managers = new List<FirebaseMessagingManager>();
        SceneManager.FindObjectsOfType(managers);
        Assert.Single(managers);
    }

    /// <summary>
    /// Runs frames until the condition holds, then asserts it, so a wait that ended without it
    /// fails here. The condition is evaluated again and must have no side effects.
    /// </summary>
    private void WaitFor(Func<bool> done)
    {
        RunUntil(done);
        Assert.True(done());
    }
}

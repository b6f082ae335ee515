/*
 * Checks how the remote switches get from the server into the static RemoteFlags fields.
 * CheckInited is called once without a server and once with one, and the reply is applied through
 * the main thread's queue. The current config, the flags and the server address are shared
 * statics, put back in Dispose.
 */
using Gravelyn.Engine.Timing;
using Gravelyn.Online;
using Gravelyn.Platform.Remote;
using Gravelyn.Tests.Foundation;

namespace Gravelyn.Tests.Online;

/// <summary>
/// Test classes of one xunit collection do not run side by side, which the shared static flags
/// need.
/// </summary>
[Collection("Statics")]
public sealed class RemoteFlagsTests : FoundationTestBase
{
    private readonly IRemoteConfig _saved = ServerRemoteConfig.Current;

    public override void Dispose()
    {
        RemoteFlags.ResetStatics();
        ServerRemoteConfig.Current = _saved;
        GameServer.Use(string.Empty);
        base.Dispose();
    }

    [Fact]
    public void The_switches_come_from_the_server_once_it_answers_and_are_subscribed_once()
    {
        using var server = new TestHttpServer
        {
            Reply = _ => (200, "{\"testParam\":7,\"EnableFirebase\":false,\"EnableMAX\":false,\"tenjin_enabled\":0,\"other\":\"x\"}"),
        };
        var config = new ServerRemoteConfig();
        ServerRemoteConfig.Current = config;
        var updates = 0;
        config.ValuesUpdated += () => updates++;
        RemoteFlags.ResetStatics();
        // an address left by an earlier test would answer before this one's server is named
        GameServer.Use(string.Empty);

        // before the server is known the switches keep their built-in values
        RemoteFlags.CheckInited();
        Assert.True(RemoteFlags.EnableFirebase);
        GameServer.Use(server.Address);
        RemoteFlags.CheckInited();
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (updates == 0 && DateTime.UtcNow < deadline)
        {
            // The reply arrives on another thread and its work is queued, so this loop has to
            // drain the queue itself or the update would not be seen. The deadline ends the wait
            // after 20 seconds.
            Thread.Sleep(10);
            MainThreadDispatcher.Drain();
        }

        Assert.Equal((7, false, false, 0), (RemoteFlags.testParam, RemoteFlags.EnableFirebase, RemoteFlags.EnableMAX, RemoteFlags.tenjin_enabled));
        // The reply does not name this switch, so it keeps its 0.
        Assert.Equal(0, RemoteFlags.SecondAttribution);
        // CheckInited ran twice, yet the switches were requested once.
        Assert.Equal(1, server.Requests(RemoteFlags.SwitchesPath));
    }

    /// <summary>
    /// The second case is valid JSON, but an array has no named values to take.
    /// </summary>
    [Theory]
    [InlineData("not json")]
    [InlineData("[1]")]
    public void A_reply_that_is_no_object_changes_nothing(string reply) =>
        Assert.False(new ServerRemoteConfig().Accept(reply));
}

using System.Net.Http.Json;
using Gravelyn.Engine.Widgets;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Platform.Social;
using Gravelyn.Server;
using Gravelyn.Server.Social;
using Gravelyn.Tests.World;

namespace Gravelyn.Tests.Online;

/// <summary>The local Facebook of the started game against the loopback server: its sheets, its friends and the feed.</summary>
public sealed class LocalSocialNetworkTests : SceneTestBase, IAsyncLifetime
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelyn-social-net-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Null until InitializeAsync has run, which xUnit awaits after the constructor and before the
    /// test method.
    /// </summary>
    private EmbeddedServer _server = null!;

    public async Task InitializeAsync() => _server = await EmbeddedServer.StartAsync(_folder);

    public async Task DisposeAsync()
    {
        // The server goes first, so that it has let go of its files when the folder is deleted.
        await _server.DisposeAsync();
        GameServer.Use(string.Empty);
        try
        {
            // A file still in use raises an IOException, which is swallowed: a folder left in the
            // temporary directory is no reason to fail a test.
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static LocalSocialNetwork Facebook => (LocalSocialNetwork)SocialManager.Facebook;

    private static Gravelyn.UI.Dialog Sheet => UI.UI.Dialog!;

    private async Task AccountAsync(string name)
    {
        using var http = new HttpClient { BaseAddress = new Uri(_server.Address) };
        var reply = await http.PostAsync("/api/accounts/", new FormUrlEncodedContent([new("name", name)]));
        reply.EnsureSuccessStatusCode();
    }

    /// <summary>The town with its server account; the invitation started and the sign-in sheet allowed.</summary>
    private void InviteAndAllow()
    {
        GameServer.Use(_server.Address);
        StartLandTown();
        UI.UI.Dialog!.Close();
        RunUntil(() => ServerAccount.Token != null);
        // Signing out makes the invitation begin with the sign-in sheet, which the next steps
        // expect.
        Facebook.Logout();
        SocialManager.Instance!.FacebookInvite();
        var allow = Localizer.Get("%Social.Allow%", "Facebook");
        Assert.Equal(allow, Sheet.Body.Text);
        Sheet.Confirm();
        // the friends' sheet comes once the server has answered, in place of the sign-in's
        RunUntil(() => Sheet.Opened && Sheet.Body.Text != allow);
    }

    [Fact]
    public async Task TheInvitationSheetShowsTheFriendsNamesAsTypedAndSendingItPaysTheFirstReward()
    {
        // Holds a colour tag, a localisation key and a format placeholder, each of which would
        // change or vanish if the name were treated as markup, translated or formatted.
        const string name = "[ff0000]Eve[-] %Common.Rate% {0}";
        await AccountAsync(name);
        InviteAndAllow();

        // brackets escaped, the key and the braces left as they stand
        Assert.Contains(ColorMarkup.Escape(name), Sheet.Body.Text, StringComparison.Ordinal);
        Assert.Contains(name, ColorMarkup.Strip(Sheet.Body.Text), StringComparison.Ordinal);
        Sheet.Confirm();
        RunUntil(() => Gravelyn.Profile.Profile.Instance.FriendInvites.Int == 1);

        Assert.Equal(1, Gravelyn.Profile.Profile.Instance.FriendInvites.Int);
        using var http = new HttpClient { BaseAddress = new Uri(_server.Address) };
        var feed = await http.GetFromJsonAsync<List<SocialEndpoints.Post>>("/api/social/feed");
        Assert.Equal("invite", Assert.Single(feed!).Kind);
    }

    [Fact]
    public async Task ACancelledInvitationSheetSendsNothing()
    {
        await AccountAsync("Bob");
        InviteAndAllow();
        Sheet.Cancel();
        // Gives a post sent by mistake the time to arrive before the feed is read.
        Run(0.5f);

        Assert.Equal(0, Gravelyn.Profile.Profile.Instance.FriendInvites.Int);
        using var http = new HttpClient { BaseAddress = new Uri(_server.Address) };
        Assert.Empty((await http.GetFromJsonAsync<List<SocialEndpoints.Post>>("/api/social/feed"))!);
    }

    /// <summary>
    /// The replies are no JSON at all, an object where a list belongs, and a list whose entry has
    /// no name. They have to end in the same error.
    /// </summary>
    [Theory]
    [InlineData("<html>no list</html>")]
    [InlineData("{\"Name\":\"Eve\"}")]
    [InlineData("[{\"AccountId\":2}]")]
    public void AListOfFriendsThatIsNoneIsOneFailure(string reply)
    {
        using var server = new TestHttpServer { Reply = path => path == "/api/social/friends" ? (200, reply) : (404, string.Empty) };
        var network = new LocalSocialNetwork("Facebook", () => server.Address, () => "token");
        SocialAnswer? answer = null;
        network.AppRequest("hello", "title", a => answer = a);
        RunUntil(() => answer != null);

        Assert.Equal((false, "The network's list of friends is not readable."), (answer!.Cancelled, answer.Error));
        // The failure comes before anything is posted.
        Assert.Equal(0, server.Requests("/api/social/feed"));
    }
}

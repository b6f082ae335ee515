/*
 * Runs the login from the authorize address to a usable token, then tries that token on the wall.
 * The first test needs a server listening on a real address, since the web view and a plain
 * HttpClient both connect to it by URL. It also sets process-wide state, the GameServer address
 * and the MainThreadDispatcher queue, which the finally block clears for later tests. The second
 * test needs only the redirect's address and uses an in-memory ServerFactory.
 */
using System.Net.Http.Json;
using System.Text.Json;
using Gravelyn.Engine.Timing;
using Gravelyn.Online;
using Gravelyn.Platform.Social;
using Gravelyn.Server.Accounts;

namespace Gravelyn.Server.Tests.Social;

/// <summary>VK's login through the web view's stand-in against a loopback server, then a wall post with its token.</summary>
public sealed class VkLoginTests
{
    [Fact]
    public async Task Allowing_the_sheet_follows_the_redirects_to_the_blank_page_whose_token_posts_on_the_own_wall()
    {
        // The random name keeps parallel or repeated runs from sharing the server's data folder.
        var folder = Path.Combine(Path.GetTempPath(), "gravelyn-vk-" + Guid.NewGuid().ToString("N"));
        await using var server = await EmbeddedServer.StartAsync(folder);
        try
        {
            using var http = new HttpClient { BaseAddress = new Uri(server.Address) };
            var account = await (await http.PostAsync("/api/accounts/", new FormUrlEncodedContent([new("name", "Harbour")])))
                .Content.ReadFromJsonAsync<AccountEndpoints.NewAccount>();
            GameServer.Use(server.Address);
            var pages = new List<string>();
            var closed = false;
            // Both values are passed as functions, so the view can ask for them when it needs
            // them. The token is what ties the login to the account made above.
            var view = new LocalWebView(() => server.Address, () => account!.Token);

            // The placeholders of the pattern are filled in and "/vk" is put in front, which sends
            // the request to this server. Each page's address is collected, and closing the view
            // ends the wait below.
            view.Load(server.Address + "/vk" + VK.AuthorizePattern.Replace("CLIENT_ID", "1").Replace("SCOPE", "wall").Replace("REDIRECT", "x"),
                pages.Add, () => closed = true);
            // No game loop runs in a test, so the dispatcher's queued callbacks are drained here
            // by hand. The wait is bounded at 500 rounds of 10 ms, about five seconds; if the view
            // has not closed by then, the assertions judge what has arrived.
            for (var i = 0; i < 500 && !closed; i++)
            {
                await Task.Delay(10);
                MainThreadDispatcher.Drain();
            }

            Assert.Equal(2, pages.Count);
            // The last page's address carries the result, and its user id must be the account's
            // own id in invariant digits.
            var login = VK.Read(pages[^1]);
            Assert.Equal((true, account!.AccountId.ToString(System.Globalization.CultureInfo.InvariantCulture)), (login!.Value.Success, login.Value.UserId));

            var post = await http.GetStringAsync(VK.ApiAddress("wall.post", login.Value.Token, [new("owner_id", login.Value.UserId), new("message", "Let us build"), new("attachments", "photo")]));
            Assert.True(JsonDocument.Parse(post).RootElement.GetProperty("response").TryGetProperty("post_id", out _));
            // A good token does not open another wall: the owner must be the token's own user.
            var other = await http.GetStringAsync(VK.ApiAddress("wall.post", login.Value.Token, [new("owner_id", "999999"), new("message", "Not mine")]));
            Assert.Equal("Access denied", JsonDocument.Parse(other).RootElement.GetProperty("error").GetProperty("error_msg").GetString());
            // The token is made from the known user id with an invented ending, and must be
            // refused. GetStringAsync throws on a failure status, so both refusals have to arrive
            // as a successful reply with an "error" object inside.
            var forged = await http.GetStringAsync(VK.ApiAddress("wall.post", login.Value.UserId + "_00", [new("owner_id", login.Value.UserId), new("message", "Forged")]));
            Assert.True(JsonDocument.Parse(forged).RootElement.TryGetProperty("error", out _));
        }
        finally
        {
            GameServer.Use(string.Empty);
            MainThreadDispatcher.Clear();
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public async Task Without_the_installation_the_page_ends_on_an_error()
    {
        using var factory = new ServerFactory();
        // Redirects are left unfollowed because the result sits in the Location header, after the
        // "#", a part a client does not send on to the server.
        var reply = await factory.CreateClient(new Microsoft.AspNetCore.Mvc.Testing.WebApplicationFactoryClientOptions { AllowAutoRedirect = false })
            .GetAsync("/vk/authorize?client_id=1");

        Assert.Contains("#error=access_denied", reply.Headers.Location!.ToString(), StringComparison.Ordinal);
    }
}

/*
 * Checks the social endpoints: the friends list, the feed, and the limits on what and how often an
 * account may post. Each test starts its own ServerFactory, because friends are simply the
 * server's other accounts and the feed is common to all; a shared server would add strangers to
 * both. PostAsync sends the posts, and the hourly test moves the server's clock instead of
 * waiting.
 */
using System.Net;
using System.Net.Http.Json;
using Gravelyn.Server.Social;

namespace Gravelyn.Server.Tests.Social;

public sealed class SocialTests
{
    /// <summary>
    /// Returns the bare reply, so that a caller can check a refusal's status as easily as a
    /// success.
    /// </summary>
    private static Task<HttpResponseMessage> PostAsync(GameClient client, string kind, string text) =>
        client.Http.PostAsync("/api/social/feed", new FormUrlEncodedContent([new("kind", kind), new("text", text)]));

    [Fact]
    public async Task Friends_are_the_other_accounts_and_posts_reach_the_feed_under_their_names()
    {
        using var server = new ServerFactory();
        var me = await GameClient.SignUpAsync(server.CreateClient(), "Harbour");
        var other = await GameClient.SignUpAsync(server.CreateClient(), "Hill [ff0000]town");

        // The caller is left out of the list, and the square brackets in the other name come back
        // untouched.
        var friends = await me.Http.GetFromJsonAsync<List<SocialEndpoints.Friend>>("/api/social/friends");
        Assert.Equal([(other.AccountId, "Hill [ff0000]town")], friends!.Select(f => (f.AccountId, f.Name)));

        Assert.Equal(HttpStatusCode.OK, (await PostAsync(me, "invite", "Build your own town with me!")).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await PostAsync(other, "wall", "My promo code AB12")).StatusCode);
        // A client without an account may read the feed. The newest post comes first: Harbour
        // posted before Hill and is listed second.
        var feed = await new GameClient(server.CreateClient()).Http.GetFromJsonAsync<List<SocialEndpoints.Post>>("/api/social/feed");
        Assert.Equal([("Hill [ff0000]town", "wall", "My promo code AB12"), ("Harbour", "invite", "Build your own town with me!")],
            feed!.Select(p => (p.Name, p.Kind, p.Text)));
    }

    /// <summary>
    /// The lengths lie just outside both ends of the allowed range. The unknown kind goes with a
    /// length of 10, so that the kind alone is at fault.
    /// </summary>
    [Theory]
    [InlineData("invite", 0)]
    [InlineData("invite", SocialEndpoints.MaxText + 1)]
    [InlineData("delete", 10)]
    public async Task A_post_of_no_known_kind_or_of_no_fitting_length_is_refused(string kind, int length)
    {
        using var server = new ServerFactory();
        var me = await GameClient.SignUpAsync(server.CreateClient());

        Assert.Equal(HttpStatusCode.BadRequest, (await PostAsync(me, kind, new string('x', length))).StatusCode);
        // Kind and text are both acceptable here, which leaves the missing account as the reason
        // for the 401.
        Assert.Equal(HttpStatusCode.Unauthorized, (await PostAsync(new GameClient(server.CreateClient()), "share", "hi")).StatusCode);
    }

    [Fact]
    public async Task An_account_posts_its_hourly_number_and_then_waits_for_the_hour()
    {
        // The setting lowers the limit to three, so the fourth post within the hour is the first
        // to be refused.
        using var server = new ServerFactory(null, new() { ["Gravelyn:FeedPostsPerHour"] = "3" });
        var me = await GameClient.SignUpAsync(server.CreateClient());

        for (var i = 0; i < 3; i++)
            Assert.Equal(HttpStatusCode.OK, (await PostAsync(me, "share", "post " + i)).StatusCode);
        Assert.Equal(HttpStatusCode.TooManyRequests, (await PostAsync(me, "share", "one more")).StatusCode);
        // 61 minutes puts all three accepted posts more than an hour back, so the account can post
        // again.
        server.Time.Now += TimeSpan.FromMinutes(61);
        Assert.Equal(HttpStatusCode.OK, (await PostAsync(me, "share", "an hour later")).StatusCode);
    }
}

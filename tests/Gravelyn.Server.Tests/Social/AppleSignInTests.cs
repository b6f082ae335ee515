/*
 * Follows one Apple user through sign-in, credential checks, a save and revocation, with a second
 * account trying the same at each stage. The steps share one server and build on each other: login
 * creates the user, its id is hashed into a player id for the saves, and revoking comes late
 * because it changes the state the earlier checks read. StateAsync is the probe used before and
 * after.
 */
using System.Net;
using System.Net.Http.Json;
using Gravelyn.Online;
using Gravelyn.Server.Social;

namespace Gravelyn.Server.Tests.Social;

public sealed class AppleSignInTests
{
    /// <summary>
    /// Asks for a user's state with the given client's own sign-in, so the same user id can be
    /// "Authorized" for one account and "NotFound" for another.
    /// </summary>
    private static async Task<string> StateAsync(GameClient client, string user)
    {
        var reply = await client.Http.PostAsync("/api/apple/credential", new FormUrlEncodedContent([new("user", user)]));
        return (await reply.Content.ReadFromJsonAsync<AppleEndpoints.Credential>())!.State;
    }

    [Fact]
    public async Task An_account_keeps_one_apple_user_whose_player_id_is_its_own_and_no_other_account_can_ask_for_it()
    {
        using var server = new ServerFactory();
        var me = await GameClient.SignUpAsync(server.CreateClient(), "Harbour");
        var other = await GameClient.SignUpAsync(server.CreateClient(), "Hill");

        // Two logins in a row: the user id must stay the same, while each login hands out a new
        // identity token.
        var first = (await (await me.Http.PostAsync("/api/apple/login", null)).Content.ReadFromJsonAsync<AppleEndpoints.SignedIn>())!;
        var again = (await (await me.Http.PostAsync("/api/apple/login", null)).Content.ReadFromJsonAsync<AppleEndpoints.SignedIn>())!;
        Assert.Equal((first.UserId, "Harbour", string.Empty), (again.UserId, again.Name, again.Email));
        Assert.NotEqual(first.IdentityToken, again.IdentityToken);
        Assert.Equal("Authorized", await StateAsync(me, first.UserId));
        Assert.Equal("NotFound", await StateAsync(other, first.UserId));

        // the player id is bound to the account at sign-in: another account cannot save under it
        var id = SIWA_login.GetInt64HashCode(first.UserId);
        // The other account tries first, before the owner has saved anything. The refusal can
        // therefore come only from the sign-in, not from an earlier save having claimed the id.
        Assert.Equal("ID_NOT_YOURS", (await other.SaveAsync(id, Towns.New, PlatformId.Apple)).Error);
        Assert.True((await me.SaveAsync(id, Towns.New, PlatformId.Apple)).Success);

        Assert.Equal(HttpStatusCode.OK, (await me.Http.PostAsync("/api/apple/revoke", null)).StatusCode);
        Assert.Equal("Revoked", await StateAsync(me, first.UserId));
        // An account that never signed in has no Apple user to revoke and gets 404; a client
        // without an account gets 401 at login.
        Assert.Equal(HttpStatusCode.NotFound, (await other.Http.PostAsync("/api/apple/revoke", null)).StatusCode);
        Assert.Equal(HttpStatusCode.Unauthorized, (await new GameClient(server.CreateClient()).Http.PostAsync("/api/apple/login", null)).StatusCode);
    }
}

/*
 * Pins down the form fields the web service client posts and how it turns replies into a success
 * flag, an error text and data. A test scripts the reply for a path with Answer or Reply, makes
 * the call through Calls, which collects what the callback was given, and then reads the posted
 * forms with Sent or counts them with Service.Requests. Score table reading and the derived keys
 * are checked without the service. For Apple saves the credential answer is held back, to show
 * that the request waits for it.
 */
using System.Text.Json;
using System.Web;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Platform.Apple;
using Gravelyn.Platform.Social;
using Gravelyn.Tests.World;

namespace Gravelyn.Tests.Online;

/// <summary>What the started game's web service client sends and how it reads replies, against a service that answers as told.</summary>
public sealed class WebServiceRequestTests : ScriptedServiceTestBase
{
    private const long FacebookId = FacebookAccount;

    /// <summary>
    /// Score tables travel as JSON, compressed with gzip and then written as Base64, the form that
    /// ReadScores takes apart.
    /// </summary>
    private static string ScoresData(Scores scores) => Convert.ToBase64String(GZip.Compress(WebServiceForms.ToJson(scores)));

    [Fact]
    public void Saves_differ_only_in_the_auto_flag_and_carry_the_town_under_the_facebook_id()
    {
        Answer(WebServiceForms.SaveGamePath, true);
        Calls<bool>(done => WebService.SaveGame((ok, _) => done(ok), true));
        Calls<bool>(done => WebService.SaveGame((ok, _) => done(ok), false));

        var inputs = Sent(WebServiceForms.SaveGamePath).Select(f => f["input"]).ToList();
        Assert.Equal(2, inputs.Count);
        // The text is compared, not a parsed record, so the order of the fields is fixed too.
        Assert.StartsWith("{\"Id\":4242,\"PlatformId\":0,\"Data\":\"", inputs[0]);
        Assert.EndsWith(",\"Auto\":true}", inputs[0]);
        // Swapping the flag in the first form must give the second exactly, so the compressed town
        // has to come out the same both times.
        Assert.Equal(inputs[0].Replace("\"Auto\":true", "\"Auto\":false", StringComparison.Ordinal), inputs[1]);
        var game = WebServiceForms.FromJson<SavedGame>(inputs[1]);
        // Ticks are sent beside the compressed town as well, so they can be read without unpacking
        // it.
        Assert.Equal((Town.Ticks.Long, Town.TownName.ToString()), (game.Ticks, Gravelyn.Profile.Profile.LoadCompressedReturn(game.Data!).TownName.ToString()));
    }

    [Fact]
    public void No_apple_id_sends_nothing_and_viewing_a_town_needs_no_login()
    {
        var answers = new List<(bool, string)>();
        // The town has no Apple id, so both callbacks answer before the call returns, with false
        // and an empty error. The list is checked without running a frame.
        WebService.SaveGameAppleId((ok, e) => answers.Add((ok, e)), false);
        WebService.LoadGameAppleId((ok, e, _) => answers.Add((ok, e)), 0, false);
        Assert.Equal([(false, string.Empty), (false, string.Empty)], answers);

        Answer(WebServiceForms.LoadGamePath, false, WebServiceForms.SavedGameNotFound);
        // Platform and id are given by the caller, so this works although nobody is logged in to
        // Facebook, as checked below.
        var viewed = Calls<string>(done => WebService.LoadGame(PlatformId.Apple, 77, (_, e, _) => done(e)));

        Assert.Equal(WebServiceForms.SavedGameNotFound, viewed[0]);
        Assert.False(Facebook.IsLoggedIn);
        Assert.Equal(0, Service.Requests(Path(WebServiceForms.SaveGamePath)));
        // Fields that are not set are still written, as null, 0 or false; platform 3 is Apple.
        Assert.Equal("{\"Id\":77,\"PlatformId\":3,\"Data\":null,\"Device\":null,\"Ticks\":0,\"Auto\":false}",
            Assert.Single(Sent(WebServiceForms.LoadGamePath))["input"]);
    }

    /// <summary>
    /// A stored "?" means no country yet. Row one looks it up, sends DE and keeps it; row two has
    /// FR and never asks; row three has no lookup server, so null is sent; row four asks once, gets
    /// a page that is not JSON, sends null and keeps "?". The scores go out in all four.
    /// </summary>
    [Theory]
    [InlineData("?", "/geo", "{\"countryCode\":\"DE\"}", "DE", 1, "DE")]
    [InlineData("FR", "/geo", "{\"countryCode\":\"DE\"}", "FR", 0, "FR")]
    [InlineData("?", "", "", null, 0, "?")]
    [InlineData("?", "/geo", "<html>busy</html>", null, 1, "?")]
    public void A_score_post_looks_the_country_up_only_while_the_profile_has_none(string stored, string geo, string geoReply,
        string? sent, int lookups, string kept)
    {
        Town.CountyCode = Gravelyn.Profile.Cell.Text(stored);
        GameParamsManager.GameParams = new Gravelyn.Profile.GameParams { GeoIpServer = geo.Length == 0 ? string.Empty : Service.Address + geo };
        // The reply is scripted in every row, so a count of 0 shows that the client did not ask,
        // not that it had no one to ask.
        Reply("/geo", 200, geoReply);
        // The name in the score record comes from this reply, and the friends field from the next
        // one: ids 7 and 9 become "7,9".
        Reply("/api/accounts/me", 200, "{\"AccountId\":4242,\"Name\":\"Ada\"}");
        Reply("/api/social/friends", 200, "[{\"AccountId\":7,\"Name\":\"Bob\"},{\"AccountId\":9,\"Name\":\"Cy\"}]");
        // Only the level table is filled. The others must come back as empty tables and not as
        // null.
        var tables = new Scores { Level = [new ScoreDataOut { Id = 7, Name = "Bob", Score = 3, Position = 1 }] };
        Answer(WebServiceForms.UpdateScoresPath, true, data: ScoresData(tables));

        var answer = Calls<(bool Ok, Scores? Tables, List<long>? Friends)>(done =>
            WebService.PostScores(new ScoreDataIn { Index = 2, Scores = [30, 1299, 5, 0] }, (ok, _, s, f) => done((ok, s, f))))[0];

        Assert.True(answer.Ok);
        Assert.Equal([7L, 9L], answer.Friends);
        Assert.Equal("Bob", Assert.Single(answer.Tables!.Level).Name);
        Assert.Empty(answer.Tables.LikeCount);
        var fields = Assert.Single(Sent(WebServiceForms.UpdateScoresPath));
        Assert.Equal(["input", "friends"], fields.Keys);
        Assert.Equal("7,9", fields["friends"]);
        var input = WebServiceForms.FromJson<ScoreDataIn>(fields["input"]);
        Assert.Equal((FacebookId, PlatformId.Facebook, "Ada", Town.TownName.ToString(), sent, 2),
            (input.Id, input.PlatformId, input.Name, input.Town, input.CountryCode, input.Index));
        Assert.Equal(lookups, Service.Requests("/geo"));
        Assert.Equal(kept, Town.CountyCode.ToString());
    }

    /// <summary>
    /// A page or an array with status 200 is no record, and a bad status is reported with its code.
    /// A successful reply still fails if its data is no game or no score table, and even "{}" is no
    /// game. When the service reports a failure itself, its own error is passed on, however
    /// unreadable the data beside it.
    /// </summary>
    [Theory]
    [InlineData("/LoadGame", 200, "<html>a proxy's page</html>", WebService.NotARecord)]
    [InlineData("/LoadGame", 502, "<html>bad gateway</html>", "HTTP 502 Bad Gateway")]
    [InlineData("/LoadGame", 200, "[1,2]", WebService.NotARecord)]
    [InlineData("/LoadGame", 200, "{\"Success\":true,\"Data\":\"{not json\"}", WebService.NotAGame)]
    [InlineData("/LoadGame", 200, "{\"Success\":true,\"Data\":\"{}\"}", WebService.NotAGame)]
    [InlineData("/LoadGame", 200, "{\"Success\":false,\"Error\":\"OBSOLETE_SAVED_GAME_FOUND\",\"Data\":\"junk\"}", "OBSOLETE_SAVED_GAME_FOUND")]
    [InlineData("/UpdateScores", 200, "{\"Success\":true,\"Data\":\"not base64!\"}", WebService.NotScores)]
    [InlineData("/UpdateScores", 200, "{\"Success\":true,\"Data\":\"H4sIAAAAAAAAA8vIBADXdRE3AgAAAA==\"}", WebService.NotScores)]
    [InlineData("/UpdateScores", 200, "{\"Success\":false,\"Error\":\"BUSY\",\"Data\":\"H4sI\"}", "BUSY")]
    [InlineData("/UpdateScores", 200, "oversized", WebService.TooLarge)]
    public void A_reply_that_is_no_usable_record_fails_once_with_a_clear_text(string operation, int status, string body, string error)
    {
        // Attribute arguments must be constants, so the word "oversized" stands for a text built
        // here, one character over the limit.
        Reply(Path(operation), status, body == "oversized" ? new string('x', WebService.MaxReplyChars + 1) : body);

        // Both operations are reduced to the same three values. The last tells whether a record
        // was handed over, which must not happen after a failure.
        var answer = operation == "/LoadGame"
            ? Calls<(bool, string, bool)>(done => WebService.LoadGame(PlatformId.Facebook, 5, (ok, e, g) => done((ok, e, g != null))))[0]
            : Calls<(bool, string, bool)>(done => WebService.UpdateScores(new ScoreDataIn(), (ok, e, s) => done((ok, e, s != null))))[0];

        Assert.Equal((false, error, false), answer);
    }

    [Fact]
    public void Missing_rows_and_texts_of_a_score_table_read_as_none_and_empty()
    {
        // The null row is dropped, leaving one. Its null name and its absent town both read as
        // empty text, and a null table reads as an empty one.
        var tables = WebService.ReadScores(Convert.ToBase64String(GZip.Compress("{\"Level\":[null,{\"Name\":null,\"Score\":5}],\"RubyKeys\":null}")));

        var row = Assert.Single(tables.Level);
        Assert.Equal((string.Empty, string.Empty, 5L), (row.Name, row.Town, row.Score));
        Assert.Empty(tables.RubyKeys);
    }

    [Fact]
    public void A_like_sends_the_target_and_the_player_as_source_and_passes_the_reply_on()
    {
        Answer(WebServiceForms.LikeTownPath, true, data: "+{\"Id\":12345,\"PlatformId\":3}");
        var added = Calls<(bool, string, string)>(done => WebService.LikeTown(new LikeTownData { Id = 12345, PlatformId = 3 }, (ok, e, d) => done((ok, e, d))))[0];
        // The failed reply carries data as well, to show that the callback gets it unchanged along
        // with the error.
        Answer(WebServiceForms.LikeTownPath, false, "LIKE_CONFLICT", "-x");
        var failed = Calls<(bool, string, string)>(done => WebService.LikeTown(new LikeTownData { Id = 12345, PlatformId = 3 }, (ok, e, d) => done((ok, e, d))))[0];

        Assert.Equal((true, string.Empty, "+{\"Id\":12345,\"PlatformId\":3}"), added);
        Assert.True(WebService.LikeAdded(added.Item3));
        Assert.Equal((false, "LIKE_CONFLICT", "-x"), failed);
        // The caller gave only the target; the client filled in the source from the logged-in
        // player, 4242 on platform 0.
        var fields = Sent(WebServiceForms.LikeTownPath)[0];
        Assert.Equal(["target", "source"], fields.Keys);
        Assert.Equal(("{\"Id\":12345,\"PlatformId\":3}", "{\"Id\":4242,\"PlatformId\":0}"), (fields["target"], fields["source"]));
    }

    [Fact]
    public void The_derived_keys_follow_their_rules()
    {
        // The second score is divided by 100 and the rest dropped, so 1299 and 1250 both give 12;
        // rounding would make 13 of the first. The other scores go in as they are.
        Assert.Equal("30.12.5.0", new ScoreDataIn { Scores = [30, 1299, 5, 0] }.GetHash());
        Assert.Equal("30.12.5.0", new ScoreDataIn { Scores = [30, 1250, 5, 0] }.GetHash());
        Assert.Equal("12345/3", new LikeTownData { Id = 12345, PlatformId = (int)PlatformId.Apple }.GetHash());
        Assert.Equal(0L, SIWA_login.GetInt64HashCode(string.Empty));
        // Apple saves are stored under this number, so a hash that gave another result would no
        // longer find the towns saved before. Empty text gives 0, the value for no user.
        Assert.Equal(-173450430466873266L, SIWA_login.GetInt64HashCode("abc"));
        Assert.False(WebService.LikeAdded("-{\"Id\":1}"));
        Assert.False(WebService.LikeAdded(string.Empty));
    }

    /// <summary>Answers a credential query only when the test says.</summary>
    private sealed class HeldApple : ISignInWithApple
    {
        /// <summary>
        /// Queries are kept unanswered, so the test can look at the time between question and
        /// answer.
        /// </summary>
        public List<Action<AppleAnswer>> Queries { get; } = [];

        public void Login(Action<AppleAnswer> answer) => answer(new AppleAnswer(CredentialState.NotFound, null, "no sheet here"));

        public void GetCredentialState(string userId, Action<AppleAnswer> answer) => Queries.Add(answer);
    }

    /// <summary>
    /// In the last column "1" means that the id stays at -42, and any other text is the expected id
    /// itself. Revoked and NotFound clear it to 0. In the last row the check failed, so nothing is
    /// saved, but the id stays.
    /// </summary>
    [Theory]
    [InlineData(CredentialState.Authorized, null, 1, "1")]
    [InlineData(CredentialState.Revoked, null, 0, "0")]
    [InlineData(CredentialState.NotFound, null, 0, "0")]
    [InlineData(CredentialState.Authorized, "The operation couldn't be completed.", 0, "-42")]
    public void An_apple_save_waits_for_the_credential_check_and_goes_out_only_when_authorised(CredentialState state, string? error, int saves, string idAfter)
    {
        var apple = new HeldApple();
        SIWA_login.Component = apple;
        // The credential check uses the text id and the save uses the number, so both are set by
        // hand. They need not match by hash here.
        Town.AppleUserId_ = Gravelyn.Profile.Cell.Text("001234.abcdef.0123");
        Town.AppleUserId = -42L;
        Answer(WebServiceForms.SaveGamePath, true);
        var answers = new List<(bool, string)>();

        WebService.SaveGameAppleId((ok, e) => answers.Add((ok, e)), false);
        // Gives a request sent too early 0.3 seconds to show up before the count of 0 is checked.
        Run(0.3f);
        Assert.Equal(0, Service.Requests(Path(WebServiceForms.SaveGamePath)));
        Assert.Empty(answers);
        // Assert.Single returns the one waiting query, which is then called with the answer; a
        // second query would fail here.
        Assert.Single(apple.Queries)(new AppleAnswer(state, null, error));
        RunUntil(() => answers.Count > 0);

        Assert.Equal(saves, Service.Requests(Path(WebServiceForms.SaveGamePath)));
        // A refusal without an error text reaches the caller as false with an empty error, never
        // as null.
        Assert.Equal((saves == 1, error ?? string.Empty), Assert.Single(answers));
        Assert.Equal(idAfter == "1" ? -42L : long.Parse(idAfter, System.Globalization.CultureInfo.InvariantCulture), Town.AppleUserId.Long);
        if (saves == 1)
            Assert.Equal(PlatformId.Apple, WebServiceForms.FromJson<SavedGame>(Sent(WebServiceForms.SaveGamePath)[0]["input"]).PlatformId);
    }
}

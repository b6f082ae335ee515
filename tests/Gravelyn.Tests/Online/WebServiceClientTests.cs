/*
 * Runs the game's web service client over HTTP against an embedded server, covering cloud saves,
 * scores, likes and Sign in with Apple. Each test calls Start to get a town and a server account,
 * then uses Wait and its wrappers to turn callbacks into return values by stepping the game until
 * an answer arrives. The server address, the two login components and the log handler are static
 * state, so they are set before a test and put back in DisposeAsync.
 */
using System.Net.Http.Headers;
using Gravelyn.Engine;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Platform.Apple;
using Gravelyn.Platform.Social;
using Gravelyn.Server;
using Gravelyn.Tests.World;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Gravelyn.Tests.Online;

/// <summary>The started game's web service client, Sign in with Apple and the cloud copy against the embedded server.</summary>
public sealed class WebServiceClientTests : SceneTestBase, IAsyncLifetime
{
    /// <summary>
    /// A new GUID gives each test its own server folder, so accounts and saved towns from another
    /// run cannot mix in.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelyn-web-game-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Field initialisers run before the constructors, the base class's included, so these two hold
    /// the components as they were before the test changed anything.
    /// </summary>
    private readonly ISocialNetwork _facebook = SocialManager.Facebook;
    private readonly ISignInWithApple _apple = SIWA_login.Component;
    private readonly List<string> _log = [];
    private EmbeddedServer _server = null!;

    public WebServiceClientTests()
    {
        FoundationStatics.ResetAll();
        Log.MessageReceived += OnLog;
    }

    public async Task InitializeAsync()
    {
        // The server takes its time from the test clock, so both sides agree on the time however
        // fast frames are stepped.
        _server = await EmbeddedServer.StartAsync(_folder, null,
            services: s => s.Replace(ServiceDescriptor.Singleton<TimeProvider>(new TestClockTime(() => Clock.UtcNow))));
        GameServer.Use(_server.Address);
        // Address and token are passed as functions because the account is only made in Start and
        // SwitchAccount replaces it later.
        SocialManager.Facebook = new LocalSocialNetwork("Facebook", () => GameServer.Address, () => ServerAccount.Token)
        {
            AccountId = () => ServerAccount.AccountId.ToString(System.Globalization.CultureInfo.InvariantCulture),
        };
        SIWA_login.Component = new LocalSignInWithApple(() => GameServer.Address, () => ServerAccount.Token);
    }

    public async Task DisposeAsync()
    {
        Log.MessageReceived -= OnLog;
        SocialManager.Facebook = _facebook;
        SIWA_login.Component = _apple;
        await _server.DisposeAsync();
        GameServer.Use(string.Empty);
        // The server is stopped first so that it lets go of its files. If one is still held, the
        // folder stays behind in the temporary directory and the test does not fail for it.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void OnLog(string message, string stackTrace, LogKind kind)
    {
        // Messages may come from another thread than the test's, so the list is locked here and
        // where it is searched.
        lock (_log)
            _log.Add(message);
    }

    private static Gravelyn.Profile.Profile Town => Gravelyn.Profile.Profile.Instance;

    /// <summary>Starts the town with its server account; the local networks' sheets agree.</summary>
    private void Start()
    {
        StartLandTown(NewBuilding(Gravelyn.GameData.BuildingId.House, 5, 5));
        // The token arrives some frames after the start. RunUntil can return without it, which is
        // why the assertion follows.
        RunUntil(() => ServerAccount.Token != null);
        Assert.NotNull(ServerAccount.Token);
        ((LocalSocialNetwork)SocialManager.Facebook).Sheet = null;
        ((LocalSignInWithApple)SIWA_login.Component).Sheet = null;
    }

    /// <summary>Becomes another installation: a new account at the same server.</summary>
    private void SwitchAccount()
    {
        // Both the account in memory and the stored token have to go before Ensure is called, or
        // the old account could be picked up again. The running town is kept, so the new account
        // acts with the first player's town.
        ServerAccount.ResetStatics();
        SecureStorage.DeleteKey(ServerAccount.TokenKey);
        ServerAccount.Ensure(null);
        RunUntil(() => ServerAccount.Token != null);
        Assert.NotNull(ServerAccount.Token);
    }

    /// <summary>
    /// Null stands for "no answer yet", so T must be a class. Saved and Loaded therefore wrap their
    /// results in a Tuple and turn it into a value tuple afterwards, which compares by value.
    /// </summary>
    private T Wait<T>(Action<Action<T>> call) where T : class
    {
        T? answer = null;
        call(a => answer = a);
        RunUntil(() => answer != null);
        return answer ?? throw new Xunit.Sdk.XunitException("no answer");
    }

    private (bool Ok, string Error) Saved(Action<Action<bool, string>> call) =>
        Wait<Tuple<bool, string>>(done => call((ok, e) => done(Tuple.Create(ok, e)))).ToValueTuple();

    private (bool Ok, string Error, LoadedGame? Game) Loaded(Action<Action<bool, string, LoadedGame?>> call) =>
        Wait<Tuple<bool, string, LoadedGame?>>(done => call((ok, e, g) => done(Tuple.Create(ok, e, g)))).ToValueTuple();

    /// <summary>
    /// Posts the form itself because WebService.LikeTown fills in the player as source. Here the
    /// caller picks both the source and the token, so the two can name different players.
    /// </summary>
    private async Task<string> LikeAsync(string token, LikeTownData target, LikeTownData source)
    {
        using var http = new HttpClient();
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", token);
        var form = new FormUrlEncodedContent([new("target", WebServiceForms.Scramble(target, WebServiceForms.EncryptionKey)),
            new("source", WebServiceForms.Scramble(source, WebServiceForms.EncryptionKey))]);
        var reply = await http.PostAsync(_server.Address + "/WebService.asmx" + WebServiceForms.LikeTownPath, form);
        return WebServiceForms.FromJson<WevServiceResponse>(await reply.Content.ReadAsStringAsync()).Data ?? string.Empty;
    }

    /// <summary>
    /// The end of the sign-in is seen by the numeric id, where 0 means that no Apple user is set.
    /// </summary>
    private void SignInWithApple()
    {
        SIWA_login.instance_!.ButtonPress();
        RunUntil(() => Town.AppleUserId.Long != 0);
        Assert.NotEqual(0L, Town.AppleUserId.Long);
    }

    [Fact]
    public async Task A_town_saved_under_either_identity_loads_back_whole_and_another_account_cannot_touch_it()
    {
        Start();
        Town.TownName = Gravelyn.Profile.Cell.Text("Ada's Bay");
        Assert.Equal((true, string.Empty), Saved(cb => WebService.SaveGame(cb, false)));
        var facebookId = WebService.UserId;
        Assert.Equal(ServerAccount.AccountId, facebookId);
        var own = Loaded(cb => WebService.LoadGame(cb, 0, false));
        Assert.True(own.Ok, own.Error);
        var ownTown = Gravelyn.Profile.Profile.LoadCompressedReturn(own.Game!.Json);
        Assert.Equal("Ada's Bay", ownTown.TownName.ToString());
        Assert.Equal(Town.ToJson()["UID"]!.ToJson(), ownTown.ToJson()["UID"]!.ToJson());

        SignInWithApple();
        // The numeric id is a hash of Apple's text id, and it is the key under which the Apple
        // save is stored and found.
        Assert.Equal(SIWA_login.GetInt64HashCode(Town.AppleUserId_.ToString()), Town.AppleUserId.Long);
        Assert.Equal((true, string.Empty), Saved(cb => WebService.SaveGameAppleId(cb, false)));
        var apple = Loaded(cb => WebService.LoadGameAppleId(cb, 0, false));
        Assert.True(apple.Ok, apple.Error);
        Assert.Equal(Town.AppleUserId.Long, Gravelyn.Profile.Profile.LoadCompressedReturn(apple.Game!.Json).AppleUserId.Long);

        // Kept now because SwitchAccount replaces the token, and the first player's like further
        // down still needs it.
        var firstToken = ServerAccount.Token!;
        SwitchAccount();
        Town.TownName = Gravelyn.Profile.Cell.Text("Thief");
        // Save takes the id as an argument, so the second account can ask to write under the first
        // player's id and be refused.
        Assert.Equal((false, "ID_NOT_YOURS"), Saved(cb => WebService.Save(cb, false, facebookId, PlatformId.Facebook)));
        var scores = Wait<Tuple<bool, string>>(done => WebService.UpdateScores(
            new ScoreDataIn { Id = facebookId, PlatformId = PlatformId.Facebook, Scores = [99, 9999, 9, 9] }, (ok, e, _) => done(Tuple.Create(ok, e))));
        Assert.Equal((false, "ID_NOT_YOURS"), scores.ToValueTuple());
        // a like whose source names the first player counts for the caller: the first player's own like is still to add
        var target = new LikeTownData { Id = facebookId };
        Assert.StartsWith("+", await LikeAsync(ServerAccount.Token!, target, source: target));
        Assert.StartsWith("+", await LikeAsync(firstToken, target, source: target));

        // the other account sees a copy without the owner's identity; the town itself is as its owner saved it
        var viewed = Loaded(cb => WebService.LoadGame(PlatformId.Facebook, facebookId, cb));
        Assert.True(viewed.Ok, viewed.Error);
        // The reply is checked as raw JSON because a loaded profile could not show whether a field
        // was missing or merely empty.
        var copy = Engine.Data.JsonNode.FromCompressedBase64(viewed.Game!.Json, Engine.Data.JsonLimits.Default);
        Assert.All(TownCopy.IdentityFields, f => Assert.False(copy.HasMember(f), f));
        Assert.Equal("Ada's Bay", Gravelyn.Profile.Profile.FromJson(copy).TownName.ToString());
        // The owner's own load still has the identity field, so its absence above comes from
        // viewing and not from saving.
        Assert.True(Engine.Data.JsonNode.FromCompressedBase64(own.Game.Json, Engine.Data.JsonLimits.Default)
            .HasMember(TownCopy.IdentityFields[0]));

        // the run's log names operations and outcomes, never who: no token, Apple id, player id, name or record
        string[] secrets = [ServerAccount.Token!, Town.AppleUserId_.ToString(), Town.AppleUserId.Long.ToString(System.Globalization.CultureInfo.InvariantCulture),
            ServerAccount.Name.Length > 3 ? ServerAccount.Name : "Ada's Bay", "Ada's Bay", "Thief", "UserId=", "jsonTarget=", "encrypted=", "friends="];
        // Empty secrets are skipped, as every line contains the empty text. A player name of three
        // characters or fewer is swapped for the town name above, since it could turn up inside
        // unrelated words.
        lock (_log)
            Assert.Equal([], _log.Where(line => secrets.Any(s => s.Length > 0 && line.Contains(s, StringComparison.Ordinal))));
    }

    private bool? Credential()
    {
        // Null means that no answer came. It is returned as such, and both Assert.True and
        // Assert.False fail on it, so a missing answer cannot pass for a refusal.
        bool? authorized = null;
        SIWA_login.instance_!.CredentialButton((ok, _) => authorized = ok);
        RunUntil(() => authorized != null);
        return authorized;
    }

    [Fact]
    public async Task Apple_keeps_one_user_per_account_and_a_revoked_or_unknown_user_is_forgotten_and_saved()
    {
        Start();
        var apple = (LocalSignInWithApple)SIWA_login.Component;
        // The user declines the sheet. The id must stay 0, so there is no change to wait for and a
        // fixed 0.3 seconds is run.
        apple.Sheet = (_, answer) => answer(false);
        SIWA_login.instance_!.ButtonPress();
        Run(0.3f);
        Assert.Equal((0L, string.Empty), (Town.AppleUserId.Long, Town.AppleUserId_.ToString()));

        apple.Sheet = null;
        SignInWithApple();
        var id = Town.AppleUserId.Long;
        // Reading slot 0 shows that signing in saved the id and did not only set it in the running
        // town.
        Assert.Equal(id, Gravelyn.Profile.Profile.LoadReturn(0).AppleUserId.Long);
        Assert.True(Credential());

        using (var http = new HttpClient())
        {
            // The user is revoked directly at the server, so the client learns of it only at its
            // next credential check.
            http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", ServerAccount.Token);
            (await http.PostAsync(_server.Address + LocalSignInWithApple.RevokePath, null)).EnsureSuccessStatusCode();
        }
        Assert.False(Credential());
        Assert.Equal((0L, string.Empty), (Town.AppleUserId.Long, Town.AppleUserId_.ToString()));
        Assert.Equal(0L, Gravelyn.Profile.Profile.LoadReturn(0).AppleUserId.Long);

        // signing in again gives the same user: a town saved before loads again
        SignInWithApple();
        Assert.Equal(id, Town.AppleUserId.Long);
        // Only the text id is changed. The check goes by that text, and an unknown user clears the
        // number that was valid until then.
        Town.AppleUserId_ = Gravelyn.Profile.Cell.Text("001111.someone-else.0111");
        Assert.False(Credential());
        Assert.Equal(0L, Town.AppleUserId.Long);

        SignInWithApple();
        // Now the check itself fails. That says nothing about the user, so the answer is false but
        // the id is kept, unlike after a revocation.
        apple.Fail = true;
        Assert.False(Credential());
        Assert.Equal(id, Town.AppleUserId.Long);
    }
}

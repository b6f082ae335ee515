/*
 * Drives the web service as the game would, for tests that need a signed-up installation.
 * SignUpAsync creates the account and puts its token on the HttpClient, after which the save,
 * load, score and like calls scramble their records into form fields and go through PostAsync to
 * SendAsync. The outcome comes back as a WevServiceResponse, whose Success tells whether the
 * service accepted the request.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using Gravelyn.Foundation;
using Gravelyn.Online;
using Gravelyn.Server.Accounts;
using Gravelyn.Server.WebService;

namespace Gravelyn.Server.Tests;

/// <summary>One installation of the game speaking the web service's forms.</summary>
public sealed class GameClient(HttpClient http)
{
    public HttpClient Http { get; } = http;

    public long AccountId { get; private set; }

    /// <summary>
    /// Changes the HttpClient it is given: the token becomes a default header, so two players need
    /// two clients.
    /// </summary>
    public static async Task<GameClient> SignUpAsync(HttpClient http, string name = "Testville")
    {
        var client = new GameClient(http);
        var reply = await http.PostAsync("/api/accounts/", new FormUrlEncodedContent([new("name", name)]));
        reply.EnsureSuccessStatusCode();
        var account = await reply.Content.ReadFromJsonAsync<AccountEndpoints.NewAccount>();
        client.AccountId = account!.AccountId;
        http.DefaultRequestHeaders.Authorization = new AuthenticationHeaderValue("Bearer", account.Token);
        return client;
    }

    public static string Scramble<T>(T record) => WebServiceForms.Scramble(record, WebServiceForms.EncryptionKey);

    public Task<WevServiceResponse> PostAsync(string path, params (string Field, string Value)[] fields) =>
        SendAsync(path, new FormUrlEncodedContent(fields.Select(f => new KeyValuePair<string, string>(f.Field, f.Value))));

    /// <summary>
    /// Expects status 200 even when the service declines, as that is told in the reply's body. A
    /// request stopped earlier, for example with 429, fails the assertion here, so tests of such
    /// codes use Http directly.
    /// </summary>
    public async Task<WevServiceResponse> SendAsync(string path, HttpContent content)
    {
        var reply = await Http.PostAsync(WebServiceEndpoints.Base + path, content);
        Assert.Equal(System.Net.HttpStatusCode.OK, reply.StatusCode);
        return WebServiceForms.FromJson<WevServiceResponse>(await reply.Content.ReadAsStringAsync());
    }

    public Task<WevServiceResponse> SaveAsync(long id, string data, PlatformId platform = PlatformId.Facebook) =>
        PostAsync(WebServiceForms.SaveGamePath, ("input", Scramble(new SavedGame
        {
            Id = id, PlatformId = platform, Data = data, Device = "Test device", Ticks = 42, Auto = true,
        })));

    /// <summary>
    /// Finds a save by id and platform, so the platform has to be the one given to SaveAsync.
    /// </summary>
    public Task<WevServiceResponse> LoadAsync(long id, PlatformId platform = PlatformId.Facebook) =>
        PostAsync(WebServiceForms.LoadGamePath, ("input", Scramble(new SavedGame { Id = id, PlatformId = platform })));

    /// <summary>
    /// The friends go in one field, parted by commas: 7 and 8 become "7,8", and none gives an empty
    /// field. The tables are unpacked only on success and are null otherwise.
    /// </summary>
    public async Task<(WevServiceResponse Reply, Scores? Tables)> ScoresAsync(long id, int[] scores, params long[] friends)
    {
        var reply = await PostAsync(WebServiceForms.UpdateScoresPath,
            ("input", Scramble(new ScoreDataIn { Id = id, Name = "Player " + id, Town = "Town " + id, CountryCode = "DE", Scores = scores })),
            ("friends", string.Join(",", friends)));
        var tables = reply.Success ? WebServiceForms.FromJson<Scores>(GZip.Decompress(reply.Data!)) : null;
        return (reply, tables);
    }

    /// <summary>
    /// The source is this client's own account, which is 0 until SignUpAsync has set it.
    /// </summary>
    public Task<WevServiceResponse> LikeAsync(long targetId) =>
        PostAsync(WebServiceForms.LikeTownPath,
            ("target", Scramble(new LikeTownData { Id = targetId })),
            ("source", Scramble(new LikeTownData { Id = AccountId })));
}

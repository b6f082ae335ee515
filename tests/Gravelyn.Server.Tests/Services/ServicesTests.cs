/*
 * Checks the server's small HTTP endpoints (health, time, parameters, switches, currency, FAQ,
 * push messages and banners) by calling them as a game client would and comparing the replies. The
 * class fixture gives every test here the same ServerFactory, so the clock, push messages and
 * banner reports left by one test are still there for the next. Tests that could be disturbed by
 * this set their own starting point first, as the time and push tests do. The country test alone
 * needs no HTTP: it hands its own options to LocationEndpoints.Country.
 */
using System.Net;
using System.Net.Http.Json;
using GameParams = Gravelyn.Profile.GameParams;
using Gravelyn.Server.CrossPromotion;
using Gravelyn.Server.Location;
using Gravelyn.Server.Push;

namespace Gravelyn.Server.Tests.Services;

public sealed class ServicesTests(ServerFactory server) : IClassFixture<ServerFactory>
{
    [Fact]
    public async Task Health_time_and_the_parameters_document_answer()
    {
        var http = server.CreateClient();
        Assert.Equal("Healthy", await http.GetStringAsync("/health"));

        // The server's clock is set by hand, which lets the reply be compared as an exact string:
        // UTC, three digits of milliseconds and a closing Z.
        server.Time.Now = new DateTimeOffset(2026, 3, 4, 5, 6, 7, TimeSpan.Zero);
        var time = await http.GetStringAsync("/api/time");
        Assert.Equal("2026-03-04T05:06:07.000Z", time);

        var document = GameParams.FromJson(await http.GetStringAsync("/api/params"));
        // relative to whichever server the game reached, so a cached copy survives a new port
        Assert.Equal(("/WebService.asmx", "/api/time", "/api/geoip", "countryCode"),
            (document.WebService, document.TimeServer, document.GeoIpServer, document.GeoIpServerJsonKey));
        Assert.True(document.WebServiceEnabled && document.ChatEnabled && document.CouldSync && !document.Return);
        Assert.Contains("English", document.AssistantSupportedLanguages);
        // The raw JSON is read a second time because a deserialized object cannot show which
        // fields the reply left out.
        var raw = System.Text.Json.JsonDocument.Parse(await http.GetStringAsync("/api/params")).RootElement;
        // Reflection covers each public field, so one added to GameParams but not served fails
        // here under its own name. TryGetProperty matches case exactly.
        foreach (var field in typeof(GameParams).GetFields())
            Assert.True(raw.TryGetProperty(field.Name, out _), field.Name);

        var switches = await http.GetFromJsonAsync<Dictionary<string, System.Text.Json.JsonElement>>("/api/switches");
        // The comparison includes order, so the keys must arrive in this sequence.
        Assert.Equal(["testParam", "EnableFirebase", "EnableMAX", "tenjin_enabled"], switches!.Keys);
    }

    /// <summary>
    /// A comma and a point give the same amount: both euro rows imply a rate of 1.08, as 1.5 × 1.08
    /// = 1.62. The lower-case code shows that case is ignored, and dollars come back unchanged. A
    /// null result stands for a currency without a rate.
    /// </summary>
    [Theory]
    [InlineData("EUR", "1,5", "1.62")]
    [InlineData("EUR", "1.5", "1.62")]
    [InlineData("usd", "4.99", "4.99")]
    [InlineData("XYZ", "1", null)]
    public async Task Prices_convert_to_dollars_from_the_rates_whatever_the_decimal_mark(string code, string amount, string? dollars)
    {
        var reply = await server.CreateClient().GetAsync($"/api/currency/to_usd?code={code}&amount={amount}");
        if (dollars == null)
        {
            Assert.Equal(HttpStatusCode.NotFound, reply.StatusCode);
            return;
        }
        Assert.Equal(dollars, await reply.Content.ReadAsStringAsync());
    }

    [Theory]
    [InlineData("10.1.2.3", "DE")]
    [InlineData("::ffff:10.9.9.9", "DE")]
    [InlineData("192.0.2.1", "US")]
    [InlineData(null, "US")]
    public void The_country_comes_from_the_first_network_holding_the_address(string? address, string country)
    {
        var options = new ServerOptions { GeoIp = [new() { Network = "bad" }, new() { Network = "10.0.0.0/8", Country = "DE" }] };
        Assert.Equal(country, LocationEndpoints.Country(address == null ? null : IPAddress.Parse(address), options));
    }

    /// <summary>
    /// The slash is sent as %2F because a plain "../" would be folded away by the client before the
    /// request left. The other refused rows change one thing each: the language or the extension.
    /// </summary>
    [Theory]
    [InlineData("English.csv", HttpStatusCode.OK)]
    [InlineData("..%2Fsettings.csv", HttpStatusCode.NotFound)]
    [InlineData("Klingon.csv", HttpStatusCode.NotFound)]
    [InlineData("English.txt", HttpStatusCode.NotFound)]
    public async Task Faq_tables_are_served_by_language_name_only(string file, HttpStatusCode status)
    {
        var reply = await server.CreateClient().GetAsync("/faq/" + file);
        Assert.Equal(status, reply.StatusCode);
        if (status == HttpStatusCode.OK)
            Assert.StartsWith("Question,Tags,Answer", await reply.Content.ReadAsStringAsync());
    }

    [Fact]
    public async Task An_operators_message_reaches_a_running_game_and_nobody_else_can_send()
    {
        var game = await GameClient.SignUpAsync(server.CreateClient());
        var token = await game.Http.PostAsync(PushEndpoints.TokenPath, new FormUrlEncodedContent([new("token", "device-token")]));
        Assert.Equal(HttpStatusCode.OK, token.StatusCode);
        // The feed's position is read before anything is sent. Asking later for messages after it
        // leaves out whatever was already in the shared server's feed, which Assert.Single relies
        // on.
        var start = await game.Http.GetFromJsonAsync<PushEndpoints.Feed>(PushEndpoints.MessagesPath);

        var outsider = server.CreateClient();
        outsider.DefaultRequestHeaders.Add(PushEndpoints.KeyHeader, "guess");
        // The message itself is well formed, so the key is what gets it refused.
        Assert.Equal(HttpStatusCode.Forbidden, (await outsider.PostAsJsonAsync(PushEndpoints.MessagesPath, new { offer = "x" })).StatusCode);

        var operatorClient = server.CreateClient();
        operatorClient.DefaultRequestHeaders.Add(PushEndpoints.KeyHeader, "operator-key");
        // The sender's name travels in the query and the JSON body becomes the message's data; the
        // assertions below read both back.
        var sent = await operatorClient.PostAsJsonAsync(PushEndpoints.MessagesPath + "?from=operators", new Dictionary<string, string> { ["offer"] = "double-keys" });
        Assert.Equal(HttpStatusCode.OK, sent.StatusCode);

        var feed = await game.Http.GetFromJsonAsync<PushEndpoints.Feed>($"{PushEndpoints.MessagesPath}?after={start!.Last}");
        var message = Assert.Single(feed!.Messages);
        Assert.Equal(("operators", "double-keys"), (message.Sender, message.Data["offer"]));
        // Last moves up to the newest message's id, the value a game passes as "after" in its next
        // request so as not to get the message twice.
        Assert.Equal(message.Id, feed.Last);
    }

    [Fact]
    public async Task The_banner_list_names_a_description_and_an_atlas_the_server_draws_and_counts_reports()
    {
        var http = server.CreateClient();
        // Reading into string values is a check in itself: a number in the reply, such as an
        // unquoted id, would fail to deserialize.
        var list = await http.GetFromJsonAsync<List<Dictionary<string, string>>>(
            CrossPromotionEndpoints.ListPath + "?game_id=1&provider_id=2&device_id=abc");
        var banner = Assert.Single(list!);
        Assert.Equal(["id", "xml", "atlas", "atlas_hash", "target"], banner.Keys);

        // The description and the atlas are fetched from the addresses the list gave, so a list
        // pointing to a path the server does not answer fails here.
        var xml = System.Xml.Linq.XDocument.Parse(await http.GetStringAsync(banner["xml"]));
        Assert.Equal("animfile", xml.Root!.Name.LocalName);
        var png = await http.GetByteArrayAsync(banner["atlas"]);
        // These are the first four bytes of the PNG signature.
        Assert.Equal([0x89, (byte)'P', (byte)'N', (byte)'G'], png[..4]);
        // width and height in the header: four by two frames
        Assert.Equal(BannerAtlas.FrameWidth * BannerAtlas.FramesX, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)));

        // The banner's id comes from the list, so the report names a banner the server knows. The
        // one after it uses an invented id and must get a 400.
        var report = await http.PostAsync(CrossPromotionEndpoints.StatsPath + "?", new FormUrlEncodedContent(
            [new("banner_id", banner["id"]), new("game_id", "1"), new("clicks", "1"), new("impressions", "3"), new("device_id", "abc")]));
        Assert.Equal(HttpStatusCode.OK, report.StatusCode);
        var unknown = await http.PostAsync(CrossPromotionEndpoints.StatsPath, new FormUrlEncodedContent([new("banner_id", "nope")]));
        Assert.Equal(HttpStatusCode.BadRequest, unknown.StatusCode);
    }
}

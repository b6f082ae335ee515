using Gravelyn.Online;

namespace Gravelyn.Tests.Online;

/// <summary>VK's login pages and API addresses; the configured blank page is this run's server's.</summary>
[Collection("Statics")]
public sealed class VkTests : IDisposable
{
    public VkTests() => GameServer.Use("http://127.0.0.1:5180");

    public void Dispose() => GameServer.Use(string.Empty);

    [Theory]
    [InlineData("http://127.0.0.1:5180/vk/authorize?client_id=1", null)]
    [InlineData("http://127.0.0.1:5180/blank.html#access_token=abc_12&expires_in=0&user_id=42", "True abc_12 42")]
    [InlineData("http://127.0.0.1:5180/blank.html#error=access_denied&access_token=abc", "False  ")]
    [InlineData("http://127.0.0.1:5180/blank.html", null)]
    // a token on any other page, or on another port's or host's blank page, is not taken
    [InlineData("http://127.0.0.1:5180/news?access_token=stolen", null)]
    [InlineData("http://127.0.0.1:5181/blank.html#access_token=abc", null)]
    [InlineData("https://elsewhere.example/blank.html#access_token=abc", null)]
    [InlineData("not an address", null)]
    public void OnlyTheBlankPagesFragmentEndsTheLogin(string page, string? outcome)
    {
        var read = VK.Read(page);

        Assert.Equal(outcome, read is { } r ? $"{r.Success} {r.Token} {r.UserId}" : null);
    }

    [Fact]
    public void AnApiAddressCarriesTheParametersInOrderEachEndedByAnAmpersand()
    {
        var address = VK.ApiAddress("wall.post", "tok_1", [new("owner_id", "5"), new("message", "Hi & bye")]);

        Assert.Equal("http://127.0.0.1:5180/vk/method/wall.post?owner_id=5&message=Hi%20%26%20bye&&access_token=tok_1&v=5.0", address);
    }
}

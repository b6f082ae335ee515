/*
 * Checks that DesktopBrowser passes a web page to its opener program as a single argument and
 * throws for addresses of other kinds. The opener is a shell script in a temporary folder; where
 * no such script can be made, the first test returns without checking anything.
 */
using Gravelyn.Platform.Browser;

namespace Gravelyn.Tests.Platform;

[Collection("Statics")]
public sealed class DesktopBrowserTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelyn-browser-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    [Fact]
    public void ThePageReachesTheOpenerAsOneUntouchedArgument()
    {
        if (OpenerScript.Create(_folder) is not { } script)
            return;
        // A shell would act on the $( ) and the semicolon, and decoding would turn %20 into a
        // space, so either would change the recorded argument.
        const string page = "https://gravelyn.example/privacy?a=$(touch%20x);b";

        new DesktopBrowser(script.Path).Open(page);

        Assert.Equal($"1\n{page}\n", script.WaitForArguments());
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("privacy.html")]
    public void OnlyWebPagesAreOpened(string url) =>
        Assert.Throws<ArgumentException>(() => new DesktopBrowser(opener: string.Empty).Open(url));
}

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
        if (!OperatingSystem.IsLinux() || !File.Exists("/bin/sh"))
            return;
        Directory.CreateDirectory(_folder);
        var script = Path.Combine(_folder, "opener.sh");
        var output = Path.Combine(_folder, "args.txt");
        File.WriteAllText(script, $"#!/bin/sh\nprintf '%s\\n' \"$#\" \"$1\" > '{output}.tmp' && mv '{output}.tmp' '{output}'\n");
        File.SetUnixFileMode(script, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        const string page = "https://gravelyn.example/privacy?a=$(touch%20x);b";

        new DesktopBrowser(script).Open(page);

        for (var i = 0; i < 100 && !File.Exists(output); i++)
            Thread.Sleep(50);
        Assert.Equal($"1\n{page}\n", File.ReadAllText(output));
    }

    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("--help")]
    [InlineData("mailto:someone@example.org")]
    [InlineData("privacy.html")]
    public void OnlyWebPagesAreOpened(string url) =>
        Assert.Throws<ArgumentException>(() => new DesktopBrowser(opener: string.Empty).Open(url));
}

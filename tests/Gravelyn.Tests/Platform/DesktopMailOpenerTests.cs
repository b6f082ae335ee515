/*
 * Checks the two places a mailto link can end up with DesktopMailOpener. With a program that
 * starts, the link goes to it as one argument; without one, the mail is written as text into the
 * outbox folder. Links of other kinds throw.
 */
using Gravelyn.Platform.Mail;

namespace Gravelyn.Tests.Platform;

[Collection("Statics")]
public sealed class DesktopMailOpenerTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "gravelyn-mail-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
            Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// Both tests use this link: the mail program must get it still encoded, while the outbox file
    /// holds it decoded, with %0A as a line break and %24%28 as $(.
    /// </summary>
    private const string Uri = "mailto:help@example.org?subject=Gravelyn%20Issue&body=Line%201%0A%0AIt%27s%20%24%28broken%29%3B%20rm%20-rf%20~";

    [Theory]
    [InlineData("")]
    [InlineData("/nonexistent/xdg-open")]
    public void WithoutAWorkingMailProgramTheMailGoesToTheOutbox(string opener)
    {
        new DesktopMailOpener(_folder, opener).Open(Uri);

        var file = Assert.Single(Directory.GetFiles(Path.Combine(_folder, DesktopMailOpener.OutboxFolderName)));
        Assert.Equal("To: help@example.org\nSubject: Gravelyn Issue\n\nLine 1\n\nIt's $(broken); rm -rf ~\n", File.ReadAllText(file));
    }

    [Fact]
    public void TheLinkReachesTheMailProgramAsOneUntouchedArgument()
    {
        if (OpenerScript.Create(_folder) is not { } script)
            return;

        new DesktopMailOpener(_folder, script.Path).Open(Uri);

        Assert.Equal($"1\n{Uri}\n", script.WaitForArguments());
        // A link handed to the program must not be written to the outbox as well.
        Assert.False(Directory.Exists(Path.Combine(_folder, DesktopMailOpener.OutboxFolderName)));
    }

    [Fact]
    public void OnlyMailLinksAreOpened()
    {
        var opener = new DesktopMailOpener(_folder, opener: string.Empty);
        Assert.Throws<ArgumentException>(() => opener.Open("file:///etc/passwd"));
        Assert.Throws<ArgumentException>(() => opener.Open("--help"));
    }
}

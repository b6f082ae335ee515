/*
 * Runs the debug commands and the log mail against a headless host, with a recorder in place of
 * the mail program. Commands writes to the log, the game settings and the current profile, so the
 * tests read those, along with the recorded mail addresses, to see what happened. The constructor
 * turns the release switch off, since commands do nothing while it is on, and creates the console
 * before the tests use it.
 */
using Gravelyn.Engine;
using Gravelyn.Engine.Hosting;
using Gravelyn.Engine.Scenes;
using Gravelyn.Foundation;
using Gravelyn.Platform.Mail;
using Gravelyn.Tests.Profile;

namespace Gravelyn.Tests.Foundation;

[Collection("Statics")]
public sealed class CommandsTests : ProfileTestBase, IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingMail _mail = new();
    private readonly DebugConsole _console;
    private readonly List<(string Message, LogKind Kind)> _log = new();

    public CommandsTests()
    {
        EngineStatics.Reset();
        Commands.ResetStatics();
        Commands.MailOpener = _mail;
        GameSettings.ResetStatics();
        GameSettings.Release = false;
        _console = new SceneObject("Console").AddComponent<DebugConsole>();
        Log.MessageReceived += OnLog;
        NewCurrent();
    }

    void IDisposable.Dispose()
    {
        Log.MessageReceived -= OnLog;
        Behaviour.Destroy(_console.SceneObject);
        // The step gives the host a frame after Destroy, before the engine statics are reset.
        _host.Step(0f);
        Commands.ResetStatics();
        GameSettings.ResetStatics();
        EngineStatics.Reset();
        // This calls the inherited Dispose, not itself: an explicit interface implementation
        // cannot be reached by its simple name.
        Dispose();
    }

    private void OnLog(string message, string stackTrace, LogKind kind) => _log.Add((message, kind));

    private sealed class RecordingMail : IMailOpener
    {
        public List<string> Opened { get; } = new();

        public void Open(string mailtoUri) => Opened.Add(mailtoUri);
    }

    /// <summary>
    /// The address lies between the scheme and the question mark. Everything after "&amp;body=" (6
    /// characters) is taken as the body, so the body has to be the last parameter.
    /// </summary>
    private static (string To, string Body) Read(string uri)
    {
        var question = uri.IndexOf('?', StringComparison.Ordinal);
        var body = uri[(uri.IndexOf("&body=", StringComparison.Ordinal) + 6)..];
        return (uri["mailto:".Length..question], Uri.UnescapeDataString(body));
    }

    /// <summary>
    /// A plus sign must become %2B, since a form value may read it as a space, and é becomes its
    /// two UTF-8 bytes.
    /// </summary>
    [Theory]
    [InlineData("a b", "a%20b")]
    [InlineData("1+1", "1%2B1")]
    [InlineData("x&y=z", "x%26y%3Dz")]
    [InlineData("é\n", "%C3%A9%0A")]
    public void EscapeEncodesAFormValueWithPercentTwentyForSpaces(string text, string expected)
    {
        Assert.Equal(expected, Commands.Escape(text));
    }

    [Fact]
    public void OneMailOpensPerFiveSeconds()
    {
        Commands.SendLogs(true, "first");
        _host.Run(TimeSpan.FromSeconds(2), 0.5f);
        Commands.SendLogs(true, "second");
        Assert.Single(_mail.Opened);

        // Now five seconds have passed since the first mail. The second mail opened starts with
        // "third", which shows that the refused request was dropped and not queued.
        _host.Run(TimeSpan.FromSeconds(3), 0.5f);
        Commands.SendLogs(true, "third");
        Assert.Equal(2, _mail.Opened.Count);
        Assert.StartsWith("third\n\nVersion=", Read(_mail.Opened[1]).Body, StringComparison.Ordinal);
    }

    [Fact]
    public void ThePublisherGetsTheMessageAndTheDevelopersGetTheTownAndTheLog()
    {
        Commands.SendLogs(true, "It broke");
        var (to, body) = Read(_mail.Opened[0]);
        Assert.Equal(GameSettings.SupportEmail, to);
        Assert.Contains("\n\nIndex=", body, StringComparison.Ordinal);
        Assert.DoesNotContain("Profile=", body, StringComparison.Ordinal);
        Assert.Contains("subject=Gravelyn%20Issue&", _mail.Opened[0], StringComparison.Ordinal);

        // Six seconds clear the five-second gap, without which the second mail would not open.
        _host.Run(TimeSpan.FromSeconds(6), 1f);
        Gravelyn.Profile.Profile.Instance.ErrorJson = "UNREADABLE";
        Log.Info("a line for the log");
        Commands.SendLogs(false, null);
        (to, body) = Read(_mail.Opened[1]);
        Assert.Equal(Commands.DeveloperEmail, to);
        Assert.Contains("\n\nProfile=UNREADABLE\n\nLogs=", body, StringComparison.Ordinal);
        Assert.Contains("a line for the log", body, StringComparison.Ordinal);
    }

    [Fact]
    public void ALongLogIsCutToItsLastTenThousandCharacters()
    {
        Log.Info(new string('x', 12000) + "END");
        Commands.SendLogs(false, null);
        var body = Read(_mail.Opened[0]).Body;
        var logs = body[(body.IndexOf("Logs=", StringComparison.Ordinal) + 5)..];
        Assert.StartsWith("<cut>", logs, StringComparison.Ordinal);
        // The 12003 characters exceed the limit, so the log is the 5 characters of "<cut>" plus
        // LogLimit characters. The last blank line marks the end of the log text and is left out
        // of the length.
        Assert.Equal(5 + Commands.LogLimit, logs[..logs.LastIndexOf("\n\n", StringComparison.Ordinal)].Length);
    }

    [Fact]
    public void InAReleaseBuildNoCommandRunsOrLogs()
    {
        GameSettings.Release = true;
        // Lines logged during the setup are cleared, so an empty list proves that the commands
        // wrote nothing.
        _log.Clear();
        foreach (var word in new[] { "RESET", "ADDGK", "BTMST", "SENDL", "FASTT" })
            Commands.Execute(word);
        Assert.Empty(_log);
        Assert.Empty(_mail.Opened);
        Assert.False(GameSettings.Master);
        Assert.Equal(1, GameSettings.FastTap);
    }

    [Fact]
    public void GiftsAndSwitchesChangeTheTown()
    {
        var profile = Gravelyn.Profile.Profile.Instance;
        var keys = profile.Resources.GoldKeys.Long;
        Commands.Execute("ADDGK");
        Commands.Execute("ADDGK");
        Assert.Equal(keys + 2, profile.Resources.GoldKeys.Long);

        // The list is filled first, since BTRES on an empty one would prove nothing.
        profile.BitTicketSecurityData.TicketsSent.Add("MCVLS");
        Commands.Execute("BTRES");
        Assert.Empty(profile.BitTicketSecurityData.TicketsSent);

        Commands.Execute("BTMST");
        Commands.Execute("FASTT");
        Commands.Execute("SHOWC");
        Assert.True(GameSettings.Master);
        Assert.Equal(10, GameSettings.FastTap);
        Assert.True(_console.Show && _console.StackTrace);
        Assert.Contains(_log, l => l.Message == "Executing ADDGK");
    }

    [Fact]
    public void ACommandThatNeedsTheGameSceneOnlyLogsOutsideIt()
    {
        _log.Clear();
        Commands.Execute("RESET");
        Commands.Execute("LOAD1");
        Commands.Execute("whatever");
        // Three commands give two warnings, so an unknown word ends without an exception and
        // without a warning of its own.
        Assert.Equal(2, _log.Count(l => l.Kind == LogKind.Warning));
    }
}

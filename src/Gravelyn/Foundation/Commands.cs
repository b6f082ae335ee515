/*
 * Turns short command words into profile changes, scene actions and town loads, and builds the
 * mailto link of a support mail. Execute checks the release switch, logs the word and hands it to
 * Run; a missing scene, console or town loader ends there as a warning. Words that need the
 * developer tools go through Scene, which has to be assigned first. SendLogs gathers log, profile
 * and device details and passes the link to MailOpener. It runs directly or through SENDL, and one
 * static timestamp throttles both routes.
 */
using System.Globalization;
using System.Net;
using System.Reflection;
using Gravelyn.Engine;
using Gravelyn.Engine.Scenes;
using Gravelyn.Engine.Timing;
using Gravelyn.Online;
using Gravelyn.Platform.Device;
using Gravelyn.Platform.Mail;
using Gravelyn.Profile;

namespace Gravelyn.Foundation;

/// <summary>What the developer commands need of the game scene; the developer tools inside it provide it.</summary>
public interface IDeveloperScene
{
    /// <summary>Asks the player to confirm a reset of the game.</summary>
    void Reset();

    void ShowTestToolsButton();

    void OpenRankings();
}

/// <summary>Developer command words (ignored in release builds) and the support mail.</summary>
public static class Commands
{
    public const int LogLimit = 10000;
    public const float ReportInterval = 5f;

    /// <summary>
    /// Starts far below zero so that the first report passes the interval test: at 0.5 seconds the
    /// difference is 999.5, well over 5.
    /// </summary>
    private static float _reportTime = -999f;

    /// <summary>The developers' address, for the full report; the publisher's is <see cref="GameSettings.SupportEmail"/>.</summary>
    public static string DeveloperEmail { get; set; } = "developers@gravelyn.example";

    public static IMailOpener MailOpener { get; set; } = new DesktopMailOpener(DataFolder.Default);

    public static IDeveloperScene? Scene { get; set; }

    public static string AppVersion { get; set; } =
        typeof(Commands).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0";

    /// <summary>
    /// Forgets the last report and the scene only; MailOpener, DeveloperEmail and AppVersion keep
    /// what was assigned to them.
    /// </summary>
    public static void ResetStatics()
    {
        _reportTime = -999f;
        Scene = null;
    }

    public static void Execute(string command)
    {
        // Tested before logging, so a release build does not even record the word. SendLogs called
        // directly does not pass this test.
        if (GameSettings.Release)
            return;
        Log.Info("Executing " + command);
        try
        {
            // Only the three exception types in the filter become a warning; others reach the
            // caller.
            Run(command);
        }
        catch (Exception e) when (e is InvalidOperationException or NullReferenceException or NotImplementedException)
        {
            Log.Warning($"Commands: {command} failed: {e.Message}");
        }
    }

    private static void Run(string command)
    {
        // Matching is exact and case-sensitive, and an unknown word does nothing beyond the log
        // line Execute wrote.
        switch (command)
        {
            case "RESET":
                NeedScene().Reset();
                break;
            case "BTRES":
                Profile.Profile.Instance.BitTicketSecurityData = new BitTicketSecurityData();
                break;
            case "TESTT":
                NeedScene().ShowTestToolsButton();
                break;
            case "PSCR":
                NeedScene().OpenRankings();
                break;
            case "ADDPO":
                ProfileHelper.AddPopulation(1000, true, false);
                break;
            case "ADDEN":
                Profile.Profile.Instance.Energy = Amounts.Add(Profile.Profile.Instance.Energy, 500);
                UI.UI.Refresh();
                break;
            case "SHOWC":
                var console = SceneManager.FindObjectOfType<DebugConsole>() ?? throw new InvalidOperationException("No console in the scene.");
                console.Show = !console.Show;
                // Stays on when a second SHOWC hides the button again. HandleLog tests it per
                // line, so lines already shown gain no trace.
                console.StackTrace = true;
                break;
            case "ADDGK":
                Profile.Profile.Instance.Resources.GoldKeys = Profile.Profile.Instance.Resources.GoldKeys + 1L;
                UI.UI.Refresh();
                break;
            case "ADDRK":
                Profile.Profile.Instance.Resources.RubyKeys = Profile.Profile.Instance.Resources.RubyKeys + 1L;
                UI.UI.Refresh();
                break;
            case "BTMST":
                GameSettings.Master = !GameSettings.Master;
                break;
            case "ADDCR":
                ProfileHelper.AddCredits(1000000, true, false);
                break;
            case "ADDIR":
                ProfileHelper.AddIron(10000, true, false);
                break;
            case "ADDCO":
                ProfileHelper.AddConcrete(10000, true, false);
                break;
            case "SENDL":
                SendLogs(true, null);
                break;
            case "LOAD0":
            case "LOAD1":
            case "LOAD2":
                var loader = TownLoader.Instance ?? throw new InvalidOperationException("No town loader in the scene.");
                // The last character is the town to select: "LOAD2" gives "2".
                var town = command[^1..];
                loader.GetTowns(towns =>
                {
                    loader.Initialize(towns);
                    loader.SelectTown(town);
                    loader.Load();
                });
                break;
            case "FASTB":
            case "FASTT":
                GameSettings.FastTap = 10;
                break;
        }
    }

    private static IDeveloperScene NeedScene() => Scene ?? throw new InvalidOperationException("Only from the developer tools of the game scene.");

    /// <summary>Opens a support mail: to the publisher with the player's message, or to the developers with the town and the log.</summary>
    public static void SendLogs(bool publisher, string? message)
    {
        var now = Time.RealtimeSinceStartup;
        // A call within five seconds of the last accepted one is dropped silently, whichever
        // recipient either was for.
        if (now - _reportTime < ReportInterval)
            return;
        // Set before the mail is built, so an attempt that then throws also starts the interval.
        _reportTime = now;

        // Without a console the log is empty. The replacement is a single pass: two line feeds
        // become one, four become two.
        var logs = (SceneManager.FindObjectOfType<DebugConsole>()?.GetLogs() ?? string.Empty).Replace("\n\n", "\n", StringComparison.Ordinal);
        // Keeps the newest 10000 characters; the marker in front comes on top of the limit.
        if (logs.Length > LogLimit)
            logs = "<cut>" + logs[^LogLimit..];

        // Instance is read only once a profile is loaded; otherwise Index and DaysInGame are left
        // blank.
        var loaded = Profile.Profile.Loaded;
        var profile = loaded ? Profile.Profile.Instance : null;
        // An ErrorJson goes in as it stands and takes precedence over the compressed current
        // profile.
        var profileText = profile == null ? string.Empty : profile.ErrorJson ?? profile.ToJson().ToCompressedBase64();
        // Seconds become days: 172800 / 24 / 3600 gives 2.
        var info = string.Format(CultureInfo.InvariantCulture, "Version={0}\n\nDevice={1}\n\nIndex={2}\n\nDaysInGame={3}",
            AppVersion, DeviceInfo.Current.Model, profile?.TownIndex, profile == null ? null : profile.PlaySeconds / 24 / 3600);

        var body = publisher
            ? string.Format(CultureInfo.InvariantCulture, "{0}\n\n{1}", message, info)
            : string.Format(CultureInfo.InvariantCulture, "{0}\n\nProfile={1}\n\nLogs={2}\n\n{3}", info, profileText, logs, IssueDetails());
        var address = publisher ? GameSettings.SupportEmail : DeveloperEmail;
        // Escaping keeps an ampersand or line feed in the body from breaking the link: "a&b c"
        // becomes "a%26b%20c".
        MailOpener.Open($"mailto:{address}?subject={Escape("Gravelyn Issue")}&body={Escape(body)}");
    }

    /// <summary>Percent-encodes a URL form value, with "%20" for spaces.</summary>
    public static string Escape(string text) => WebUtility.UrlEncode(text).Replace("+", "%20", StringComparison.Ordinal);

    private static string IssueDetails()
    {
        try
        {
            return Localizer.Get("%Common.ProvideIssueDetails%");
        }
        catch (KeyNotFoundException)
        {
            return string.Empty;
        }
    }
}

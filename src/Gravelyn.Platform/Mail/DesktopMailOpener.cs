/*
 * Turns a mailto link into either a started mail program or a readable text file. Open checks the
 * scheme, then tries the opener resolved in the constructor; if there is none or it does not
 * start, the link is parsed into recipient, subject and body and written under the data folder.
 * Input errors throw, while I/O and access failures during writing are only logged, so the caller
 * gets no result either way.
 */
using System.Globalization;
using System.Text;
using Gravelyn.Platform.Browser;

namespace Gravelyn.Platform.Mail;

/// <summary>
/// Opens mail links through the desktop's opener (xdg-open), passing the link as one argument
/// and never through a shell. Without an opener the mail goes to a file in the outbox folder.
/// </summary>
public sealed class DesktopMailOpener : IMailOpener
{
    public const string OutboxFolderName = "outbox";

    private readonly string _dataFolder;
    private readonly string? _opener;

    /// <param name="dataFolder">the game's data folder; the outbox lies beneath it</param>
    /// <param name="opener">the opener's path; absent looks for xdg-open on the PATH, empty means none</param>
    public DesktopMailOpener(string dataFolder, string? opener = null)
    {
        _dataFolder = dataFolder;
        _opener = DesktopOpener.Resolve(opener);
    }

    public string OutboxFolder => Path.Combine(_dataFolder, OutboxFolderName);

    public void Open(string mailtoUri)
    {
        ArgumentNullException.ThrowIfNull(mailtoUri);
        if (!mailtoUri.StartsWith("mailto:", StringComparison.OrdinalIgnoreCase))
            throw new ArgumentException("Only mailto: links are opened.", nameof(mailtoUri));

        if (_opener != null && DesktopOpener.TryStart(_opener, mailtoUri))
        {
            Engine.Log.Info("Support mail handed to the mail program");
            return;
        }
        WriteToOutbox(mailtoUri);
    }

    private void WriteToOutbox(string uri)
    {
        var (to, subject, body) = Parse(uri);
        var text = new StringBuilder()
            .Append("To: ").Append(to).Append('\n')
            .Append("Subject: ").Append(subject).Append('\n')
            .Append('\n').Append(body).Append('\n')
            .ToString();
        try
        {
            Directory.CreateDirectory(OutboxFolder);
            // UTC and the invariant culture keep the names sortable by time, whatever the
            // machine's time zone or calendar.
            var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
            var path = Path.Combine(OutboxFolder, $"mail-{stamp}.txt");
            // Two mails in the same millisecond would share a name; the second gets "-1", the next
            // "-2", so an earlier mail is not overwritten.
            for (var n = 1; File.Exists(path); n++)
                path = Path.Combine(OutboxFolder, $"mail-{stamp}-{n}.txt");
            File.WriteAllText(path, text);
            Engine.Log.Info($"No mail program: support mail written to {path}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Engine.Log.Warning($"Support mail not written: {e.Message}");
        }
    }

    internal static (string To, string Subject, string Body) Parse(string uri)
    {
        var rest = uri["mailto:".Length..];
        var question = rest.IndexOf('?');
        var to = Uri.UnescapeDataString(question < 0 ? rest : rest[..question]);
        string subject = string.Empty, body = string.Empty;
        if (question >= 0)
        {
            foreach (var pair in rest[(question + 1)..].Split('&'))
            {
                // Only the first "=" separates, so later ones stay in the value; a part without
                // one is skipped.
                var eq = pair.IndexOf('=');
                if (eq < 0)
                    continue;
                var value = Uri.UnescapeDataString(pair[(eq + 1)..]);
                // Keys match in any letter case, a repeated key keeps its last value, and others
                // such as "cc" are dropped.
                switch (pair[..eq].ToLowerInvariant())
                {
                    case "subject":
                        subject = value;
                        break;
                    case "body":
                        body = value;
                        break;
                }
            }
        }
        return (to, subject, body);
    }
}

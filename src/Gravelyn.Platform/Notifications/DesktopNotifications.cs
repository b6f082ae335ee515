using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Gravelyn.Engine.Data;
using Gravelyn.Platform.Browser;

namespace Gravelyn.Platform.Notifications;

/// <summary>One reminder waiting for its time; the instant is UTC.</summary>
public sealed record ScheduledNotification(int Id, DateTime FireAtUtc, string Title, string Text, string Icon);

/// <summary>What puts a reminder on the desktop; true when it was shown.</summary>
public interface INotificationDisplay
{
    bool Show(ScheduledNotification notification);
}

/// <summary>
/// The desktop's stand-in for a device's local-notification service. The schedule lives in the
/// preferences store, so what falls due while the game is closed is still known at the next start;
/// while the game runs it is shown only when the window is not in front.
/// </summary>
public sealed class DesktopNotifications
{
    public const string StoreKey = "LocalNotifications";

    private readonly IPreferences _store;
    private readonly INotificationDisplay _display;
    private readonly List<ScheduledNotification> _pending;

    public DesktopNotifications(IPreferences store, INotificationDisplay display)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(display);
        _store = store;
        _display = display;
        _pending = Read(store);
    }

    /// <summary>The run's service; the desktop host makes it at start.</summary>
    public static DesktopNotifications? Current { get; set; }

    /// <summary>The channel reminders go to; a desktop has one list, so it is only remembered.</summary>
    public string? Channel { get; private set; }

    public IReadOnlyList<ScheduledNotification> Pending => _pending;

    public void RegisterChannel(string id) => Channel = id;

    /// <summary>Adds a reminder; it is kept from the next <see cref="Flush"/>, so a run of them costs one write.</summary>
    public void Schedule(ScheduledNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        _pending.Add(notification);
        Stage();
    }

    public void CancelAll()
    {
        if (_pending.Count == 0)
            return;
        _pending.Clear();
        Flush();
    }

    public void Flush()
    {
        Stage();
        _store.Save();
    }

    /// <summary>Shows, once each, the reminders whose time has come, and forgets them.</summary>
    public int ShowDue(DateTime nowUtc)
    {
        var due = _pending.Where(n => n.FireAtUtc <= nowUtc).ToList();
        if (due.Count == 0)
            return 0;
        // forgotten before they show: a crash while showing must not show them again
        _pending.RemoveAll(n => n.FireAtUtc <= nowUtc);
        Flush();
        return due.Count(_display.Show);
    }

    private void Stage()
    {
        _store.SetString(StoreKey, JsonSerializer.Serialize(_pending.Select(n => new Entry
        {
            Id = n.Id,
            At = n.FireAtUtc.ToString("O", CultureInfo.InvariantCulture),
            Title = n.Title,
            Text = n.Text,
            Icon = n.Icon,
        }).ToList()));
    }

    // a damaged schedule is dropped: a reminder is worth less than a start
    private static List<ScheduledNotification> Read(IPreferences store)
    {
        if (!store.HasKey(StoreKey))
            return [];
        try
        {
            var entries = JsonSerializer.Deserialize<List<Entry>>(store.GetString(StoreKey)) ?? [];
            return entries
                .Where(e => e.Title != null && e.Text != null)
                .Select(e => new ScheduledNotification(e.Id,
                    DateTime.Parse(e.At ?? string.Empty, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal),
                    e.Title!, e.Text!, e.Icon ?? string.Empty))
                .ToList();
        }
        catch (Exception e) when (e is JsonException or FormatException or NotSupportedException)
        {
            Engine.Log.Warning($"The saved reminders could not be read and are dropped: {e.Message}");
            return [];
        }
    }

    private sealed class Entry
    {
        public int Id { get; set; }
        public string? At { get; set; }
        public string? Title { get; set; }
        public string? Text { get; set; }
        public string? Icon { get; set; }
    }
}

/// <summary>
/// Shows a reminder with the desktop's notify-send, started without a shell and with each part
/// its own argument, so that no text can become an option or a command.
/// </summary>
public sealed class NotifySendDisplay : INotificationDisplay
{
    private readonly string? _program;
    private readonly string _appName;
    private bool _warned;

    /// <summary>The given program, or notify-send on the PATH; without one, says so in the log once.</summary>
    public NotifySendDisplay(string appName, string? program = null)
    {
        _appName = appName;
        _program = string.IsNullOrEmpty(program) ? DesktopOpener.FindOnPath("notify-send") : program;
    }

    public bool Show(ScheduledNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        if (_program == null)
        {
            WarnOnce("No notify-send on this machine: reminders are not shown on the desktop.");
            return false;
        }
        try
        {
            var start = new ProcessStartInfo(_program) { UseShellExecute = false };
            start.ArgumentList.Add("--app-name=" + _appName);
            if (notification.Icon.Length > 0)
                start.ArgumentList.Add("--icon=" + notification.Icon);
            // the end of options: a title or text that starts with "-" stays text
            start.ArgumentList.Add("--");
            start.ArgumentList.Add(notification.Title);
            start.ArgumentList.Add(notification.Text);
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or IOException)
        {
            WarnOnce($"notify-send did not start: {e.Message}");
            return false;
        }
    }

    private void WarnOnce(string message)
    {
        if (_warned)
            return;
        _warned = true;
        Engine.Log.Warning(message);
    }
}

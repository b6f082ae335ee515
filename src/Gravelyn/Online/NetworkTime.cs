using System.Globalization;
using System.Text.RegularExpressions;
using Gravelyn.Engine.Net;
using Gravelyn.Engine.Timing;
using Gravelyn.Foundation;

namespace Gravelyn.Online;

/// <summary>
/// The time as a time server tells it: one good answer serves the rest of the run, moved on by
/// the local clock, unless a caller forces a new request.
/// </summary>
public static class NetworkTime
{
    public const string BuiltInPath = "/api/time";

    private static SavedTime? _savedTime;

    public sealed record SavedTime(DateTime Time, DateTime Stamp);

    public static event Action OnNetworkReady = () => { };

    public static SavedTime? Saved => _savedTime;

    public static void ResetStatics()
    {
        _savedTime = null;
        OnNetworkReady = () => { };
    }

    public static void GetAsync(Action<bool, DateTime> callback, bool forced)
    {
        ArgumentNullException.ThrowIfNull(callback);
        var address = GameParamsManager.GameParams is { TimeServer.Length: > 0 } p ? p.TimeServer : GameServer.Resolve(BuiltInPath);
        if (_savedTime is { } saved && !forced)
        {
            callback(true, saved.Time + (Clock.Current.UtcNow - saved.Stamp));
            return;
        }
        if (address.Length == 0)
        {
            Engine.Log.Error("NetworkTime: no time server");
            callback(false, DateTime.MinValue);
            return;
        }
        Downloader.Instance.Download(address, request => Handle(request, callback));
    }

    public static void Handle(WebRequestHandle request, Action<bool, DateTime> callback)
    {
        ArgumentNullException.ThrowIfNull(request);
        ArgumentNullException.ThrowIfNull(callback);
        if (request.Error != null)
        {
            Fail(request.Error, callback);
            return;
        }
        OnNetworkReady();
        try
        {
            var time = Parse(request.Text, GameParamsManager.GameParams?.TimeServerRegex);
            _savedTime = new SavedTime(time, Clock.Current.UtcNow);
            Engine.Log.Info("NetworkTime: " + time.ToString("O", CultureInfo.InvariantCulture));
            callback(true, time);
        }
        catch (Exception e) when (e is FormatException or ArgumentException or RegexMatchTimeoutException)
        {
            Fail(e.Message, callback);
        }
    }

    /// <summary>
    /// The answer (or what the expression picks out of it) as UTC. Read in the invariant culture:
    /// the device's culture would read a server's "03/04" one way in one country and another elsewhere.
    /// </summary>
    public static DateTime Parse(string text, string? pattern)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (!string.IsNullOrEmpty(pattern))
        {
            var match = Regex.Match(text, pattern, RegexOptions.None, TimeSpan.FromMilliseconds(200));
            if (!match.Success)
                throw new FormatException("the time server's answer holds no date");
            text = match.Value;
        }
        var time = DateTime.Parse(text.Trim(), CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeLocal);
        if (time.Year < 2000)
            throw new FormatException("networkTime.Year < 2000");
        return DateTime.SpecifyKind(time, DateTimeKind.Utc);
    }

    private static void Fail(string reason, Action<bool, DateTime> callback)
    {
        Engine.Log.Error("NetworkTime: " + reason);
        callback(false, DateTime.MinValue);
    }
}

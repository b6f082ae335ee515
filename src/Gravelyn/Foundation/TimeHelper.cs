using System.Buffers.Binary;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Gravelyn.Engine.Timing;

namespace Gravelyn.Foundation;

/// <summary>Moments as whole seconds since year 1, and durations in the player's language.</summary>
public static class TimeHelper
{
    private const long TicksPerSecond = TimeSpan.TicksPerSecond;

    public const string DaysKey = "%Common.TimeSpan.Days%";
    public const string HoursKey = "%Common.TimeSpan.Hours%";
    public const string MinutesKey = "%Common.TimeSpan.Minutes%";
    public const string SecondsKey = "%Common.TimeSpan.Seconds%";

    public static long TimeSecondsUtc => ToSeconds(Clock.Current.UtcNow);

    /// <summary>Whole seconds of the ticks; whether the date is UTC or local is not looked at.</summary>
    public static long ToSeconds(DateTime time) => time.Ticks / TicksPerSecond;

    public static DateTime FromSeconds(long seconds) => new(seconds * TicksPerSecond, DateTimeKind.Unspecified);

    /// <summary>Every non-zero unit from days to seconds, e.g. "1d 2h 5s".</summary>
    public static string TimeSpanToString(TimeSpan span)
    {
        var parts = new List<string>(4);
        var days = (long)span.TotalDays;
        if (days != 0)
            parts.Add(Unit(days, DaysKey));
        if (span.Hours != 0)
            parts.Add(Unit(span.Hours, HoursKey));
        if (span.Minutes != 0)
            parts.Add(Unit(span.Minutes, MinutesKey));
        if (span.Seconds != 0)
            parts.Add(Unit(span.Seconds, SecondsKey));
        return Sign(span) + string.Join(" ", parts);
    }

    /// <summary>Always two units: the largest that is at least one and the next below it.</summary>
    public static string TimeSpanToShortString(TimeSpan span)
    {
        string text;
        if (span.TotalDays >= 1)
            text = Unit((long)span.TotalDays, DaysKey) + " " + Unit(span.Hours, HoursKey);
        else if (span.TotalHours >= 1)
            text = Unit(span.Hours, HoursKey) + " " + Unit(span.Minutes, MinutesKey);
        else
            text = Unit(span.Minutes, MinutesKey) + " " + Unit(span.Seconds, SecondsKey);
        return Sign(span) + text;
    }

    // A whole second or more below zero is shown negative; less than that shows as nothing, not "-".
    private static string Sign(TimeSpan span) => span.Ticks <= -TicksPerSecond ? "-" : string.Empty;

    /// <summary>The three SNTP servers asked in turn, "host" or "host:port"; a setting.</summary>
    public static IReadOnlyList<string> TimeServers =>
        GameConfig.GetList("TimeServers", "time.google.com,time.cloudflare.com,pool.ntp.org");

    /// <summary>The UTC time of the first server that answers; blocks up to 5 s per send and receive.</summary>
    public static DateTime NetworkTimeUtc => GetNetworkTime(TimeServers);

    internal static DateTime GetNetworkTime(IEnumerable<string> servers)
    {
        foreach (var server in servers)
        {
            var (host, port) = SplitServer(server);
            Engine.Log.Info($"Requesting time from {host} (socket)...");
            try
            {
                return AskServer(host, port);
            }
            catch (Exception e) when (e is SocketException or IOException or FormatException or ArgumentException
                or InvalidDataException or ObjectDisposedException)
            {
                Engine.Log.Error($"{nameof(TimeHelper)}: {host}: {e.Message}");
            }
        }
        throw new IOException("Connection unavilable.");
    }

    private static DateTime AskServer(string host, int port)
    {
        var address = Dns.GetHostAddresses(host)[0];
        var data = new byte[48];
        data[0] = 0x1B; // no leap warning, version 3, client mode
        using (var socket = new Socket(address.AddressFamily, SocketType.Dgram, ProtocolType.Udp))
        {
            socket.SendTimeout = 5000;
            socket.ReceiveTimeout = 5000;
            socket.Connect(new IPEndPoint(address, port));
            socket.Send(data);
            socket.Receive(data);
        }

        // the transmit time stamp: whole seconds and a binary fraction since 1900
        ulong seconds = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(40));
        ulong fraction = BinaryPrimitives.ReadUInt32BigEndian(data.AsSpan(44));
        var milliseconds = seconds * 1000 + fraction * 1000 / 0x1_0000_0000UL;
        var time = new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddMilliseconds(milliseconds);
        if (time.Year < 2000)
            throw new InvalidDataException("Year < 2000");
        return time;
    }

    private static (string Host, int Port) SplitServer(string server)
    {
        var colon = server.LastIndexOf(':');
        if (colon > 0 && server.IndexOf(':') == colon
            && int.TryParse(server.AsSpan(colon + 1), NumberStyles.None, CultureInfo.InvariantCulture, out var port))
            return (server[..colon], port);
        return (server, 123);
    }

    private static string Unit(long value, string key) =>
        Math.Abs(value).ToString(CultureInfo.InvariantCulture) + Localizer.Get(key);
}

/*
 * Checks TimeHelper.GetNetworkTime over real UDP on the loopback address. The server list starts
 * with a port where nobody listens, so an answer proves that the next server was tried. That next
 * one is a Responder, which replies once with a chosen time and keeps the request for the test to
 * inspect.
 */
using System.Buffers.Binary;
using System.Net;
using System.Net.Sockets;
using Gravelyn.Foundation;

namespace Gravelyn.Tests.Foundation;

public sealed class NetworkTimeTests
{
    /// <summary>
    /// NTP counts its seconds from this moment.
    /// </summary>
    private static readonly DateTime Epoch = new(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);

    [Theory]
    [InlineData("2024-06-15T13:05:09.250", "2024-06-15T13:05:09.250")]
    [InlineData("2000-01-01T00:00:00.000", "2000-01-01T00:00:00.000")]
    [InlineData("1999-12-31T23:59:59.999", null)]
    public void TheFirstServerThatAnswersAYearFrom2000OnGivesTheTime(string answered, string? expected)
    {
        using var responder = new Responder(DateTime.Parse(answered, System.Globalization.CultureInfo.InvariantCulture));
        var servers = new[] { $"127.0.0.1:{ClosedPort()}", $"127.0.0.1:{responder.Port}" };

        // A year before 2000 is refused like no answer, and with no server left the call fails.
        if (expected == null)
        {
            Assert.Equal("Connection unavilable.", Assert.Throws<IOException>(() => TimeHelper.GetNetworkTime(servers)).Message);
            return;
        }

        var time = TimeHelper.GetNetworkTime(servers);

        Assert.Equal(DateTime.Parse(expected, System.Globalization.CultureInfo.InvariantCulture), time);
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.Equal(48, responder.Request.Length);
        Assert.Equal(0x1B, responder.Request[0]);
        Assert.All(responder.Request[1..], b => Assert.Equal(0, b));
    }

    /// <summary>
    /// Port 0 lets the system pick a free port, which is released again on return, so a datagram
    /// sent there normally finds no listener.
    /// </summary>
    private static int ClosedPort()
    {
        using var socket = new Socket(AddressFamily.InterNetwork, SocketType.Dgram, ProtocolType.Udp);
        socket.Bind(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)socket.LocalEndPoint!).Port;
    }

    /// <summary>Answers one SNTP request on the loopback address with a fixed transmit time.</summary>
    private sealed class Responder : IDisposable
    {
        private readonly UdpClient _client = new(new IPEndPoint(IPAddress.Loopback, 0));
        private readonly Task<byte[]> _answered;

        public Responder(DateTime time)
        {
            var span = time - Epoch;
            // For .999 the product is 4290672328.7; cut to a whole number it would read back as
            // 998 ms, and one unit more gives 999.
            var seconds = (uint)Math.Floor(span.TotalSeconds);
            // one unit of the fraction up, so that the truncated milliseconds land on the given one
            var fraction = (uint)((span.TotalMilliseconds - seconds * 1000.0) / 1000.0 * 4294967296.0) + 1;
            // The socket is bound by its field initializer, so a request that arrives before this
            // task runs waits in the socket's buffer.
            _answered = Task.Run(async () =>
            {
                var request = await _client.ReceiveAsync();
                var reply = new byte[48];
                reply[0] = 0x1C; // server mode
                BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(40), seconds);
                BinaryPrimitives.WriteUInt32BigEndian(reply.AsSpan(44), fraction);
                await _client.SendAsync(reply, request.RemoteEndPoint);
                return request.Buffer;
            });
        }

        public int Port => ((IPEndPoint)_client.Client.LocalEndPoint!).Port;

        /// <summary>
        /// The limit turns a request that never came into a failure instead of a hang.
        /// </summary>
        public byte[] Request => _answered.Wait(TimeSpan.FromSeconds(10)) ? _answered.Result : throw new TimeoutException();

        public void Dispose() => _client.Dispose();
    }
}

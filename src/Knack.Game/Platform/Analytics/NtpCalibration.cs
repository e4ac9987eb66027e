using System.Net.Sockets;

namespace Knack.Game.Platform.Analytics;

/// <summary>
/// Asks a time server (SNTP over UDP port 123) once, on a worker, how far the device clock is off, and sets the
/// analytics log's clock offset from the answer. Only used when "ntpServer" is set: it reaches outside the machine.
/// No answer within three seconds keeps the device clock, with one log line.
/// </summary>
public static class NtpCalibration
{
    public static void Start(string server, AnalyticsLog log) => ThreadPool.QueueUserWorkItem(_ =>
    {
        try
        {
            log.ClockOffset = Query(server, 123, TimeSpan.FromSeconds(3));
        }
        catch (Exception e) when (e is SocketException or IOException or TimeoutException or ArgumentException)
        {
            Knack.Engine.Log.Warning($"AnalyticsReporter:no time from {server} ({e.Message}); events keep the device clock");
        }
    });

    /// <summary>Server time minus device time, from one request (clock offset of the SNTP exchange).</summary>
    public static TimeSpan Query(string host, int port, TimeSpan timeout)
    {
        var packet = new byte[48];
        packet[0] = 0x1B;   // version 3, client
        using var udp = new UdpClient();
        udp.Client.ReceiveTimeout = (int)timeout.TotalMilliseconds;
        udp.Connect(host, port);
        var sent = DateTime.UtcNow;
        udp.Send(packet, packet.Length);
        var remote = new System.Net.IPEndPoint(System.Net.IPAddress.Any, 0);
        byte[] answer;
        try { answer = udp.Receive(ref remote); }
        catch (SocketException e) when (e.SocketErrorCode == SocketError.TimedOut) { throw new TimeoutException("no answer", e); }
        var received = DateTime.UtcNow;
        if (answer.Length < 48) throw new IOException("short answer");
        var serverReceive = Timestamp(answer, 32);
        var serverSend = Timestamp(answer, 40);
        return ((serverReceive - sent) + (serverSend - received)) / 2;
    }

    static DateTime Timestamp(byte[] b, int at)
    {
        ulong seconds = (ulong)b[at] << 24 | (ulong)b[at + 1] << 16 | (ulong)b[at + 2] << 8 | b[at + 3];
        ulong fraction = (ulong)b[at + 4] << 24 | (ulong)b[at + 5] << 16 | (ulong)b[at + 6] << 8 | b[at + 7];
        return new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc).AddTicks((long)(seconds * TimeSpan.TicksPerSecond + (fraction * TimeSpan.TicksPerSecond >> 32)));
    }
}

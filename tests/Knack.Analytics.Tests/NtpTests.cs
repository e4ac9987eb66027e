/*
 * Exercises NtpCalibration.Query over real loopback UDP. One test runs a one-shot server on a task
 * that answers with a clock an hour ahead; the other binds a socket that never replies. Stamp
 * writes the times into the answer in the wire format.
 */
using System.Net;
using System.Net.Sockets;
using Knack.Game.Platform.Analytics;

namespace Knack.Analytics.Tests;

/// <summary>The time calibration against a small SNTP server of ours on 127.0.0.1 whose clock runs an hour ahead.</summary>
public sealed class NtpTests
{
    [Fact]
    public void The_offset_is_the_servers_time_minus_ours()
    {
        using var server = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)server.Client.LocalEndPoint!).Port;
        // The query below blocks this thread, so the single answer has to come from another one.
        var serving = Task.Run(() =>
        {
            var from = new IPEndPoint(IPAddress.Any, 0);
            var request = server.Receive(ref from);
            var answer = new byte[48];
            answer[0] = 0x1C;   // version 3, server
            var ahead = DateTime.UtcNow.AddHours(1);
            Stamp(answer, 32, ahead);
            Stamp(answer, 40, ahead);
            server.Send(answer, answer.Length, from);
            return request.Length;
        });

        var offset = NtpCalibration.Query("127.0.0.1", port, TimeSpan.FromSeconds(5));

        // Result waits for the server task and gives the request length, which also proves that a
        // full 48-byte packet was sent.
        Assert.Equal(48, serving.Result);
        Assert.InRange(offset.TotalMinutes, 59, 61);
    }

    [Fact]
    public void No_answer_is_a_timeout()
    {
        // The socket stays bound so that the port exists but stays quiet; only the 300 ms limit
        // can end the query.
        using var silent = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        int port = ((IPEndPoint)silent.Client.LocalEndPoint!).Port;
        Assert.Throws<TimeoutException>(() => NtpCalibration.Query("127.0.0.1", port, TimeSpan.FromMilliseconds(300)));
    }

    static void Stamp(byte[] b, int at, DateTime utc)
    {
        var since = utc - new DateTime(1900, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        ulong seconds = (ulong)since.TotalSeconds;
        // The fraction counts 1/2^32 parts of a second: 0.5 s becomes 2147483648, written high
        // byte first as 80 00 00 00.
        ulong fraction = (ulong)((since.TotalSeconds - seconds) * 4294967296.0);
        for (int i = 0; i < 4; i++)
        {
            b[at + i] = (byte)(seconds >> (24 - 8 * i));
            b[at + 4 + i] = (byte)(fraction >> (24 - 8 * i));
        }
    }
}

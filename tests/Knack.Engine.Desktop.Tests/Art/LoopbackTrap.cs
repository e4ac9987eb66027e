using System.Net;
using System.Net.Sockets;

namespace Knack.Engine.Desktop.Tests.Art;

/// <summary>
/// A listener on 127.0.0.1 that counts every connection made to it and closes each at once, so that code which
/// wrongly fetches from it fails fast instead of waiting for an answer. It stops with the test.
/// </summary>
sealed class LoopbackTrap : IDisposable
{
    const int MaxConnections = 100;

    readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    readonly CancellationTokenSource _stop = new();
    readonly Task _accepting;
    int _connections;

    public LoopbackTrap()
    {
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _accepting = Accept();
    }

    public int Port { get; }

    /// <summary>Connections accepted so far plus any still waiting to be accepted.</summary>
    public int Connections => Volatile.Read(ref _connections) + (_listener.Pending() ? 1 : 0);

    async Task Accept()
    {
        try
        {
            // Counted before it is closed: a caller that saw the close has seen the count go up.
            for (int i = 0; i < MaxConnections && !_stop.IsCancellationRequested; i++)
            {
                using var client = await _listener.AcceptTcpClientAsync(_stop.Token);
                Interlocked.Increment(ref _connections);
            }
        }
        catch (OperationCanceledException) { }
        catch (SocketException) { }
        catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try { _accepting.Wait(TimeSpan.FromSeconds(10)); }
        catch (AggregateException) { }
        _stop.Dispose();
    }
}

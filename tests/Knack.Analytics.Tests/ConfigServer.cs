/*
 * Runs a small local web server whose answer a test can change between requests through the
 * settable properties. The constructor returns once the server is listening, so Url and Port are
 * usable at once. Handle serves every path and method alike and reads the properties anew for each
 * request.
 */
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Knack.Analytics.Tests;

/// <summary>A remote configuration server on 127.0.0.1 (Kestrel): "GET /config" answers <see cref="Body"/> with <see cref="Status"/>.</summary>
public sealed class ConfigServer : IAsyncDisposable
{
    readonly WebApplication _app;
    int _requests;

    /// <summary>Listens on <paramref name="port"/>, or on a port of its own choosing when 0.</summary>
    public ConfigServer(int port = 0)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, port));
        _app = builder.Build();
        _app.Run(Handle);
        // Blocks until the socket is bound; only then does the address list hold the real port
        // when 0 was asked for.
        _app.StartAsync().GetAwaiter().GetResult();
        var root = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        Port = new Uri(root).Port;
        Url = root + "/config";
    }

    public string Url { get; }
    public int Port { get; }
    public string Body { get; set; } = "{}";
    public int Status { get; set; } = 200;
    public int? RetryAfter { get; set; }
    public TimeSpan Delay { get; set; }
    public int Requests => Volatile.Read(ref _requests);

    async Task Handle(HttpContext context)
    {
        // Counted before the delay, so a request the client gives up on still counts; atomic
        // because requests can overlap.
        Interlocked.Increment(ref _requests);
        if (Delay > TimeSpan.Zero)
        {
            // A client that disconnects during the wait cancels it, and the request ends without a
            // body.
            try { await Task.Delay(Delay, context.RequestAborted); }
            catch (TaskCanceledException) { return; }
        }
        context.Response.StatusCode = Status;
        if (RetryAfter is { } s) context.Response.Headers.RetryAfter = s.ToString(System.Globalization.CultureInfo.InvariantCulture);
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync(Body);
    }

    /// <summary>
    /// Stopping releases the port, which lets a test start a second server on the same number.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}

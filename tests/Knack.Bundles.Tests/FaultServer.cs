using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Knack.Bundles.Tests;

/// <summary>
/// A small server of ours on 127.0.0.1 for what nginx will not do on demand. It serves <see cref="Files"/> (name to
/// bytes) under "/ok/", and the same files misbehaving under other prefixes:
/// "/drop/N/" sends N bytes then cuts the connection (for the first <see cref="DropTimes"/> requests of a file),
/// "/long/" declares 100 bytes more than it sends, "/short/" declares and sends 1 byte less, "/500/" answers 500,
/// "/stall/" sends the headers and then nothing, "/redirect/" sends 302 to "/ok/". Every request is counted; a form
/// posted to "/upload" is kept.
/// </summary>
public sealed class FaultServer : IAsyncDisposable
{
    readonly WebApplication _app;
    readonly Dictionary<string, int> _hits = [];

    public Dictionary<string, byte[]> Files { get; } = new(StringComparer.Ordinal);

    /// <summary>What "POST /upload" received: (form field, file name, content type, bytes).</summary>
    public List<(string Field, string Name, string Type, byte[] Bytes)> Uploads { get; } = [];
    public int DropTimes { get; set; } = int.MaxValue;
    public string Url { get; }

    public FaultServer()
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, 0));
        _app = builder.Build();
        _app.Run(Handle);
        _app.StartAsync().GetAwaiter().GetResult();
        var address = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        Url = address.TrimEnd('/');
    }

    /// <summary>Requests seen for one path.</summary>
    public int Hits(string path)
    {
        lock (_hits) return _hits.GetValueOrDefault(path);
    }

    async Task Handle(HttpContext context)
    {
        var path = context.Request.Path.Value ?? "";
        int hit;
        lock (_hits) hit = _hits[path] = _hits.GetValueOrDefault(path) + 1;
        if (context.Request.Method == "POST" && path == "/upload")
        {
            var form = await context.Request.ReadFormAsync();
            foreach (var f in form.Files)
            {
                using var ms = new MemoryStream();
                await f.CopyToAsync(ms);
                lock (Uploads) Uploads.Add((f.Name, f.FileName, f.ContentType, ms.ToArray()));
            }
            return;
        }
        var parts = path.Trim('/').Split('/');
        var name = parts[^1];
        if (!Files.TryGetValue(name, out var bytes))
        {
            context.Response.StatusCode = 404;
            return;
        }
        var response = context.Response;
        switch (parts[0])
        {
            case "ok":
                await Serve(context, bytes);
                return;
            case "drop" when hit <= DropTimes:
                int n = int.Parse(parts[1]);
                response.ContentLength = bytes.Length;
                await response.Body.WriteAsync(bytes.AsMemory(0, Math.Min(n, bytes.Length)));
                await response.Body.FlushAsync();
                context.Abort();
                return;
            case "drop":
                await Serve(context, bytes);
                return;
            case "long":
                response.ContentLength = bytes.Length + 100;
                await response.Body.WriteAsync(bytes);
                await response.Body.FlushAsync();
                context.Abort();
                return;
            case "short":
                await Serve(context, bytes.AsMemory(0, bytes.Length - 1).ToArray());
                return;
            case "500":
                response.StatusCode = 500;
                return;
            case "stall":
                response.ContentLength = bytes.Length;
                await response.Body.FlushAsync();
                try { await Task.Delay(TimeSpan.FromSeconds(30), context.RequestAborted); } catch (TaskCanceledException) { }
                return;
            case "redirect":
                response.Redirect("/ok/" + name);
                return;
        }
        response.StatusCode = 404;
    }

    /// <summary>The file whole, or the part a byte-range request asks for.</summary>
    static async Task Serve(HttpContext context, byte[] bytes)
    {
        var range = context.Request.Headers.Range.ToString();
        long from = 0;
        if (range.StartsWith("bytes=", StringComparison.Ordinal) && range.EndsWith('-') && long.TryParse(range[6..^1], out from) && from < bytes.Length)
        {
            context.Response.StatusCode = 206;
            context.Response.Headers.ContentRange = $"bytes {from}-{bytes.Length - 1}/{bytes.Length}";
        }
        else from = 0;
        context.Response.ContentLength = bytes.Length - from;
        await context.Response.Body.WriteAsync(bytes.AsMemory((int)from));
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}

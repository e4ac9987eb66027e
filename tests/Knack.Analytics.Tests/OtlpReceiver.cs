/*
 * Plays the collector's side for the sender tests and keeps what it was sent for them to inspect.
 * Each request passes through Handle, which counts it, then Answer, which reads the body, waits
 * for the set delay and takes the next queued status. Only a 200 leads to Decode and to new
 * records in the log list, so refused batches leave no trace but the counters and content types.
 * Requests run on server threads while the test reads, hence the locks and the interlocked
 * counters.
 */
using System.Net;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Knack.Analytics.Tests;

/// <summary>
/// An OTLP/HTTP logs receiver on 127.0.0.1 (Kestrel), decoding "POST /v1/logs" by the protocol's JSON mapping on its
/// own: resourceLogs → scopeLogs → logRecords, attributes as key/AnyValue pairs, 64-bit integers as strings. It can be
/// told to answer with a status (and a Retry-After), to wait before answering, or to take only some requests.
/// </summary>
public sealed class OtlpReceiver : IAsyncDisposable
{
    readonly WebApplication _app;
    readonly List<ReceivedLog> _logs = [];
    int _requests, _inFlight;

    /// <summary>Listens on <paramref name="port"/>, or on a port of its own choosing when 0.</summary>
    public OtlpReceiver(int port = 0)
    {
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system choose; a fixed port lets a test bring a collector up at an
        // address that was closed before.
        builder.WebHost.UseKestrel(o => o.Listen(IPAddress.Loopback, port));
        _app = builder.Build();
        _app.Run(Handle);
        // A constructor cannot await, so it blocks here. Once it returns the receiver is listening
        // and the address below is known.
        _app.StartAsync().GetAwaiter().GetResult();
        // The address is read back from the running server because with port 0 the real number
        // exists only after the start.
        Url = _app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First().TrimEnd('/');
        Port = new Uri(Url).Port;
    }

    public string Url { get; }
    public int Port { get; }

    /// <summary>Answers to give, one per request, before answering 200: a status and a Retry-After in seconds (or null).</summary>
    public Queue<(int Status, int? RetryAfter)> Answers { get; } = new();

    /// <summary>Time waited before each answer.</summary>
    public TimeSpan Delay { get; set; }

    /// <summary>Content types of the requests seen.</summary>
    public List<string> ContentTypes { get; } = [];

    /// <summary>
    /// Counts requests as they come in, before the path check and the answer, so refused, delayed
    /// and 404 requests are included.
    /// </summary>
    public int Requests => Volatile.Read(ref _requests);

    /// <summary>Requests read but not yet answered.</summary>
    public int InFlight => Volatile.Read(ref _inFlight);

    /// <summary>The records taken (answered 200) so far.</summary>
    public List<ReceivedLog> Logs
    {
        // Hands out a copy made under the lock, so a test can enumerate it while further batches
        // arrive.
        get { lock (_logs) return [.. _logs]; }
    }

    async Task Handle(HttpContext context)
    {
        Interlocked.Increment(ref _requests);
        Interlocked.Increment(ref _inFlight);
        // The finally lowers the count even when the client hangs up or decoding throws; otherwise
        // InFlight would stay too high for good.
        try { await Answer(context); }
        finally { Interlocked.Decrement(ref _inFlight); }
    }

    async Task Answer(HttpContext context)
    {
        if (context.Request.Path != "/v1/logs" || context.Request.Method != "POST")
        {
            context.Response.StatusCode = 404;
            return;
        }
        lock (ContentTypes) ContentTypes.Add(context.Request.ContentType ?? "");
        using var body = new MemoryStream();
        // The body is read in full before the delay, so a request counted as in flight during the
        // wait has been sent completely.
        await context.Request.Body.CopyToAsync(body);
        if (Delay > TimeSpan.Zero)
        {
            // A client that gives up cancels the wait. The request then ends without using up a
            // queued answer or recording its logs.
            try { await Task.Delay(Delay, context.RequestAborted); }
            catch (TaskCanceledException) { return; }
        }
        (int Status, int? RetryAfter) answer = (200, null);
        // One answer is used per request, in order; with the queue empty the default 200 stands.
        lock (Answers)
            if (Answers.Count > 0) answer = Answers.Dequeue();
        if (answer.Status != 200)
        {
            context.Response.StatusCode = answer.Status;
            if (answer.RetryAfter is { } s) context.Response.Headers.RetryAfter = s.ToString(System.Globalization.CultureInfo.InvariantCulture);
            return;
        }
        // Decoding comes before the list is touched, so a malformed batch throws and adds none of
        // its records.
        var decoded = Decode(body.ToArray());
        lock (_logs) _logs.AddRange(decoded);
        context.Response.ContentType = "application/json";
        await context.Response.WriteAsync("{}");
    }

    /// <summary>
    /// Walks resource, scope and record levels and flattens them to one list in document order,
    /// giving each record its enclosing resource attributes and scope name. A missing required
    /// field throws, which fails the request instead of hiding a malformed batch.
    /// </summary>
    static List<ReceivedLog> Decode(byte[] json)
    {
        var list = new List<ReceivedLog>();
        using var doc = JsonDocument.Parse(json);
        foreach (var rl in doc.RootElement.GetProperty("resourceLogs").EnumerateArray())
        {
            var resource = Attributes(rl.GetProperty("resource"));
            foreach (var sl in rl.GetProperty("scopeLogs").EnumerateArray())
            {
                var scope = sl.GetProperty("scope").GetProperty("name").GetString()!;
                foreach (var r in sl.GetProperty("logRecords").EnumerateArray())
                {
                    var body = new Dictionary<string, object?>();
                    // The body is optional and read only when it is a key/value list; otherwise
                    // the record gets an empty dictionary.
                    if (r.TryGetProperty("body", out var b) && b.TryGetProperty("kvlistValue", out var kv))
                        foreach (var v in kv.GetProperty("values").EnumerateArray()) body[v.GetProperty("key").GetString()!] = AnyValue(v.GetProperty("value"));
                    list.Add(new ReceivedLog(
                        r.TryGetProperty("eventName", out var en) ? en.GetString()! : "",
                        ulong.Parse(r.GetProperty("timeUnixNano").GetString()!, System.Globalization.CultureInfo.InvariantCulture),
                        Attributes(r), body, resource, scope));
                }
            }
        }
        return list;
    }

    /// <summary>
    /// Serves both resources and records, as both hold their pairs under "attributes". Without that
    /// field the result is empty, and a repeated key keeps its last value.
    /// </summary>
    static Dictionary<string, object?> Attributes(JsonElement owner)
    {
        var d = new Dictionary<string, object?>();
        if (owner.TryGetProperty("attributes", out var attrs))
            foreach (var a in attrs.EnumerateArray()) d[a.GetProperty("key").GetString()!] = AnyValue(a.GetProperty("value"));
        return d;
    }

    static object? AnyValue(JsonElement v)
    {
        // Returns at the first field, since a value carries its type as its one field name:
        // {"intValue":"5"} gives the long 5. GetString throws on a bare JSON number, so integers
        // must come as strings.
        foreach (var p in v.EnumerateObject())
            return p.Name switch
            {
                "stringValue" => p.Value.GetString(),
                "boolValue" => p.Value.GetBoolean(),
                "intValue" => long.Parse(p.Value.GetString()!, System.Globalization.CultureInfo.InvariantCulture),
                "doubleValue" => p.Value.GetDouble(),
                _ => throw new InvalidDataException($"unexpected AnyValue field {p.Name}"),
            };
        // Reached only for an empty object, which stands for a value that is not set.
        return null;
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
    }
}

/// <summary>One log record as the receiver decoded it.</summary>
public sealed record ReceivedLog(string EventName, ulong TimeUnixNano, Dictionary<string, object?> Attributes,
    Dictionary<string, object?> Body, Dictionary<string, object?> Resource, string Scope)
{
    /// <summary>
    /// Throws when the record has no "event.id" attribute, so comparing ids also checks that each
    /// record compared carries one.
    /// </summary>
    public string Id => (string)Attributes["event.id"]!;
}

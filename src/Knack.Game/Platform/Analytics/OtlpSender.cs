using System.Net.Http.Headers;
using System.Text.Json;

namespace Knack.Game.Platform.Analytics;

/// <summary>
/// Sends the outbox to an OTLP/HTTP collector on a worker of its own: a batch at a time from the oldest record, the
/// cursor moved on only once the collector answered 2xx. A refused connection, a timeout, 429, 502, 503 and 504 are
/// retried after a wait that doubles from the first back-off up to the last (a "Retry-After" the collector gives wins);
/// any other answer is final, so its batch is set aside in the outbox folder and reported. It never touches the game:
/// reports go to <see cref="Report"/>, on its thread.
/// </summary>
public sealed class OtlpSender : IDisposable
{
    const int IdleWaitMilliseconds = 200;

    readonly AnalyticsOutbox _outbox;
    readonly AnalyticsSettings _settings;
    readonly Uri _endpoint;
    readonly HttpClient _http;
    readonly ManualResetEventSlim _stop = new();
    readonly CancellationTokenSource _stopping = new();
    readonly string _version;
    Thread? _thread;
    int _failures;
    bool _downReported;

    public OtlpSender(AnalyticsOutbox outbox, AnalyticsSettings settings)
    {
        _outbox = outbox;
        _settings = settings;
        _endpoint = settings.LogsEndpoint ?? throw new ArgumentException("no collector is set", nameof(settings));
        _http = new HttpClient(new SocketsHttpHandler
        {
            ConnectTimeout = TimeSpan.FromSeconds(settings.RequestTimeoutSeconds),
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        }) { Timeout = Timeout.InfiniteTimeSpan };
        _version = typeof(OtlpSender).Assembly.GetName().Version?.ToString() ?? "0";
    }

    public Action<string>? Report { get; set; }

    /// <summary>Batches the collector confirmed in this run.</summary>
    public int Confirmed => Volatile.Read(ref _confirmed);
    int _confirmed;

    public void Start()
    {
        if (_thread != null) return;
        _thread = new Thread(Work) { IsBackground = true, Name = "analytics sender" };
        _thread.Start();
    }

    /// <summary>Stops at once, giving up a request in flight; what is left waits in the outbox for the next run.</summary>
    public void Dispose()
    {
        _stop.Set();
        _stopping.Cancel();
        _thread?.Join(TimeSpan.FromSeconds(2));
        _http.Dispose();
    }

    void Work()
    {
        while (!_stop.IsSet)
        {
            OutboxBatch batch;
            try { batch = _outbox.ReadBatch(_settings.BatchSize); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Report?.Invoke($"AnalyticsReporter:cannot read the outbox: {e.Message}");
                _stop.Wait(TimeSpan.FromSeconds(_settings.MaxBackoffSeconds));
                continue;
            }
            if (batch.Lines.Count == 0)
            {
                _stop.Wait(IdleWaitMilliseconds);
                continue;
            }
            var wait = Send(batch);
            if (wait > TimeSpan.Zero) _stop.Wait(wait);
        }
    }

    /// <summary>Sends one batch; the time to wait before the next try (zero after a final answer).</summary>
    TimeSpan Send(OutboxBatch batch)
    {
        var body = OtlpLogsJson.Build(batch.Lines, _version, DateTime.UtcNow);
        using var request = new HttpRequestMessage(HttpMethod.Post, _endpoint) { Content = new ByteArrayContent(body) };
        request.Content.Headers.ContentType = new MediaTypeHeaderValue("application/json");
        using var timeout = CancellationTokenSource.CreateLinkedTokenSource(_stopping.Token);
        timeout.CancelAfter(TimeSpan.FromSeconds(_settings.RequestTimeoutSeconds));
        HttpResponseMessage response;
        try
        {
            response = _http.Send(request, HttpCompletionOption.ResponseContentRead, timeout.Token);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or OperationCanceledException or IOException or ObjectDisposedException)
        {
            if (_stop.IsSet) return TimeSpan.Zero;
            return Retry(null, e is HttpRequestException ? e.Message : "no answer in time");
        }
        using (response)
        {
            int code = (int)response.StatusCode;
            if (code is >= 200 and < 300)
            {
                _outbox.Confirm(batch);
                Interlocked.Increment(ref _confirmed);
                ReportPartial(response, batch.Lines.Count);
                if (_downReported) Report?.Invoke("AnalyticsReporter:the collector answers again");
                _failures = 0;
                _downReported = false;
                return TimeSpan.Zero;
            }
            if (code is 429 or 502 or 503 or 504) return Retry(response, $"HTTP {code}");
            _outbox.SetAside(batch, $"HTTP {code}");
            _failures = 0;
            return TimeSpan.Zero;
        }
    }

    TimeSpan Retry(HttpResponseMessage? response, string why)
    {
        _failures++;
        if (!_downReported)
        {
            _downReported = true;
            Report?.Invoke($"AnalyticsReporter:the collector at {_endpoint} cannot take events now ({why}); they wait in the outbox");
        }
        double backoff = Math.Min(_settings.MaxBackoffSeconds, _settings.FirstBackoffSeconds * Math.Pow(2, Math.Min(_failures - 1, 30)));
        var after = response?.Headers.RetryAfter;
        if (after?.Delta is { } delta) return Clamp(delta);
        if (after?.Date is { } date) return Clamp(date - DateTimeOffset.UtcNow);
        return TimeSpan.FromSeconds(backoff);
    }

    // A collector's retry time is honoured but not past the longest back-off, so a wrong clock cannot stall sending for a day.
    TimeSpan Clamp(TimeSpan wait) =>
        wait < TimeSpan.Zero ? TimeSpan.Zero : wait > TimeSpan.FromSeconds(_settings.MaxBackoffSeconds) ? TimeSpan.FromSeconds(_settings.MaxBackoffSeconds) : wait;

    void ReportPartial(HttpResponseMessage response, int sent)
    {
        try
        {
            var text = response.Content.ReadAsStringAsync().GetAwaiter().GetResult();
            if (text.Length == 0) return;
            using var doc = JsonDocument.Parse(text);
            if (!doc.RootElement.TryGetProperty("partialSuccess", out var partial)) return;
            long rejected = 0;
            if (partial.TryGetProperty("rejectedLogRecords", out var r))
                rejected = r.ValueKind == JsonValueKind.String ? long.Parse(r.GetString()!, System.Globalization.CultureInfo.InvariantCulture) : r.GetInt64();
            string message = partial.TryGetProperty("errorMessage", out var m) ? m.GetString() ?? "" : "";
            if (rejected > 0 || message.Length > 0)
                Report?.Invoke($"AnalyticsReporter:the collector took {sent - rejected} of {sent} events: {message}");
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException or HttpRequestException) { }
    }
}

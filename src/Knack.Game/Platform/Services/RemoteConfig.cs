using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Knack.Game.Platform.Services;

/// <summary>
/// Our remote configuration: fetches a JSON object of values from the configured address (an http(s) address or a
/// file), keeps it as fetched until activated, and keeps both, with the last fetch's record, in "remote_config.json"
/// in the data folder, so activated values outlive the run. A fetch over http runs on a worker (a file is read in the
/// call); its task fails when the fetch
/// failed (missing, unreachable, slower than the timeout, not JSON, not an object, or throttled). A 429 answer
/// throttles every fetch until its Retry-After (60 seconds without one) has passed. Thread-safe.
/// </summary>
public sealed class RemoteConfig
{
    public const string FileName = "remote_config.json";

    /// <summary>The cache age of a fetch-and-activate: a fetch younger than this is not repeated.</summary>
    public static readonly TimeSpan DefaultCacheAge = TimeSpan.FromHours(12);

    static readonly TimeSpan DefaultThrottle = TimeSpan.FromSeconds(60);

    readonly object _gate = new();
    readonly ServicesSettings _settings;
    readonly string? _file;
    Dictionary<string, ConfigValue> _active = new(StringComparer.Ordinal);
    Dictionary<string, ConfigValue>? _fetched;
    ConfigInfo _info = new(LastFetchStatus.Success, FetchFailureReason.Invalid, DateTime.MinValue, DateTime.MinValue);
    Task? _inFlight;

    public RemoteConfig(ServicesSettings settings)
    {
        _settings = settings;
        _file = settings.DataRoot == null ? null : Path.Combine(settings.DataRoot, FileName);
        Load();
    }

    /// <summary>The UTC clock of fetch times and throttling; tests set it.</summary>
    public Func<DateTime> UtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>Told of why a fetch failed, or of a state file set aside, on the thread that met it.</summary>
    public Action<string>? Report { get; set; }

    public ConfigInfo Info
    {
        get { lock (_gate) return _info; }
    }

    /// <summary>The activated value of <paramref name="key"/>.</summary>
    public ConfigValue GetValue(string key)
    {
        lock (_gate) return _active.TryGetValue(key, out var v) ? v : new ConfigValue("", false, false);
    }

    /// <summary>
    /// Fetches unless the last successful fetch is younger than <paramref name="cacheAge"/>; joins a fetch already on
    /// its way. The values fetched wait for <see cref="Activate"/>.
    /// </summary>
    public Task FetchAsync(TimeSpan cacheAge)
    {
        lock (_gate)
        {
            var now = UtcNow();
            if (_inFlight != null) return _inFlight;
            if (now < _info.ThrottledEndTime)
            {
                _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Throttled };
                return Task.FromException(new FetchFailedException($"throttled until {_info.ThrottledEndTime.ToString("u", CultureInfo.InvariantCulture)}"));
            }
            if (_settings.RemoteConfig.Length == 0)
            {
                // Nothing to ask: the fetch fails at once, the same way in every run.
                _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
                return Task.FromException(new FetchFailedException("no remote configuration address is set"));
            }
            if (cacheAge > TimeSpan.Zero && _fetched != null && _info.LastFetchStatus == LastFetchStatus.Success && now - _info.FetchTime < cacheAge)
                return Task.CompletedTask;
            _info = _info with { LastFetchStatus = LastFetchStatus.Pending };
            if (!IsHttp(_settings.RemoteConfig))
            {
                // A file is read at once: a small local read, and a headless run then steps the same frames every time.
                try
                {
                    Fetch();
                    return Task.CompletedTask;
                }
                catch (FetchFailedException e)
                {
                    return Task.FromException(e);
                }
            }
            var task = Task.Run(Fetch);
            _inFlight = task;
            return task;
        }
    }

    static bool IsHttp(string address) => Uri.TryCreate(address, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https";

    /// <summary>Makes the fetched values the active ones; false when nothing new was fetched.</summary>
    public bool Activate()
    {
        lock (_gate)
        {
            if (_fetched == null || ReferenceEquals(_fetched, _active)) return false;
            _active = _fetched;
            Save();
            return true;
        }
    }

    /// <summary>A fetch with the default cache age, then activation; true when new values became active.</summary>
    public Task<bool> FetchAndActivateAsync() =>
        FetchAsync(DefaultCacheAge).ContinueWith(t => t.IsCompletedSuccessfully && Activate(), TaskScheduler.Default);

    void Fetch()
    {
        try
        {
            var values = Parse(Read());
            lock (_gate)
            {
                _fetched = values;
                _info = _info with { LastFetchStatus = LastFetchStatus.Success, FetchTime = UtcNow() };
                Save();
            }
        }
        catch (FetchFailedException e)
        {
            lock (_gate)
            {
                _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = e.Throttle != null ? FetchFailureReason.Throttled : FetchFailureReason.Error };
                if (e.Throttle is { } wait) _info = _info with { ThrottledEndTime = UtcNow() + wait };
                Save();
            }
            Report?.Invoke($"RemoteConfig:{e.Message}");
            throw;
        }
        finally
        {
            lock (_gate) _inFlight = null;
        }
    }

    string Read()
    {
        var address = _settings.RemoteConfig;
        if (address.Length == 0) throw new FetchFailedException("no remote configuration address is set");
        if (IsHttp(address)) return Download(new Uri(address));
        var path = Path.IsPathRooted(address) || _settings.DataRoot == null ? address : Path.Combine(_settings.DataRoot, address);
        try { return File.ReadAllText(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new FetchFailedException($"cannot read {address}: {e.Message}");
        }
    }

    string Download(Uri uri)
    {
        var timeout = TimeSpan.FromSeconds(_settings.FetchTimeoutSeconds);
        using var http = new HttpClient(new SocketsHttpHandler { ConnectTimeout = timeout }) { Timeout = Timeout.InfiniteTimeSpan };
        using var cancel = new CancellationTokenSource(timeout);
        try
        {
            using var response = http.Send(new HttpRequestMessage(HttpMethod.Get, uri), HttpCompletionOption.ResponseContentRead, cancel.Token);
            if (response.StatusCode == HttpStatusCode.TooManyRequests)
            {
                var after = response.Headers.RetryAfter;
                var wait = after?.Delta ?? (after?.Date is { } date ? date - DateTimeOffset.UtcNow : DefaultThrottle);
                if (wait < TimeSpan.Zero) wait = TimeSpan.Zero;
                throw new FetchFailedException($"{uri} answered 429; throttled for {wait.TotalSeconds:0.#} s") { Throttle = wait };
            }
            if (!response.IsSuccessStatusCode) throw new FetchFailedException($"{uri} answered {(int)response.StatusCode}");
            using var reader = new StreamReader(response.Content.ReadAsStream(cancel.Token));
            return reader.ReadToEnd();
        }
        catch (Exception e) when (e is HttpRequestException or IOException)
        {
            throw new FetchFailedException($"{uri} cannot be reached: {e.Message}");
        }
        catch (OperationCanceledException)
        {
            throw new FetchFailedException($"{uri} gave no answer within {timeout.TotalSeconds:0.#} s");
        }
    }

    static Dictionary<string, ConfigValue> Parse(string json)
    {
        try
        {
            using var doc = JsonDocument.Parse(json);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) throw new FetchFailedException("the remote configuration is not a JSON object");
            return Values(doc.RootElement);
        }
        catch (JsonException e)
        {
            throw new FetchFailedException($"the remote configuration is not JSON: {e.Message}");
        }
    }

    static Dictionary<string, ConfigValue> Values(JsonElement obj)
    {
        var values = new Dictionary<string, ConfigValue>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
            values[p.Name] = p.Value.ValueKind == JsonValueKind.String
                ? new ConfigValue(p.Value.GetString()!, true, true)
                : new ConfigValue(p.Value.GetRawText(), false, true);
        return values;
    }

    // --- the state file ---

    void Load()
    {
        if (_file == null || !File.Exists(_file)) return;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(_file));
            var root = doc.RootElement;
            _active = Stored(root.GetProperty("active"));
            if (root.TryGetProperty("fetched", out var f) && f.ValueKind == JsonValueKind.Object) _fetched = Stored(f);
            _info = new ConfigInfo(
                Enum.Parse<LastFetchStatus>(root.GetProperty("lastFetchStatus").GetString()!),
                Enum.Parse<FetchFailureReason>(root.GetProperty("lastFetchFailureReason").GetString()!),
                new DateTime(root.GetProperty("fetchTime").GetInt64(), DateTimeKind.Utc),
                new DateTime(root.GetProperty("throttledEndTime").GetInt64(), DateTimeKind.Utc));
            // A fetch cut short by the end of the last run is no fetch in flight now.
            if (_info.LastFetchStatus == LastFetchStatus.Pending) _info = _info with { LastFetchStatus = LastFetchStatus.Failure, LastFetchFailureReason = FetchFailureReason.Error };
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or ArgumentException or IOException)
        {
            var aside = _file + ".broken-" + DateTime.UtcNow.ToString("yyyyMMddTHHmmss", CultureInfo.InvariantCulture);
            try { File.Move(_file, aside, overwrite: true); } catch (IOException) { }
            Knack.Engine.Log.Warning($"RemoteConfig:{FileName} cannot be read ({e.Message}); it is set aside and no values are active");
            _active = new(StringComparer.Ordinal);
            _fetched = null;
        }
    }

    static Dictionary<string, ConfigValue> Stored(JsonElement obj)
    {
        var values = new Dictionary<string, ConfigValue>(StringComparer.Ordinal);
        foreach (var p in obj.EnumerateObject())
            values[p.Name] = new ConfigValue(p.Value.GetProperty("value").GetString()!, p.Value.GetProperty("string").GetBoolean(), true);
        return values;
    }

    // Called under the lock; written to a temporary file and renamed in, so a crash leaves the old state or the new.
    void Save()
    {
        if (_file == null) return;
        try
        {
            Knack.Game.Platform.Analytics.StateFile.Write(_file, s =>
            {
                using var w = new Utf8JsonWriter(s, new JsonWriterOptions { Indented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
                w.WriteStartObject();
                Write(w, "active", _active);
                if (_fetched != null) Write(w, "fetched", _fetched);
                w.WriteString("lastFetchStatus", _info.LastFetchStatus.ToString());
                w.WriteString("lastFetchFailureReason", _info.LastFetchFailureReason.ToString());
                w.WriteNumber("fetchTime", _info.FetchTime.Ticks);
                w.WriteNumber("throttledEndTime", _info.ThrottledEndTime.Ticks);
                w.WriteEndObject();
            });
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Report?.Invoke($"RemoteConfig:cannot write {FileName}: {e.Message}");
        }
    }

    static void Write(Utf8JsonWriter w, string name, Dictionary<string, ConfigValue> values)
    {
        w.WriteStartObject(name);
        foreach (var (key, v) in values)
        {
            w.WriteStartObject(key);
            w.WriteString("value", v.StringValue);
            w.WriteBoolean("string", v.IsString);
            w.WriteEndObject();
        }
        w.WriteEndObject();
    }
}

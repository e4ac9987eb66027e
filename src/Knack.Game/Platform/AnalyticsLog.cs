using System.Globalization;
using Knack.Engine;
using Knack.Engine.Diagnostics;
using Knack.Engine.Storage;
using Knack.Game.Platform.Analytics;

namespace Knack.Game.Platform;

/// <summary>
/// Our analytics SDK. Each report is a pooled <see cref="AnalyticsRecord"/> (kind, event, local time, unique id,
/// distinct id, properties) that the main thread fills and queues without allocating; a worker writes it as one JSON
/// line to "analytics.jsonl" in the data folder and, when "analytics.json" names a collector, to the outbox that another
/// worker sends as OTLP log records. With an event stream (--events) each report is also an "analytics" line there,
/// written at once. User-property records also update the profile in "analytics_user.json" (set, set once, add). One
/// lives in each game; <see cref="Dispose"/> at quit writes what is queued.
/// </summary>
public sealed class AnalyticsLog : IDisposable
{
    public const string FileName = "analytics.jsonl";

    readonly GameRuntime _runtime;
    readonly AnalyticsWriter? _writer;
    readonly AnalyticsIdentity _identity;
    readonly OtlpSender? _sender;
    bool _queueFullReported;

    /// <summary>An SDK with the settings of the data folder's analytics.json, or with <paramref name="settings"/>.</summary>
    public AnalyticsLog(GameRuntime runtime, AnalyticsSettings? settings = null)
    {
        _runtime = runtime;
        var folder = runtime.GetService<DataFolder>();
        Settings = settings ?? AnalyticsSettings.Read(folder);
        _identity = new AnalyticsIdentity(folder?.Root);
        DistinctId = _identity.DeviceId;
        if (folder == null) return;
        AnalyticsOutbox? outbox = null;
        if (Settings.LogsEndpoint != null)
        {
            try
            {
                outbox = new AnalyticsOutbox(folder.Root) { Report = ReportLater };
                _sender = new OtlpSender(outbox, Settings) { Report = ReportLater };
                _sender.Start();
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"AnalyticsReporter:cannot use the outbox ({e.Message}); events stay in the local file");
                outbox = null;
            }
        }
        _writer = new AnalyticsWriter(folder.PathOf(FileName), Settings.MaxLogBytes, outbox)
        {
            Report = ReportLater,
            Profile = new AnalyticsUserProfile(folder.Root) { Report = ReportLater },
        };
        if (Settings.NtpServer.Length > 0) NtpCalibration.Start(Settings.NtpServer, this);
    }

    /// <summary>The game's analytics log, made on first use.</summary>
    public static AnalyticsLog For(GameRuntime runtime) => runtime.GetOrAddService(static rt => new AnalyticsLog(rt));

    public AnalyticsSettings Settings { get; }

    /// <summary>The device clock for the reports' local times; tests and headless runs set it.</summary>
    public Func<DateTime> Clock { get; set; } = static () => DateTime.Now;

    /// <summary>Added to <see cref="Clock"/> once a time server calibrated it (zero until then, and without one).</summary>
    public TimeSpan ClockOffset { get; internal set; }

    /// <summary>The SDK's id of this install, kept in the data folder.</summary>
    public string DeviceId => _identity.DeviceId;

    /// <summary>The id every record carries; the device id until <see cref="Identify"/> says otherwise.</summary>
    public string DistinctId { get; private set; }

    /// <summary>The account logged in, or null.</summary>
    public string? AccountId { get; private set; }

    /// <summary>Adds its properties to every tracked event.</summary>
    public IDynamicProperties? DynamicProperties { get; set; }

    /// <summary>Records the queue refused because the writer fell behind.</summary>
    public int Dropped => _writer?.Dropped ?? 0;

    public static string FormatTime(DateTime time) => time.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);

    public DateTime Now => Clock() + ClockOffset;

    public void Identify(string distinctId) => DistinctId = distinctId;

    public void Login(string accountId) => AccountId = accountId;

    public void Logout() => AccountId = null;

    /// <summary>
    /// A record of <paramref name="kind"/> ("track", "user_set", "user_set_once", "user_add", "first", "services",
    /// "attribution", "social") for <paramref name="name"/> (empty for user properties), stamped now; fill it and
    /// <see cref="Commit"/> it. A tracked event gets the dynamic properties when committed.
    /// </summary>
    public AnalyticsRecord Begin(string kind, string name)
    {
        var r = _writer?.Rent() ?? new AnalyticsRecord();
        r.Kind = kind;
        r.Name = name;
        r.Time = Now;
        r.Id = Guid.NewGuid();
        r.DistinctId = DistinctId;
        r.AccountId = AccountId;
        return r;
    }

    public void Commit(AnalyticsRecord record)
    {
        if (record.Kind is "track" or "first") DynamicProperties?.AddDynamicProperties(record);
        var events = _runtime.GetService<EventStream>();
        if (events != null) Emit(events, record);
        if (_writer == null) return;
        if (_writer.Enqueue(record) || _queueFullReported) return;
        _queueFullReported = true;
        Log.Warning($"AnalyticsReporter:the analytics queue is full ({AnalyticsWriter.Capacity} records), reports are dropped until the writer catches up");
    }

    /// <summary>
    /// Turns on the automatic events: "app_install" once per install and "app_start" now, each with its time
    /// property ("app_install_time", "app_start_time") = <paramref name="time"/>; "app_end" at <see cref="EndAutoTrack"/>
    /// and "app_crash" when the program dies of an exception, with "app_endtime" and "app_crash_time".
    /// </summary>
    public void EnableAutoTrack(DateTime time)
    {
        if (_autoTrack) return;
        _autoTrack = true;
        _autoTime = time;
        if (_identity.TryMarkFirst("app_install", DeviceId)) Commit(Begin("track", "app_install").Add("app_install_time", time));
        Commit(Begin("track", "app_start").Add("app_start_time", time));
        _crashHandler = (_, _) =>
        {
            // The main thread is gone with the exception: the record is written directly.
            Commit(Begin("track", "app_crash").Add("app_crash_time", _autoTime));
            Flush(TimeSpan.FromSeconds(2));
        };
        AppDomain.CurrentDomain.UnhandledException += _crashHandler;
    }

    /// <summary>The "app_end" automatic event, once.</summary>
    public void EndAutoTrack()
    {
        if (!_autoTrack) return;
        _autoTrack = false;
        Commit(Begin("track", "app_end").Add("app_endtime", _autoTime));
        if (_crashHandler != null) AppDomain.CurrentDomain.UnhandledException -= _crashHandler;
    }

    bool _autoTrack;
    DateTime _autoTime;
    UnhandledExceptionEventHandler? _crashHandler;

    /// <summary>
    /// A "first" event: reported once per <paramref name="extraId"/> for the life of the install, then never again;
    /// false when it was reported before.
    /// </summary>
    public bool TrackFirst(string name, string extraId)
    {
        if (!_identity.TryMarkFirst(name, extraId)) return false;
        Commit(Begin("first", name).Add("#first_check_id", extraId));
        return true;
    }

    /// <summary>
    /// Writes one report with properties given as pairs (strings, bools, ints, floats, doubles, times): the way for
    /// reports that are not on a hot path.
    /// </summary>
    public void Write(string kind, string name, (string Key, object? Value)[] properties)
    {
        var r = Begin(kind, name);
        foreach (var (key, value) in properties) r.AddBoxed(key, value);
        Commit(r);
    }

    /// <summary>Waits until every report so far is written (at most <paramref name="timeout"/>); tests and quitting.</summary>
    public bool Flush(TimeSpan timeout) => _writer?.Flush(timeout) ?? true;

    /// <summary>Writes what is queued and stops sending; what the collector has not confirmed waits in the outbox.</summary>
    public void Dispose()
    {
        EndAutoTrack();
        if (_writer != null && !_writer.Flush(TimeSpan.FromSeconds(5)))
            Log.Warning("AnalyticsReporter:the last reports could not be written in time");
        _writer?.Close();
        _sender?.Dispose();
    }

    static void Emit(EventStream events, AnalyticsRecord r)
    {
        var fields = new (string, object?)[r.Count + 2];
        fields[0] = ("kind", r.Kind);
        fields[1] = ("event", r.Name);
        for (int i = 0; i < r.Count; i++) fields[i + 2] = (r.KeyAt(i), r.BoxedAt(i));
        events.Emit("analytics", fields);
    }

    // Workers never log themselves: the line is written on the main thread at the start of the next frame.
    void ReportLater(string line) => _runtime.Post(() => Log.Warning(line));
}

using System.Buffers;
using System.Text.Encodings.Web;
using System.Text.Json;
using Knack.Engine;

namespace Knack.Game.Platform.Analytics;

/// <summary>
/// Takes records from the main thread into a bounded queue without allocating or waiting, and writes them on a worker:
/// each becomes one line in the outbox (when a collector is set) and then in analytics.jsonl, which is set aside as
/// analytics.jsonl.1 once it would pass its size limit. The worker looks at the queue every <see cref="PollMilliseconds"/>
/// and ends after a second with nothing to do; the next record starts it again. Problems are handed to
/// <see cref="Report"/> from the worker thread.
/// </summary>
public sealed class AnalyticsWriter
{
    public const int Capacity = 4096;
    public const int PollMilliseconds = 20;
    const int IdlePollsBeforeExit = 50;
    const int PreparedRecords = 256;

    readonly object _gate = new();
    readonly AnalyticsRecord[] _ring = new AnalyticsRecord[Capacity];
    readonly Stack<AnalyticsRecord> _free = new(Capacity);
    readonly AnalyticsRecord[] _batch = new AnalyticsRecord[Capacity];
    readonly string? _logPath;
    readonly long _maxLogBytes;
    readonly AnalyticsOutbox? _outbox;
    readonly ArrayBufferWriter<byte> _buffer = new(64 * 1024);
    readonly Utf8JsonWriter _json;
    int _head, _count;
    long _queued, _written;
    bool _running;
    int _dropped;
    LineFile? _log;

    /// <param name="logPath">analytics.jsonl, or null for none.</param>
    /// <param name="maxLogBytes">The size analytics.jsonl may reach before it is set aside.</param>
    /// <param name="outbox">The outbox records also go to, or null when no collector is set.</param>
    public AnalyticsWriter(string? logPath, long maxLogBytes, AnalyticsOutbox? outbox)
    {
        _logPath = logPath;
        _maxLogBytes = maxLogBytes;
        _outbox = outbox;
        _json = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping });
        for (int i = 0; i < PreparedRecords; i++) _free.Push(new AnalyticsRecord());
    }

    /// <summary>The user profile the writer applies user-property records to, or null.</summary>
    public AnalyticsUserProfile? Profile { get; init; }

    /// <summary>Told of a write problem, on the worker thread.</summary>
    public Action<string>? Report { get; set; }

    /// <summary>Records refused because the queue was full.</summary>
    public int Dropped => Volatile.Read(ref _dropped);

    /// <summary>An empty record to fill; hand it to <see cref="Enqueue"/> or <see cref="Return"/>.</summary>
    public AnalyticsRecord Rent()
    {
        lock (_gate) return _free.Count > 0 ? _free.Pop() : new AnalyticsRecord();
    }

    public void Return(AnalyticsRecord record)
    {
        record.Clear();
        lock (_gate) _free.Push(record);
    }

    /// <summary>Queues a filled record for writing; false (and the record taken back) when the queue is full.</summary>
    public bool Enqueue(AnalyticsRecord record)
    {
        bool start = false;
        lock (_gate)
        {
            if (_count == Capacity)
            {
                _dropped++;
                record.Clear();
                _free.Push(record);
                return false;
            }
            _ring[(_head + _count) % Capacity] = record;
            _count++;
            _queued++;
            if (!_running) start = _running = true;
        }
        if (start) new Thread(Work) { IsBackground = true, Name = "analytics writer" }.Start();
        return true;
    }

    /// <summary>Waits until every record queued so far is written; false if that took longer than <paramref name="timeout"/>.</summary>
    public bool Flush(TimeSpan timeout)
    {
        var deadline = DateTime.UtcNow + timeout;
        lock (_gate)
        {
            long target = _queued;
            while (_written < target)
            {
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero) return false;
                Monitor.Wait(_gate, left);
            }
            return true;
        }
    }

    void Work()
    {
        int idle = 0;
        while (true)
        {
            int n;
            lock (_gate)
            {
                n = _count;
                for (int i = 0; i < n; i++)
                {
                    _batch[i] = _ring[_head];
                    _ring[_head] = null!;
                    _head = (_head + 1) % Capacity;
                }
                _count = 0;
                if (n == 0 && idle >= IdlePollsBeforeExit)
                {
                    _running = false;
                    return;
                }
            }
            if (n == 0)
            {
                idle++;
                Thread.Sleep(PollMilliseconds);
                continue;
            }
            idle = 0;
            WriteBatch(n);
        }
    }

    void WriteBatch(int n)
    {
        _buffer.Clear();
        for (int i = 0; i < n; i++)
        {
            _json.Reset(_buffer);
            AnalyticsLine.Write(_json, _batch[i]);
            _json.Flush();
            _buffer.GetSpan(1)[0] = (byte)'\n';
            _buffer.Advance(1);
        }
        // The outbox first: a line in the local file is then always one the collector will get.
        _outbox?.Append(_buffer.WrittenSpan);
        AppendToLog(_buffer.WrittenSpan);
        if (Profile != null)
        {
            for (int i = 0; i < n; i++) Profile.Apply(_batch[i]);
            Profile.Save();
        }
        // Cleared before the lock is taken: the main thread waits for the lock only while the records are pushed back.
        for (int i = 0; i < n; i++) _batch[i].Clear();
        lock (_gate)
        {
            for (int i = 0; i < n; i++)
            {
                _free.Push(_batch[i]);
                _batch[i] = null!;
            }
            _written += n;
            Monitor.PulseAll(_gate);
        }
    }

    // Through a line file: a full disk costs the reports of that time, never a half line; a run of failures is
    // reported once, and again after writing worked in between.
    void AppendToLog(ReadOnlySpan<byte> lines)
    {
        if (_logPath == null) return;
        _log ??= new LineFile(_logPath, maxBytes: _maxLogBytes, keep: 1);
        if (_log.Append(lines) is { } problem)
            Report?.Invoke($"AnalyticsReporter:cannot write {Path.GetFileName(_logPath)}, reports go to the event stream only: {problem}");
    }

    /// <summary>Where a full analytics.jsonl is set aside: analytics.jsonl.1 beside it.</summary>
    public static string RotatedPath(string logPath) => logPath + ".1";

    /// <summary>Closes analytics.jsonl once what is queued is written (at quit); a later record opens it again.</summary>
    public void Close()
    {
        Flush(TimeSpan.FromSeconds(5));
        lock (_gate)
        {
            if (_running) return;   // still busy: the file stays open for it
            _log?.Dispose();
            _log = null;
        }
    }
}

using System.Globalization;
using System.Text;
using System.Text.Json;
using Knack.Engine;

namespace Knack.Game.Platform.Analytics;

/// <summary>
/// The records still to reach the collector, kept on disk so that a restart sends them: numbered segment files of JSON
/// lines ("00000001.jsonl" …) in the outbox folder, and "cursor.json" saying how far the oldest segment was confirmed.
/// The writer appends whole lines to a segment of its own run (numbered above any left by an earlier run); the sender
/// reads from the cursor, and after the collector confirmed a batch moves the cursor on (written to a temporary file
/// and renamed in) and deletes a segment once it is confirmed whole and no longer written. A batch confirmed but not yet
/// recorded is sent again after a restart, with the same ids. A line that is not a record (a torn end, damage) and a
/// cursor that cannot be read are set aside as "broken-…" files and reported.
/// </summary>
public sealed class AnalyticsOutbox
{
    public const string FolderName = "outbox";
    public const string CursorName = "cursor.json";
    const long SegmentBytes = 256 * 1024;
    const int MaxBatchBytes = 1 << 20;

    readonly string _folder;
    long _writing;
    LineFile? _segment;
    long _segmentBytes;

    public AnalyticsOutbox(string dataRoot)
    {
        _folder = Path.Combine(dataRoot, FolderName);
        Directory.CreateDirectory(_folder);
        long highest = 0;
        foreach (var n in Segments()) highest = Math.Max(highest, n);
        Volatile.Write(ref _writing, highest + 1);
    }

    public string Folder => _folder;

    /// <summary>Told of a problem, on the thread that met it.</summary>
    public Action<string>? Report { get; set; }

    // --- the writer's side ---

    /// <summary>Appends whole lines to the segment being written (the writer's thread only).</summary>
    public void Append(ReadOnlySpan<byte> lines)
    {
        if (_segment != null && _segmentBytes >= SegmentBytes)
        {
            _segment.Dispose();
            _segment = null;
            Volatile.Write(ref _writing, _writing + 1);
        }
        if (_segment == null)
        {
            _segment = new LineFile(SegmentPath(Volatile.Read(ref _writing)));
            _segmentBytes = 0;
        }
        // One write call per batch, taken back whole if it fails: the outbox holds whole lines, or a torn last one
        // left by a killed process, which is set aside.
        if (_segment.Append(lines) is { } problem)
            Report?.Invoke($"AnalyticsReporter:cannot write the outbox, events stay in the local file only: {problem}");
        else _segmentBytes += lines.Length;
    }

    // --- the sender's side ---

    /// <summary>
    /// Up to <paramref name="maxRecords"/> unconfirmed records of the oldest segment, as their JSON lines; empty when
    /// nothing waits. Segments that are confirmed whole are deleted on the way.
    /// </summary>
    public OutboxBatch ReadBatch(int maxRecords)
    {
        var (segment, offset) = ReadCursor();
        while (true)
        {
            long oldest = long.MaxValue;
            foreach (var n in Segments()) oldest = Math.Min(oldest, n);
            if (oldest == long.MaxValue) return OutboxBatch.Empty;
            if (oldest != segment) (segment, offset) = (oldest, 0);
            bool sealedSegment = oldest < Volatile.Read(ref _writing);
            var batch = ReadFrom(oldest, offset, maxRecords, sealedSegment);
            if (batch.Lines.Count > 0 || batch.End > offset)
            {
                if (batch.Lines.Count > 0) return batch;
                Confirm(batch);   // only broken lines were read: step over them
                offset = batch.End;
                continue;
            }
            if (!sealedSegment) return OutboxBatch.Empty;
            Delete(oldest);
        }
    }

    /// <summary>The collector took <paramref name="batch"/>: the cursor moves past it.</summary>
    public void Confirm(OutboxBatch batch) => WriteCursor(batch.Segment, batch.End);

    /// <summary>Keeps <paramref name="batch"/> in a "rejected-…" file (the collector refused it for good) and moves past it.</summary>
    public void SetAside(OutboxBatch batch, string why)
    {
        var file = Path.Combine(_folder, $"rejected-{Stamp()}.jsonl");
        File.AppendAllLines(file, batch.Lines, new UTF8Encoding(false));
        Report?.Invoke($"AnalyticsReporter:the collector refused {batch.Lines.Count} events ({why}); they are kept in {Path.GetFileName(file)}");
        Confirm(batch);
    }

    /// <summary>Records waiting, counted from the cursor (tests and the shutdown line).</summary>
    public int Pending()
    {
        var (segment, offset) = ReadCursor();
        int count = 0;
        foreach (var n in Segments())
        {
            try
            {
                var bytes = File.ReadAllBytes(SegmentPath(n));
                for (long i = n == segment ? offset : 0; i < bytes.Length; i++)
                    if (bytes[i] == (byte)'\n') count++;
            }
            catch (IOException) { }
        }
        return count;
    }

    OutboxBatch ReadFrom(long segment, long offset, int maxRecords, bool sealedSegment)
    {
        byte[] bytes;
        try
        {
            using var s = new FileStream(SegmentPath(segment), FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            if (offset > s.Length) offset = 0;   // a cursor from a segment that was replaced
            s.Position = offset;
            bytes = new byte[Math.Min(s.Length - offset, MaxBatchBytes)];
            s.ReadExactly(bytes);
        }
        catch (FileNotFoundException) { return new OutboxBatch(segment, offset, []); }
        var lines = new List<string>();
        List<string>? broken = null;
        int pos = 0;
        while (lines.Count < maxRecords && pos < bytes.Length)
        {
            int nl = Array.IndexOf(bytes, (byte)'\n', pos);
            if (nl < 0)
            {
                // A torn end is only final once nobody writes the segment any more.
                if (!sealedSegment || offset + bytes.Length < new FileInfo(SegmentPath(segment)).Length) break;
                (broken ??= []).Add(Encoding.UTF8.GetString(bytes, pos, bytes.Length - pos));
                pos = bytes.Length;
                break;
            }
            var line = Encoding.UTF8.GetString(bytes, pos, nl - pos);
            pos = nl + 1;
            if (IsRecord(line)) lines.Add(line);
            else (broken ??= []).Add(line);
        }
        if (broken != null)
        {
            var file = Path.Combine(_folder, $"broken-{Stamp()}.jsonl");
            File.AppendAllLines(file, broken, new UTF8Encoding(false));
            Report?.Invoke($"AnalyticsReporter:{broken.Count} damaged lines of outbox segment {segment} are set aside in {Path.GetFileName(file)}");
        }
        return new OutboxBatch(segment, offset + pos, lines);
    }

    static bool IsRecord(string line)
    {
        try
        {
            using var doc = JsonDocument.Parse(line);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("id", out var id) && id.ValueKind == JsonValueKind.String;
        }
        catch (JsonException) { return false; }
    }

    (long Segment, long Offset) ReadCursor()
    {
        var path = Path.Combine(_folder, CursorName);
        if (!File.Exists(path)) return (0, 0);
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path));
            return (doc.RootElement.GetProperty("segment").GetInt64(), doc.RootElement.GetProperty("offset").GetInt64());
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or KeyNotFoundException or FormatException or IOException)
        {
            var aside = Path.Combine(_folder, $"broken-{Stamp()}-{CursorName}");
            try { File.Move(path, aside); } catch (IOException) { }
            Report?.Invoke($"AnalyticsReporter:the outbox cursor cannot be read ({e.Message}); it is set aside as {Path.GetFileName(aside)} and the oldest segment is sent again from its start");
            return (0, 0);
        }
    }

    void WriteCursor(long segment, long offset)
    {
        var path = Path.Combine(_folder, CursorName);
        StateFile.WriteText(path, string.Create(CultureInfo.InvariantCulture, $"{{\"segment\":{segment},\"offset\":{offset}}}"));
    }

    void Delete(long segment)
    {
        try { File.Delete(SegmentPath(segment)); }
        catch (IOException) { }
        WriteCursor(segment + 1, 0);
    }

    IEnumerable<long> Segments()
    {
        foreach (var file in Directory.EnumerateFiles(_folder, "*.jsonl"))
            if (long.TryParse(Path.GetFileNameWithoutExtension(file), NumberStyles.None, CultureInfo.InvariantCulture, out var n)) yield return n;
    }

    string SegmentPath(long n) => Path.Combine(_folder, n.ToString("D8", CultureInfo.InvariantCulture) + ".jsonl");

    static string Stamp() => DateTime.UtcNow.ToString("yyyyMMddTHHmmssfff", CultureInfo.InvariantCulture) + "-" + Environment.ProcessId;
}

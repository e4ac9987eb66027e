namespace Knack.Engine;

/// <summary>
/// A file the game appends whole lines to (the log, the event stream) that never throws on I/O: a full disk, a
/// read-only folder or a vanished file make a write fail quietly, and the next write tries again. A line that only
/// partly reached the disk is cut back off, so a reader never sees half a line. With a size limit the file is
/// rotated before it would pass it: "name" becomes "name.1", "name.1" becomes "name.2" and so on, keeping the
/// newest few. Safe to use from several threads.
/// </summary>
public sealed class LineFile : IDisposable
{
    readonly object _gate = new();
    readonly long _maxBytes;
    readonly int _keep;
    FileStream? _stream;
    bool _replace;
    bool _failing;
    bool _disposed;

    /// <summary>
    /// A file at <paramref name="path"/>, opened on the first write. <paramref name="replace"/> empties an old file on
    /// that first open instead of appending to it. <paramref name="maxBytes"/> above 0 rotates the file before a line
    /// would take it past that size, keeping <paramref name="keep"/> older files.
    /// </summary>
    public LineFile(string path, bool replace = false, long maxBytes = 0, int keep = 3)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        ArgumentOutOfRangeException.ThrowIfNegative(keep);
        Path = System.IO.Path.GetFullPath(path);
        _replace = replace;
        _maxBytes = maxBytes;
        _keep = keep;
    }

    /// <summary>The file's absolute path.</summary>
    public string Path { get; }

    /// <summary>True from a failed write until the next one that succeeds.</summary>
    public bool Failing
    {
        get { lock (_gate) return _failing; }
    }

    /// <summary>
    /// Opens the file now rather than at the first line (a replaced file is emptied at once). Returns why it cannot
    /// be opened, as <see cref="Append"/> would; the next line tries again.
    /// </summary>
    public string? Open() => Append([]);

    /// <summary>
    /// Appends <paramref name="line"/> (UTF-8, ending in a line feed) in one write. Returns null when it was written or
    /// when earlier writes already failed; returns why it failed when this write is the first of a run of failures,
    /// so that a caller reports a failing file once and is quiet until writing works again.
    /// </summary>
    public string? Append(ReadOnlySpan<byte> line)
    {
        lock (_gate)
        {
            if (_disposed) return null;
            long start = -1;
            try
            {
                var stream = _stream ??= OpenStream();
                if (_maxBytes > 0 && stream.Length > 0 && stream.Length + line.Length > _maxBytes) stream = Rotate();
                start = stream.Position;
                stream.Write(line);
                _failing = false;
                return null;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                CutBack(start);
                if (_failing) return null;
                _failing = true;
                return e.Message;
            }
        }
    }

    FileStream OpenStream()
    {
        var mode = _replace ? FileMode.Create : FileMode.OpenOrCreate;
        // No buffer of our own: each line is one write call, and a failure is seen by the line that caused it.
        var stream = new FileStream(Path, mode, FileAccess.ReadWrite, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
        try
        {
            stream.Seek(0, SeekOrigin.End);
            EndLastLine(stream);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
        _replace = false;
        return stream;
    }

    // A line cut short by a crash or by a failure we could not undo is ended, so the next line starts clean.
    static void EndLastLine(FileStream stream)
    {
        if (stream.Length == 0) return;
        stream.Seek(-1, SeekOrigin.End);
        int last = stream.ReadByte();
        stream.Seek(0, SeekOrigin.End);
        if (last != '\n') stream.Write("\n"u8);
    }

    FileStream Rotate()
    {
        _stream!.Dispose();
        _stream = null;
        for (int i = _keep; i >= 1; i--)
        {
            var older = i == 1 ? Path : $"{Path}.{i - 1}";
            if (File.Exists(older)) File.Move(older, $"{Path}.{i}", overwrite: true);
        }
        if (_keep == 0) File.Delete(Path);
        return _stream = OpenStream();
    }

    // Takes a partly written line off again; when even that fails the file is reopened on the next write.
    void CutBack(long start)
    {
        if (_stream == null) return;
        try
        {
            if (start >= 0 && _stream.Length > start)
            {
                _stream.SetLength(start);
                _stream.Position = start;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { _stream.Dispose(); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            _stream = null;
        }
    }

    /// <summary>Closes the file; later writes do nothing.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            try { _stream?.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            _stream = null;
        }
    }
}

namespace Knack.Engine.Desktop.Art;

/// <summary>
/// Keeps the art cache folder under a size cap: every cache file is known with its size and when it was last
/// used, and when a write takes the folder over the cap the files used least recently go first. Use is stamped
/// on the file too (its write time), so the order carries over to the next run. The folder is listed once, on a
/// worker, when the cache is made. Safe to use from several threads.
/// </summary>
internal sealed class DiskBudget
{
    readonly string _folder;
    readonly long _cap;
    readonly object _gate = new();
    readonly Dictionary<string, Entry> _files = new(StringComparer.Ordinal);
    readonly Task _listed;
    long _bytes;
    long _clock;

    public DiskBudget(string folder, long capBytes)
    {
        _folder = folder;
        _cap = capBytes;
        _listed = Task.Run(List);
    }

    /// <summary>Bytes the cache files take, as far as this process knows.</summary>
    public long Bytes
    {
        get
        {
            _listed.Wait();
            lock (_gate) return _bytes;
        }
    }

    /// <summary>Files removed to stay under the cap.</summary>
    public int Evicted { get; private set; }

    void List()
    {
        var found = new List<(string Name, long Length, DateTime Used)>();
        try
        {
            if (Directory.Exists(_folder))
                foreach (var f in new DirectoryInfo(_folder).EnumerateFiles("*.raw"))
                {
                    // Another run (or this one) may remove a file while it is listed: it is simply not counted.
                    try { found.Add((f.FullName, f.Length, f.LastWriteTimeUtc)); }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A folder we cannot list is one we cannot write either; the writes say so.
        }
        // Oldest first, so that their stamps keep the order the last runs left.
        found.Sort((a, b) => a.Used.CompareTo(b.Used));
        lock (_gate)
        {
            for (int i = 0; i < found.Count; i++)
            {
                var (name, length, _) = found[i];
                if (_files.ContainsKey(name)) continue; // written or used already in this run
                _files[name] = new Entry(length, i - found.Count);
                _bytes += length;
            }
        }
    }

    /// <summary>A cache file was read: it is the most recently used now.</summary>
    public void Used(string file, long length)
    {
        lock (_gate)
        {
            if (_files.TryGetValue(file, out var e)) _files[file] = e with { Stamp = ++_clock };
            else
            {
                _files[file] = new Entry(length, ++_clock);
                _bytes += length;
            }
        }
        try { File.SetLastWriteTimeUtc(file, DateTime.UtcNow); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // the order is a hint
    }

    /// <summary>A cache file was written; removes the least recently used others while the folder is over the cap.</summary>
    public void Written(string file, long length)
    {
        _listed.Wait();
        lock (_gate)
        {
            if (_files.TryGetValue(file, out var old)) _bytes -= old.Length;
            _files[file] = new Entry(length, ++_clock);
            _bytes += length;
            while (_bytes > _cap && _files.Count > 1)
            {
                string? oldest = null;
                long stamp = long.MaxValue;
                foreach (var (name, e) in _files)
                    if (e.Stamp < stamp && name != file) (oldest, stamp) = (name, e.Stamp);
                if (oldest == null) break;
                _bytes -= _files[oldest].Length;
                _files.Remove(oldest);
                Evicted++;
                try { File.Delete(oldest); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // another run holds it; it goes next time
            }
        }
    }

    readonly record struct Entry(long Length, long Stamp);
}

namespace Knack.Engine.Storage;

/// <summary>
/// The game's saved state: integer, float and string values by key, kept in a small JSON file and
/// written through on every change (temporary file, flush to disk, atomic rename), so a crash leaves
/// either the old or the new file. Opening never throws: an unreadable file is renamed aside with a
/// time stamp, one warning is logged, and the store starts empty; a file that reads but holds entries of
/// the wrong type keeps every other entry, each bad one reads as its default with one warning, and a copy
/// of the file is kept aside; so does an entry read as another type than it holds, the first time it is read.
/// Reached in the game as a runtime service.
/// </summary>
public sealed class Preferences
{
    /// <summary>The file name the data folder gives the store.</summary>
    public const string FileName = "prefs.json";

    readonly object _gate = new();
    readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    bool _unsaved;
    bool _writeFailureLogged;
    HashSet<string>? _misread;

    /// <summary>Opens the store kept in <paramref name="filePath"/>, creating its folder when needed.</summary>
    public Preferences(string filePath)
    {
        ArgumentNullException.ThrowIfNull(filePath);
        FilePath = Path.GetFullPath(filePath);
        Load();
    }

    Preferences() { }

    /// <summary>A store that keeps its values in memory only; for tests and tools that must not touch the disk.</summary>
    public static Preferences InMemory() => new();

    /// <summary>The preferences of <paramref name="runtime"/>; a game started without a store gets an in-memory one.</summary>
    public static Preferences For(GameRuntime runtime) => runtime.GetOrAddService(static _ => InMemory());

    /// <summary>The backing file, or null for an in-memory store.</summary>
    public string? FilePath { get; }

    /// <summary>
    /// Where an unreadable file found at opening was moved to, or a partly damaged one copied to; null when the file
    /// was fine or absent.
    /// </summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>
    /// True when a value of any type is stored under <paramref name="key"/>; throws an
    /// <see cref="ArgumentNullException"/> for a null key.
    /// </summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate) return _values.ContainsKey(key);
    }

    /// <summary>The integer under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or stored as another type.</summary>
    public int GetInt(string key, int defaultValue = 0) =>
        TryGet(key, PreferenceKind.Int, out var v) ? v.Int : defaultValue;

    /// <summary>The float under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or stored as another type.</summary>
    public float GetFloat(string key, float defaultValue = 0f) =>
        TryGet(key, PreferenceKind.Float, out var v) ? v.Float : defaultValue;

    /// <summary>The text under <paramref name="key"/>; <paramref name="defaultValue"/> when absent or stored as another type.</summary>
    public string GetString(string key, string defaultValue = "") =>
        TryGet(key, PreferenceKind.String, out var v) ? v.Text! : defaultValue;

    /// <summary>Stores <paramref name="value"/> (replacing a value of any type) and writes the file before returning.</summary>
    public void SetInt(string key, int value) => Set(key, PreferenceValue.Of(value));

    /// <inheritdoc cref="SetInt"/>
    public void SetFloat(string key, float value) => Set(key, PreferenceValue.Of(value));

    /// <inheritdoc cref="SetInt"/>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.Of(value));
    }

    /// <summary>Removes the key, if present, and writes the file.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key)) Persist();
        }
    }

    /// <summary>Removes every key and writes the file.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count == 0) return;
            _values.Clear();
            Persist();
        }
    }

    /// <summary>
    /// Every change is already on disk, so this only retries a write that failed earlier (full disk,
    /// read-only folder). Safe to call at any time.
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            if (_unsaved) Persist();
        }
    }

    bool TryGet(string key, PreferenceKind kind, out PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        PreferenceKind stored;
        lock (_gate)
        {
            if (!_values.TryGetValue(key, out value)) return false;
            if (value.Kind == kind) return true;
            stored = value.Kind;
            // Said once a key: the game reads its keys every frame.
            if (!(_misread ??= new HashSet<string>(StringComparer.Ordinal)).Add(key)) return false;
        }
        Misread(key, stored, kind);
        return false;
    }

    // A well-formed entry of another type than the game reads (a hand-edited file, say) reads as its default, like a
    // broken one: one line, and the file as it was is copied aside once for a look later. The entry itself is kept
    // until the game writes that key.
    void Misread(string key, PreferenceKind stored, PreferenceKind read)
    {
        string kept = "";
        if (FilePath != null)
        {
            lock (_gate)
            {
                if (SetAsidePath == null && File.Exists(FilePath))
                {
                    try
                    {
                        SetAsidePath = PreferencesFile.CopyAside(FilePath, DateTime.UtcNow);
                        kept = $"; the file as it was is copied to {SetAsidePath}";
                    }
                    catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                    {
                        kept = $"; the file could not be copied aside ({e.Message})";
                    }
                }
            }
        }
        var where = FilePath == null ? "" : FilePath + ": ";
        Log.Warning($"Preferences: {where}key \"{key}\" holds {Name(stored)} where {Name(read)} is read; it reads as its default{kept}".ReplaceLineEndings(" "));
    }

    static string Name(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "an int",
        PreferenceKind.Float => "a float",
        _ => "a string",
    };

    void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.SameAs(value)) return;
            _values[key] = value;
            Persist();
        }
    }

    // A failed write keeps the value in memory and is retried by the next change or Save; the game goes on.
    void Persist()
    {
        if (FilePath == null) return;
        try
        {
            PreferencesFile.Write(FilePath, PreferencesFile.Serialize(_values));
            _unsaved = false;
            _writeFailureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _unsaved = true;
            if (_writeFailureLogged) return;
            _writeFailureLogged = true;
            Log.Warning($"Preferences: could not write {FilePath}: {e.Message}");
        }
    }

    void Load()
    {
        var path = FilePath!;
        try { Directory.CreateDirectory(Path.GetDirectoryName(path)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { } // the first write reports it

        byte[] bytes;
        try
        {
            PreferencesFile.DeleteStaleTemporaries(path);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            SetAside(path, "cannot be read: " + e.Message);
            return;
        }

        var badEntries = new List<string>();
        var problem = PreferencesFile.Parse(bytes, _values, badEntries);
        if (problem != null) SetAside(path, problem);
        else if (badEntries.Count > 0) KeepTheRest(path, badEntries);
    }

    // A file that parses loses only its bad entries: each reads as its default, with a line, and the file as it was
    // is copied aside for a look later. The next write leaves the bad entries out.
    void KeepTheRest(string path, List<string> badEntries)
    {
        string kept;
        try
        {
            SetAsidePath = PreferencesFile.CopyAside(path, DateTime.UtcNow);
            kept = $"the file as it was is copied to {SetAsidePath}";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            kept = $"the file could not be copied aside ({e.Message})";
        }
        foreach (var entry in badEntries)
            Log.Warning($"Preferences: {path}: {entry}; it reads as its default and the other entries are kept; {kept}".ReplaceLineEndings(" "));
    }

    void SetAside(string path, string problem)
    {
        _values.Clear();
        problem = problem.ReplaceLineEndings(" "); // one log line, even for a key with a line break in it
        try
        {
            SetAsidePath = PreferencesFile.SetAside(path, DateTime.UtcNow);
            Log.Warning($"Preferences: {path} is unusable ({problem}); moved it to {SetAsidePath} and started from defaults");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Preferences: {path} is unusable ({problem}) and could not be moved aside ({e.Message}); started from defaults");
        }
    }
}

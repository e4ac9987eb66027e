using System.Collections.Concurrent;
using System.Diagnostics;
using System.Text.RegularExpressions;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Diagnostics;
using Knack.Engine.Rendering;
using Knack.Game.Dev;
using Knack.Game.Shell;

namespace Knack.Desktop;

/// <summary>
/// Reloads the level on screen when a file it is made of changes on disk: its level file, a template it places, an
/// SVG it draws. The edited files are checked first, the way the loader reads them; a file that fails shows its
/// message (file, object, field) in the reload bar and the last good level plays on. Changes are taken once the
/// files have been still for <see cref="SettleSeconds"/>, since editors write in several steps.
/// </summary>
public sealed partial class LiveReload : IDisposable
{
    const double SettleSeconds = 0.15;

    readonly GameRuntime _runtime;
    readonly ContentFolder _folder;
    readonly FileSystemWatcher _watcher;
    readonly ConcurrentQueue<string> _changes = new();
    readonly Action _heard, _frameEnded;
    double _lastChange = double.NegativeInfinity;
    bool _pending;

    LiveReload(GameRuntime runtime, ContentFolder folder)
    {
        _runtime = runtime;
        _folder = folder;
        _heard = Heard;
        _frameEnded = FrameEnded;
        _watcher = new FileSystemWatcher(folder.Root)
        {
            IncludeSubdirectories = true,
            NotifyFilter = NotifyFilters.LastWrite | NotifyFilters.FileName | NotifyFilters.Size,
        };
        _watcher.Changed += OnFile;
        _watcher.Created += OnFile;
        _watcher.Renamed += (_, e) => OnFile(null, e);
        runtime.FrameEnded += _frameEnded;
        _watcher.EnableRaisingEvents = true;
    }

    /// <summary>Watches <paramref name="folder"/> for the game in <paramref name="runtime"/>; call on the main thread.</summary>
    public static LiveReload? Start(GameRuntime runtime, ContentFolder folder)
    {
        try
        {
            var reload = new LiveReload(runtime, folder);
            Log.Info($"Live reload: watching {folder.Root}");
            return reload;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // The system may be out of file watches; the game plays on without reloading.
            Log.Warning($"Live reload: cannot watch {folder.Root} ({e.Message}); edits are not reloaded");
            return null;
        }
    }

    // On a watcher thread: only queue, and let the main thread look.
    void OnFile(object? sender, FileSystemEventArgs e)
    {
        var relative = Path.GetRelativePath(_folder.Root, e.FullPath).Replace('\\', '/');
        if (!relative.EndsWith(".json", StringComparison.Ordinal) && !relative.EndsWith(".svg", StringComparison.Ordinal)
            && !relative.EndsWith(".png", StringComparison.Ordinal)) return;
        _changes.Enqueue(relative);
        _runtime.Post(_heard);
    }

    void Heard()
    {
        _pending = true;
        _lastChange = _runtime.Time.UnscaledTime;
    }

    void FrameEnded()
    {
        if (!_pending || _runtime.Time.UnscaledTime - _lastChange < SettleSeconds) return;
        _pending = false;
        var changed = new HashSet<string>(StringComparer.Ordinal);
        while (_changes.TryDequeue(out var file)) changed.Add(file);
        Apply(changed);
    }

    /// <summary>Reloads the shown level if <paramref name="changed"/> touches it; returns whether it did.</summary>
    public bool Apply(IReadOnlyCollection<string> changed)
    {
        var levels = LevelManager.Instance;
        var flow = _runtime.GetService<IGameFlow>();
        var path = levels?.CurrentPath;
        if (levels == null || path == null || flow?.CurrentLevel == null) return false;
        var used = FilesOf(path);
        var touched = changed.Where(used.Contains).Order(StringComparer.Ordinal).ToList();
        if (touched.Count == 0) return false;

        var clock = Stopwatch.StartNew();
        var problem = Check(path, touched);
        var overlay = Overlay();
        if (problem != null)
        {
            Log.Warning($"Live reload: {problem}");
            overlay?.Show(problem);
            Emit(touched, path, ok: false, clock, problem);
            return false;
        }
        var sprites = _runtime.GetService<SpriteResolver>();
        foreach (var file in touched)
            if (sprites != null && !file.EndsWith(".json", StringComparison.Ordinal))
                sprites.Get(file).BackendData = null; // drawn afresh from the edited file
        levels.ForgetTemplate(path);
        flow.ReloadLevel();
        overlay?.Hide();
        Log.Info($"Live reload: {path} reloaded for {string.Join(", ", touched)} in {clock.Elapsed.TotalMilliseconds:0.0} ms");
        Emit(touched, path, ok: true, clock, null);
        return true;
    }

    /// <summary>Why the level cannot be built from the files as they are now; null when it can.</summary>
    string? Check(string level, List<string> touched)
    {
        // Art first: a fresh resolver reads the file instead of the shared one's sprite.
        var fresh = new SpriteResolver(_folder);
        foreach (var file in touched)
        {
            if (file.EndsWith(".json", StringComparison.Ordinal)) continue;
            try { fresh.Get(file); }
            catch (Exception e) when (e is InvalidDataException or ContentException) { return e.Message; }
        }
        var loader = _runtime.GetService<ContentLoader>();
        try { loader?.Validate(level); }
        catch (ContentException e) { return e.Message; }
        return null;
    }

    ReloadOverlay? Overlay() =>
        _runtime.Find("[UI]/DevTools/ReloadOverlay", includeInactive: true)?.GetComponent<ReloadOverlay>();

    void Emit(List<string> files, string level, bool ok, Stopwatch clock, string? message) =>
        _runtime.GetService<EventStream>()?.Emit("live_reload", ("files", string.Join(",", files)), ("level", level), ("ok", ok),
            ("ms", Math.Round(clock.Elapsed.TotalMilliseconds, 1)), ("message", message));

    /// <summary>The content files <paramref name="file"/> is made of: itself, and what its text names, followed through templates.</summary>
    public HashSet<string> FilesOf(string file)
    {
        var found = new HashSet<string>(StringComparer.Ordinal);
        var todo = new Stack<string>();
        todo.Push(file);
        while (todo.Count > 0)
        {
            var next = todo.Pop();
            if (!found.Add(next) || !next.EndsWith(".json", StringComparison.Ordinal)) continue;
            string text;
            try { text = File.ReadAllText(_folder.FullPath(next)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException) { continue; }
            foreach (Match m in ContentPath().Matches(text)) todo.Push(m.Groups[1].Value);
        }
        return found;
    }

    [GeneratedRegex("\"([A-Za-z0-9_][A-Za-z0-9_./-]*\\.(?:json|svg|png))\"")]
    private static partial Regex ContentPath();

    public void Dispose()
    {
        _watcher.EnableRaisingEvents = false;
        _watcher.Dispose();
        _runtime.FrameEnded -= _frameEnded;
    }
}

using System.Diagnostics.CodeAnalysis;

namespace Knack.Engine.Storage;

/// <summary>
/// The folder that holds everything the game writes: the preferences, the log, analytics lines,
/// downloaded bundles. It is the --data-dir folder when one is given, else $XDG_DATA_HOME/knack,
/// else ~/.local/share/knack. Files inside it are named relative to it, and a name that would lead
/// outside it is refused.
/// </summary>
public sealed class DataFolder
{
    /// <summary>The folder's name under the XDG data home when no --data-dir is given.</summary>
    public const string AppFolderName = "knack";
    /// <summary>The log file's name inside the data folder.</summary>
    public const string LogFileName = "knack.log";

    /// <summary>
    /// Uses <paramref name="root"/> (made absolute) as the data folder and creates it; throws if it cannot be created.
    /// An existing folder that cannot be written is used as it is (see <see cref="IsWritable"/>).
    /// </summary>
    public DataFolder(string root)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(root);
        Root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(root));
        if (!Directory.Exists(Root)) Directory.CreateDirectory(Root);
        IsWritable = ProbeWritable(Root);
    }

    /// <summary>Absolute path of the folder, without a trailing separator.</summary>
    public string Root { get; }

    /// <summary>
    /// Whether a file could be made in the folder when it was opened. A read-only folder still gives the game its
    /// saved state; what changes is kept in memory only.
    /// </summary>
    public bool IsWritable { get; }

    static bool ProbeWritable(string root)
    {
        var probe = Path.Combine(root, $".write-probe-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Opens the folder chosen from <paramref name="explicitDir"/> and this process's environment (see <see cref="ResolveRoot"/>).</summary>
    public static DataFolder Open(string? explicitDir = null) =>
        new(ResolveRoot(explicitDir, Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("HOME")));

    /// <summary>
    /// The data folder for the given settings: <paramref name="explicitDir"/> when not empty, else
    /// <paramref name="xdgDataHome"/>/knack when it is an absolute path (a relative one is ignored, as the XDG
    /// rules say), else <paramref name="home"/>/.local/share/knack.
    /// </summary>
    public static string ResolveRoot(string? explicitDir, string? xdgDataHome, string? home)
    {
        if (!string.IsNullOrWhiteSpace(explicitDir)) return Path.GetFullPath(explicitDir);
        if (!string.IsNullOrEmpty(xdgDataHome) && Path.IsPathRooted(xdgDataHome))
            return Path.Combine(Path.GetFullPath(xdgDataHome), AppFolderName);
        if (string.IsNullOrEmpty(home)) home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // A service account without a home still gets somewhere to write rather than a refusal to start.
        if (string.IsNullOrEmpty(home)) return Path.Combine(Path.GetTempPath(), AppFolderName);
        return Path.Combine(Path.GetFullPath(home), ".local", "share", AppFolderName);
    }

    /// <summary>
    /// The absolute path of <paramref name="name"/> inside the folder. The name may have sub-folders
    /// ("bundles/level1.bin", either slash); it is refused with an <see cref="ArgumentException"/> when it
    /// is empty, rooted, has an empty, "." or ".." part, or would otherwise not land strictly inside the folder.
    /// </summary>
    public string PathOf(string name) =>
        TryGetPath(name, out var path) ? path : throw new ArgumentException($"\"{name}\" is not a file name inside the data folder", nameof(name));

    /// <summary>The non-throwing form of <see cref="PathOf"/>: false for a name that would escape the folder.</summary>
    public bool TryGetPath(string? name, [NotNullWhen(true)] out string? path)
    {
        path = null;
        if (string.IsNullOrEmpty(name) || name.Contains('\0') || Path.IsPathRooted(name)) return false;

        var parts = name.Split('/', '\\');
        foreach (var part in parts)
            if (part.Length == 0 || part == "." || part == "..") return false;

        var full = Path.GetFullPath(Path.Combine(Root, Path.Combine(parts)));
        var prefix = Path.EndsInDirectorySeparator(Root) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(prefix, StringComparison.Ordinal) || full.Length == prefix.Length) return false;
        path = full;
        return true;
    }

    /// <summary>Opens the preferences store kept in this folder.</summary>
    public Preferences OpenPreferences() => new(PathOf(Preferences.FileName));

    /// <summary>Sends every later engine log line to knack.log in this folder as well as to the console.</summary>
    public void OpenLog() => Log.OpenFile(PathOf(LogFileName));

    /// <summary>
    /// Start-up wiring for a game: opens the folder, the log in it, then the preferences (so a warning about
    /// a bad preferences file lands in the log file too), and registers the folder and the store as services.
    /// </summary>
    /// <param name="runtime">The game the folder, the log and the store are for.</param>
    /// <param name="explicitDir">The folder the player asked for, or null for the user's data folder.</param>
    /// <param name="withPreferences">False leaves the preferences to <see cref="AttachPreferences"/>, e.g. on a loading thread.</param>
    public static DataFolder Attach(GameRuntime runtime, string? explicitDir, bool withPreferences = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var folder = Open(explicitDir);
        folder.OpenLog();
        runtime.SetService(folder);
        if (withPreferences) folder.AttachPreferences(runtime);
        return folder;
    }

    /// <summary>
    /// Opens the preferences store and registers it. The first read of a JSON file costs tens of
    /// milliseconds of start-up, so a game that loads on a worker thread does this there.
    /// </summary>
    public Preferences AttachPreferences(GameRuntime runtime)
    {
        var prefs = OpenPreferences();
        runtime.SetService(prefs);
        return prefs;
    }
}

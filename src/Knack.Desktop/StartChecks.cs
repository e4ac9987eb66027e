namespace Knack.Desktop;

/// <summary>
/// Checks the paths the command line names before anything starts, so that a typo costs a clear message and exit
/// code 2 rather than a game that runs and then cannot write its result. Folders are never made for an output file:
/// a missing folder is the player's mistake to hear about.
/// </summary>
public static class StartChecks
{
    /// <summary>The first problem with the paths in <paramref name="options"/>, or null when all are usable.</summary>
    public static string? Find(ProgramOptions options)
    {
        if (options.DataDir != null && DataFolder(options.DataDir) is { } data) return data;
        if (options.ScriptFile != null && InputFile("--script", options.ScriptFile) is { } script) return script;
        if (options.EventsFile != null && OutputFile("--events", options.EventsFile) is { } events) return events;
        if (options.RecordFile != null && OutputFile("--record", options.RecordFile) is { } record) return record;
        if (options.ScreenshotFile != null && OutputFile("--screenshot", options.ScreenshotFile) is { } shot) return shot;
        return null;
    }

    /// <summary>
    /// Why the --data-dir folder cannot be used: it does not exist, is not a folder, or cannot be read. A folder that
    /// can be read but not written is usable: the game then keeps its changes in memory.
    /// </summary>
    public static string? DataFolder(string dir)
    {
        var full = Path.GetFullPath(dir);
        if (File.Exists(full)) return $"--data-dir {dir}: {full} is a file, not a folder";
        if (!Directory.Exists(full)) return $"--data-dir {dir}: the folder {full} does not exist";
        try
        {
            using var entries = Directory.EnumerateFileSystemEntries(full).GetEnumerator();
            entries.MoveNext();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--data-dir {dir}: the folder {full} cannot be read ({e.Message})";
        }
        return null;
    }

    /// <summary>Why the file <paramref name="flag"/> reads cannot be read: it is missing, a folder, or not readable.</summary>
    public static string? InputFile(string flag, string path)
    {
        var full = Path.GetFullPath(path);
        if (Directory.Exists(full)) return $"{flag} {path}: {full} is a folder";
        if (!File.Exists(full)) return $"{flag} {path}: there is no file {full}";
        try
        {
            using (new FileStream(full, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete)) { }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{flag} {path}: {full} cannot be read ({e.Message})";
        }
        return null;
    }

    /// <summary>
    /// Why <paramref name="path"/> cannot take the file <paramref name="flag"/> writes: its folder is missing, it is a
    /// folder itself, or it cannot be written (tried by opening it, or, when it is new, by making and removing a file
    /// of another name beside it, so that a tool waiting for the real file never sees a passing one).
    /// </summary>
    public static string? OutputFile(string flag, string path)
    {
        var full = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(full)!;
        if (Directory.Exists(full)) return $"{flag} {path}: {full} is a folder";
        if (File.Exists(folder)) return $"{flag} {path}: {folder} is a file, not a folder";
        if (!Directory.Exists(folder)) return $"{flag} {path}: the folder {folder} does not exist";
        try
        {
            const FileShare Anyone = FileShare.ReadWrite | FileShare.Delete;
            if (File.Exists(full))
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write, Anyone)) { }
            }
            else
            {
                var probe = Path.Combine(folder, $".{Path.GetFileName(full)}.{Environment.ProcessId}.probe");
                using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, Anyone, 1, FileOptions.DeleteOnClose)) { }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{flag} {path}: {full} cannot be written ({e.Message})";
        }
        return null;
    }
}

namespace Knack.Game.Platform.Analytics;

/// <summary>
/// Writes a small state file whole or not at all: to "name.tmp", then renamed over the old one. A write that fails
/// (a full disk) takes its temporary file away again, so nothing half written holds the space, and throws.
/// </summary>
internal static class StateFile
{
    public static void Write(string path, Action<Stream> write)
    {
        var temp = path + ".tmp";
        try
        {
            using (var s = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None)) write(s);
            File.Move(temp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temp); }
            catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    public static void WriteText(string path, string text) =>
        Write(path, s => s.Write(System.Text.Encoding.UTF8.GetBytes(text)));
}

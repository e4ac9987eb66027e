using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Desktop.Art;

namespace Knack.Tools.LevelValidator;

/// <summary>
/// Every SVG and PNG under content/art read by the real rasteriser, as a window draws it: a truncated or garbage file,
/// a file that is a link out of the content folder, and references that are not followed are named, each once.
/// </summary>
sealed class ArtCheck(ContentFolder folder, List<string> problems)
{
    /// <summary>Raster width: enough to read every part of a file, small enough to keep the check quick.</summary>
    const int Width = 32;

    /// <summary>Checks the art files and returns how many it read.</summary>
    public int Run()
    {
        var art = Path.Combine(folder.Root, "art");
        if (!Directory.Exists(art)) return 0;
        var cache = new RasterCache(contentRoot: folder.Root);
        int count = 0;
        using var log = new LogCapture();
        foreach (var file in Directory.EnumerateFiles(art, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            if (!file.EndsWith(".svg", StringComparison.OrdinalIgnoreCase) && !file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) continue;
            count++;
            try { cache.Get(file, Width, 0); }
            catch (ArtLoadException e) { problems.Add(Relative(e.Message)); }
            cache.ClearMemory();
        }
        foreach (var warning in log.TextsAt(LogLevel.Warning)) problems.Add(Relative(warning));
        return count;
    }

    // Messages name the absolute path; the report names content paths, as the loader's messages do.
    string Relative(string message)
    {
        var root = folder.Root.EndsWith(Path.DirectorySeparatorChar) ? folder.Root : folder.Root + Path.DirectorySeparatorChar;
        return message.StartsWith(root, StringComparison.Ordinal) ? message[root.Length..].Replace('\\', '/') : message;
    }
}

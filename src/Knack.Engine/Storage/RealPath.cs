namespace Knack.Engine.Storage;

/// <summary>
/// Where a path really leads once every symbolic link on the way is followed, so that a file named inside a folder
/// can be checked to be inside it in fact: a link under the content folder that points elsewhere is outside.
/// </summary>
public static class RealPath
{
    const int MaxLinks = 40;

    /// <summary>
    /// The absolute path <paramref name="path"/> leads to with every link in it followed (parts that do not exist
    /// are kept as written); null when links loop or nest too deep.
    /// </summary>
    public static string? Resolve(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var full = Path.GetFullPath(path);
        var root = Path.GetPathRoot(full)!;
        var pending = new Stack<string>();
        Push(pending, full[root.Length..]);
        var current = root;
        int links = 0;
        while (pending.Count > 0)
        {
            var part = pending.Pop();
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? root;
                continue;
            }
            var next = Path.Join(current, part);
            var target = LinkTarget(next);
            if (target == null)
            {
                current = next;
                continue;
            }
            if (++links > MaxLinks) return null;
            if (Path.IsPathRooted(target))
            {
                var targetRoot = Path.GetPathRoot(target)!;
                current = targetRoot;
                target = target[targetRoot.Length..];
            }
            Push(pending, target);
        }
        return current;
    }

    /// <summary>
    /// True when <paramref name="path"/>, links followed, lies strictly inside <paramref name="folder"/> (links
    /// followed too).
    /// </summary>
    public static bool IsInside(string folder, string path)
    {
        var realFolder = Resolve(folder);
        var realPath = Resolve(path);
        if (realFolder == null || realPath == null) return false;
        var prefix = Path.EndsInDirectorySeparator(realFolder) ? realFolder : realFolder + Path.DirectorySeparatorChar;
        return realPath.Length > prefix.Length && realPath.StartsWith(prefix, StringComparison.Ordinal);
    }

    static void Push(Stack<string> pending, string relative)
    {
        var parts = relative.Split([Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar], StringSplitOptions.RemoveEmptyEntries);
        for (int i = parts.Length - 1; i >= 0; i--) pending.Push(parts[i]);
    }

    static string? LinkTarget(string path)
    {
        try { return new FileInfo(path).LinkTarget; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}

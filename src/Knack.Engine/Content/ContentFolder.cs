namespace Knack.Engine.Content;

/// <summary>
/// The root of the content files. Content paths are relative to it, written with '/', and may not
/// leave it: rooted paths, '..', '.', empty segments, '\' and ':' are refused.
/// </summary>
public sealed class ContentFolder
{
    /// <summary>A content folder at <paramref name="root"/>, made absolute; the folder is not checked to exist.</summary>
    public ContentFolder(string root)
    {
        Root = Path.GetFullPath(root);
    }

    /// <summary>Absolute path of the folder.</summary>
    public string Root { get; }

    /// <summary>
    /// Files that stand in for the folder's own, by content path: content that arrived after the program (unpacked
    /// bundles). Whoever sets it has checked the paths; replaced whole, never changed in place.
    /// </summary>
    public IReadOnlyDictionary<string, string>? Overlay
    {
        get => _overlay;
        set
        {
            _overlay = value;
            _overlaid = value == null ? null : new HashSet<string>(value.Values, StringComparer.Ordinal);
        }
    }

    IReadOnlyDictionary<string, string>? _overlay;
    HashSet<string>? _overlaid;

    /// <summary>Whether <paramref name="full"/> is a file that stands in through <see cref="Overlay"/>.</summary>
    public bool IsOverlaid(string full) => _overlaid?.Contains(full) == true;

    /// <summary>
    /// Whether <paramref name="full"/> (as <see cref="FullPath"/> gives it) is the folder's own: inside it once links
    /// are followed, or a file standing in through <see cref="Overlay"/>.
    /// </summary>
    public bool Holds(string full) => IsOverlaid(full) || Storage.RealPath.IsInside(Root, full);

    /// <summary>
    /// Checks a content path and returns it in canonical form, or null with <paramref name="error"/>
    /// describing why it is refused.
    /// </summary>
    public static string? Normalize(string? path, out string? error)
    {
        error = null;
        if (string.IsNullOrWhiteSpace(path)) { error = "the path is empty"; return null; }
        if (path[0] == '/' || path[0] == '\\' || Path.IsPathRooted(path))
        {
            error = $"path '{path}' is rooted; content paths are relative to the content folder";
            return null;
        }
        if (path.Contains('\\')) { error = $"path '{path}' uses '\\'; write content paths with '/'"; return null; }
        if (path.Contains(':') || path.Contains('\0')) { error = $"path '{path}' contains a character not allowed in content paths"; return null; }
        foreach (var segment in path.Split('/'))
        {
            if (segment == "..") { error = $"path '{path}' escapes the content folder"; return null; }
            if (segment.Length == 0 || segment == ".") { error = $"path '{path}' has an empty or '.' segment"; return null; }
        }
        return path;
    }

    /// <summary>The absolute path of a content path; throws <see cref="ContentException"/> for a refused path.</summary>
    public string FullPath(string path)
    {
        var normal = Normalize(path, out var error) ?? throw new ContentException(path, null, null, null, error!);
        return Combine(normal);
    }

    internal string Combine(string normalized)
    {
        if (Overlay is { } overlay && overlay.TryGetValue(normalized, out var arrived)) return arrived;
        var full = Path.GetFullPath(Path.Combine(Root, normalized));
        // Belt and braces: the checks above should make this impossible.
        var rootWithSlash = Root.EndsWith(Path.DirectorySeparatorChar) ? Root : Root + Path.DirectorySeparatorChar;
        if (!full.StartsWith(rootWithSlash, StringComparison.Ordinal))
            throw new ContentException(normalized, null, null, null, $"path '{normalized}' escapes the content folder");
        return full;
    }

    /// <summary>True when the path is allowed and names an existing file.</summary>
    public bool Exists(string path) => Normalize(path, out _) is { } normal && File.Exists(Combine(normal));

    /// <summary>The text of a content file; a refused path or a missing file throws <see cref="ContentException"/>.</summary>
    public string ReadAllText(string path)
    {
        var full = FullPath(path);
        try { return File.ReadAllText(full); }
        catch (FileNotFoundException) { throw new ContentException(path, null, null, null, $"no file '{path}' in the content folder"); }
        catch (DirectoryNotFoundException) { throw new ContentException(path, null, null, null, $"no file '{path}' in the content folder"); }
        catch (IOException e) { throw new ContentException(path, null, null, null, $"cannot read the file: {e.Message}", e); }
        catch (UnauthorizedAccessException e) { throw new ContentException(path, null, null, null, $"cannot read the file: {e.Message}", e); }
    }

    /// <summary>
    /// Finds a folder named <paramref name="name"/> in <paramref name="start"/> or the nearest folder above it
    /// (the program runs from its build folder, the content sits at the repository's top); null when there is none.
    /// </summary>
    public static ContentFolder? FindAbove(string start, string name = "content")
    {
        for (var dir = new DirectoryInfo(Path.GetFullPath(start)); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, name);
            if (Directory.Exists(candidate)) return new ContentFolder(candidate);
        }
        return null;
    }
}

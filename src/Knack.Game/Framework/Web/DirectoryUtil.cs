namespace Quillet;

/// <summary>Folder helpers.</summary>
public static class DirectoryUtil
{
    /// <summary>Creates the folder when it is missing and returns it; null when it existed already.</summary>
    public static DirectoryInfo? CreateDirectory(string path)
    {
        if (Directory.Exists(path)) return null;
        return Directory.CreateDirectory(path);
    }

    public static bool SubDirectoryExist(DirectoryInfo? directoryInfo) => directoryInfo != null && directoryInfo.Exists;

    /// <summary>
    /// Creates every missing folder along <paramref name="path"/>, outermost first, and returns the path without
    /// empty components (an absolute path stays absolute).
    /// </summary>
    public static string GetDirectoryPath(string path)
    {
        bool rooted = path.StartsWith('/') || path.StartsWith('\\');
        var parts = path.Split('/', '\\');
        var result = "";
        foreach (var part in parts)
        {
            if (part.Length == 0) continue;
            result = result.Length == 0 ? (rooted ? "/" + part : part) : result + "/" + part;
            CreateDirectory(result);
        }
        return result.Length == 0 && rooted ? "/" : result;
    }

    /// <summary>
    /// Appends every folder below <paramref name="directoryInfo"/> to <paramref name="directoryInfoList"/>: all direct
    /// subfolders of a folder, then each of them in turn; returns the list as an array, null for no folder.
    /// </summary>
    public static DirectoryInfo[]? GetDirectorys(DirectoryInfo? directoryInfo, List<DirectoryInfo> directoryInfoList)
    {
        if (directoryInfo == null) return null;
        var subs = directoryInfo.GetDirectories();
        Array.Sort(subs, (a, b) => string.CompareOrdinal(a.Name, b.Name));
        directoryInfoList.AddRange(subs);
        foreach (var sub in subs) GetDirectorys(sub, directoryInfoList);
        return [.. directoryInfoList];
    }
}

using System.Text;

namespace Quillet;

/// <summary>File helpers: missing files are answered by the return value, other file-system faults propagate.</summary>
public static class FileUtil
{
    public static bool FileExist(DirectoryInfo? directoryInfo) => directoryInfo != null && directoryInfo.Exists;

    /// <summary>Length in bytes, or -1 when there is no such file.</summary>
    public static long GetFileSize(string path)
    {
        var info = new FileInfo(path);
        return info.Exists ? info.Length : -1;
    }

    /// <summary>Appends the folder's files, then those of each subfolder in turn; returns the list as an array, null for no folder.</summary>
    public static FileInfo[]? GetFiles(DirectoryInfo? directoryInfo, List<FileInfo> fileInfoList)
    {
        if (directoryInfo == null) return null;
        var files = directoryInfo.GetFiles();
        Array.Sort(files, (a, b) => string.CompareOrdinal(a.Name, b.Name));
        fileInfoList.AddRange(files);
        var subs = directoryInfo.GetDirectories();
        Array.Sort(subs, (a, b) => string.CompareOrdinal(a.Name, b.Name));
        foreach (var sub in subs) GetFiles(sub, fileInfoList);
        return [.. fileInfoList];
    }

    /// <summary>Writes the file so that it holds exactly <paramref name="bytes"/>.</summary>
    public static void SaveAsset(string path, byte[] bytes) => File.WriteAllBytes(path, bytes);

    public static void SaveAsset(string path, string value) => SaveAsset(path, Encoding.UTF8.GetBytes(value));

    public static void SaveAsset(string path, string name, byte[] bytes) => SaveAsset(path + "/" + name, bytes);

    public static void SaveAsset(string path, string name, string value) => SaveAsset(path + "/" + name, value);

    /// <summary>The whole file, or null when there is none.</summary>
    public static byte[]? GetAsset(string path) => File.Exists(path) ? File.ReadAllBytes(path) : null;

    public static byte[]? GetAsset(string path, string name) => GetAsset(path + "/" + name);
}

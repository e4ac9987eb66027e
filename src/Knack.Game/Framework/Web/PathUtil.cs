using System.Runtime.InteropServices;

namespace Quillet;

/// <summary>
/// Paths under the program's three data folders, made folder by folder on the way where the platform lets the
/// program write there. The folders are the game's to set (the installer does); they are process-wide, as the kit is.
/// </summary>
public static class PathUtil
{
    /// <summary>The program's own folder.</summary>
    public static string DataPath { get; set; } = AppContext.BaseDirectory.TrimEnd('/', '\\');

    /// <summary>The packaged, read-only data folder.</summary>
    public static string StreamingAssetsPath { get; set; } = "";

    /// <summary>The writable data folder.</summary>
    public static string PersistentDataPath { get; set; } = "";

    /// <summary>The platform the program runs on, as the bundle folders name it (tests set others).</summary>
    public static string Platform { get; set; } = DetectPlatform();

    /// <summary>
    /// The platform folder name of bundles: "Android", "IOS", "Windows", "OSX" or "Linux"; empty on any other.
    /// Linux is ours: the manifest bundle is named after the platform, and an empty name cannot be a file.
    /// </summary>
    public static string GetPlatformForAssetBundle() => PlatformFolder(Platform);

    /// <summary>The bundle folder name of a platform name; empty for one the bundles have no folder for.</summary>
    public static string PlatformFolder(string platform) => platform switch
    {
        "Android" or "IOS" or "Windows" or "OSX" or "Linux" => platform,
        _ => "",
    };

    static string DetectPlatform()
    {
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Windows)) return "Windows";
        if (RuntimeInformation.IsOSPlatform(OSPlatform.OSX)) return "OSX";
        if (RuntimeInformation.IsOSPlatform(OSPlatform.Linux)) return "Linux";
        return RuntimeInformation.OSDescription;
    }

    /// <summary>The base folder of <paramref name="type"/>; empty for a value that is none of the three.</summary>
    public static string BasePath(PathType type) => type switch
    {
        PathType.DataPath => DataPath,
        PathType.StreamingAssetsPath => StreamingAssetsPath,
        PathType.PersistentDataPath => PersistentDataPath,
        _ => "",
    };

    /// <summary>
    /// The base folder of <paramref name="type"/> + "/" + the folder names joined with "/", creating each folder on
    /// the way unless the folder is packaged on a phone (where it cannot be written).
    /// </summary>
    public static string GetPath(PathType type, params string[] folders)
    {
        var basePath = BasePath(type);
        bool create = (Platform != "Android" && Platform != "IOS") || type == PathType.PersistentDataPath;
        if (create && folders.Length == 1 && folders[0].Contains('/')) return GetPath(basePath, folders[0]);

        var joined = "";
        for (int i = 0; i < folders.Length; i++)
        {
            joined = i == 0 ? folders[i] : joined + "/" + folders[i];
            if (create && joined.Length > 0) DirectoryUtil.CreateDirectory(basePath + "/" + joined);
        }
        return basePath + "/" + joined;
    }

    /// <summary><paramref name="path"/> + "/" + <paramref name="folder"/>, creating each folder of <paramref name="folder"/> under <paramref name="path"/>.</summary>
    public static string GetPath(string path, string folder)
    {
        var parts = folder.Split('/');
        var first = parts[0];
        DirectoryUtil.CreateDirectory(path + "/" + first);
        var relative = "";
        for (int i = 1; i < parts.Length; i++)
        {
            if (parts[i].Length == 0) continue;
            relative = relative.Length == 0 ? parts[i] : relative + "/" + parts[i];
            DirectoryUtil.CreateDirectory(path + "/" + first + "/" + relative);
        }
        return relative.Length == 0 ? path + "/" + first : path + "/" + first + "/" + relative;
    }
}

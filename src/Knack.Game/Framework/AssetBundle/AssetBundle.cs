using System.IO.Compression;
using System.Text;
using Knack.Engine.Content;

namespace Quillet;

/// <summary>
/// Our bundle format: a zip archive whose entries are content paths ("levels/level_26/level.json"). Opening one
/// checks every entry name, so a bundle can never write or name a file outside the content. A bundle opened from a
/// file keeps it open until <see cref="Unload"/>; assets are read from it on request, one at a time.
/// </summary>
public sealed class AssetBundle
{
    /// <summary>The entry of the manifest bundle that holds the manifest.</summary>
    public const string ManifestEntry = "AssetBundleManifest";

    readonly ZipArchive _zip;
    readonly Dictionary<string, ZipArchiveEntry> _entries = new(StringComparer.Ordinal);

    AssetBundle(ZipArchive zip, string name)
    {
        _zip = zip;
        this.name = name;
        foreach (var entry in zip.Entries)
        {
            if (entry.FullName.EndsWith('/')) continue;
            if (entry.FullName != ManifestEntry && ContentFolder.Normalize(entry.FullName, out _) == null)
                throw new InvalidDataException($"bundle {name} holds \"{entry.FullName}\", which is not a path inside the content");
            if (!_entries.TryAdd(entry.FullName, entry)) throw new InvalidDataException($"bundle {name} holds \"{entry.FullName}\" twice");
        }
    }

    /// <summary>The bundle's file name (or address).</summary>
    public readonly string name;

    public bool IsUnloaded { get; private set; }

    /// <summary>Opens the bundle file; null (after a log line) when it is missing or not a bundle.</summary>
    public static AssetBundle? LoadFromFile(string path)
    {
        FileStream? stream = null;
        try
        {
            stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            return new AssetBundle(new ZipArchive(stream, ZipArchiveMode.Read), Path.GetFileName(path));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            stream?.Dispose();
            KitLog.Error($"bundle {path} cannot be opened: {e.Message}");
            return null;
        }
    }

    /// <summary>A bundle held in memory; throws <see cref="InvalidDataException"/> when the bytes are not one.</summary>
    public static AssetBundle LoadFromMemory(byte[] bytes, string name) => new(new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read), name);

    public string[] GetAllAssetNames()
    {
        var names = new List<string>(_entries.Count);
        foreach (var key in _entries.Keys)
            if (key != ManifestEntry) names.Add(key);
        names.Sort(StringComparer.Ordinal);
        return [.. names];
    }

    public bool Contains(string assetName) => _entries.ContainsKey(assetName);

    /// <summary>The bytes of one asset, or null when the bundle has no such asset.</summary>
    public byte[]? LoadAsset(string assetName)
    {
        if (IsUnloaded) throw new InvalidOperationException($"bundle {name} was unloaded");
        if (!_entries.TryGetValue(assetName, out var entry)) return null;
        using var s = entry.Open();
        var bytes = new byte[entry.Length];
        s.ReadExactly(bytes);
        return bytes;
    }

    public string? LoadText(string assetName) => LoadAsset(assetName) is { } b ? Encoding.UTF8.GetString(b) : null;

    /// <summary>The manifest this bundle carries (the manifest bundle does); null when it has none or it is unreadable.</summary>
    public AssetBundleManifest? LoadManifest() =>
        LoadAsset(ManifestEntry) is { } bytes ? AssetBundleManifest.Parse(bytes, out _) : null;

    /// <summary>Writes every asset below <paramref name="folder"/> under its content path, streamed entry by entry.</summary>
    public void ExtractTo(string folder)
    {
        if (IsUnloaded) throw new InvalidOperationException($"bundle {name} was unloaded");
        var root = Path.GetFullPath(folder);
        foreach (var (path, entry) in _entries)
        {
            if (path == ManifestEntry) continue;
            var target = Path.GetFullPath(Path.Combine(root, path));
            if (!target.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
                throw new InvalidDataException($"bundle {name}: \"{path}\" would land outside {folder}");
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            using var from = entry.Open();
            using var to = new FileStream(target, FileMode.Create, FileAccess.Write);
            from.CopyTo(to);
        }
    }

    /// <summary>Closes the bundle; assets read from it are plain copies and stay with whoever holds them.</summary>
    public void Unload(bool unloadAllLoadedObjects)
    {
        if (IsUnloaded) return;
        IsUnloaded = true;
        _zip.Dispose();
    }
}

using Knack.Engine.Content;
using Quillet;

namespace Knack.Game.Bundles;

/// <summary>
/// Puts checked bundles to use: each is unpacked once into a folder named after its content hash (made under a
/// temporary name and renamed when whole, so a run stopped halfway leaves nothing that looks finished), and the
/// files they hold become the content overlay. Folders of bundles no longer in the configuration are removed.
/// </summary>
public static class BundleMount
{
    public const string FolderName = "unpacked";

    /// <summary>Content path to unpacked file, for every asset of every bundle of <paramref name="config"/>.</summary>
    public static Dictionary<string, string> Unpack(AssetBundleManager manager, AssetBundleConfig config, string writable)
    {
        var root = Path.Combine(writable, FolderName);
        Directory.CreateDirectory(root);
        var overlay = new Dictionary<string, string>(StringComparer.Ordinal);
        var keep = new HashSet<string>(StringComparer.Ordinal);
        foreach (var bundle in config.assetBundleDataDict.Values)
        {
            var hash = bundle.assetBundleHash.ToLowerInvariant();
            keep.Add(hash);
            var folder = Path.Combine(root, hash);
            if (!Directory.Exists(folder) && bundle.assetNames.Length > 0)
            {
                var loaded = manager.LoadAsset(bundle.assetNames[0]) ?? throw new InvalidDataException($"bundle {bundle.assetBundleName} cannot be opened");
                var temp = folder + ".unpacking";
                if (Directory.Exists(temp)) Directory.Delete(temp, recursive: true);
                loaded.ExtractTo(temp);
                Directory.Move(temp, folder);
                manager.UnloadAsset(bundle.assetNames[0]);
            }
            foreach (var asset in bundle.assetNames)
            {
                if (ContentFolder.Normalize(asset, out _) == null) continue;
                var file = Path.GetFullPath(Path.Combine(folder, asset));
                if (File.Exists(file)) overlay[asset] = file;
            }
        }
        foreach (var dir in Directory.GetDirectories(root))
            if (!keep.Contains(Path.GetFileName(dir)))
                try { Directory.Delete(dir, recursive: true); }
                catch (IOException) { }
        return overlay;
    }
}

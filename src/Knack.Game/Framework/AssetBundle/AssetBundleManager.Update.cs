namespace Quillet;

// The compare, download and check steps, and loading by asset name.
public partial class AssetBundleManager
{
    readonly List<DownloadData> _requests = [];

    /// <summary>The compare step: the server's configuration arrived; request what changed, and the manifests.</summary>
    public void UpdateAssets(DownloadData data)
    {
        Message?.Invoke(CompareText);
        serverAssetBundleConfig = ReadConfig(data.path, "the server's configuration");
        if (serverAssetBundleConfig == null)
        {
            Fail(data, $"{AssetBundleConfig.ServerFileName}: {data.url} is refused");
            return;
        }
        State = PreparationState.Downloading;
        _requests.Clear();
        foreach (var bundle in ComputeUpdateAssets(localAssetBundleConfig, serverAssetBundleConfig))
        {
            var file = bundle.assetBundleName + AssetBundleConfig.BundleExtension;
            _requests.Add(Request(bundle.assetBundleName, file, file, bundle.fileSize, resume: true));
            _bytesTotal += bundle.fileSize;
        }
        _requests.Add(Request(Platform, Platform, Platform, 0, resume: false));
        _requests.Add(Request(Platform + ".manifest", Platform + ".manifest", Platform + ".manifest", 0, resume: false));
        updateCount = _requests.Count;
        foreach (var request in _requests)
        {
            request.Complete += DownloadComplete;
            Downloads.DownloadAsync(request);
        }
    }

    /// <summary>
    /// The bundles to fetch, in the server's order, each once: all of them without a local configuration; with an older
    /// local version those that are new or whose hash or CRC changed; and, whatever the versions, those whose file here
    /// is missing or not of the size the server gives (a run stopped mid-update, a damaged file that was removed).
    /// </summary>
    public static List<AssetBundleData> ComputeUpdateAssets(AssetBundleConfig? local, AssetBundleConfig server)
    {
        var chosen = new List<AssetBundleData>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var folder = WritablePath;
        foreach (var (name, bundle) in server.assetBundleDataDict)
        {
            bool pick;
            if (local == null) pick = true;
            else if (local.version >= server.version) pick = false;
            else if (!local.assetBundleDataDict.TryGetValue(name, out var mine)) pick = true;
            else pick = mine.assetBundleHash != bundle.assetBundleHash || mine.assetBundleCRC != bundle.assetBundleCRC;
            if (!pick) pick = FileUtil.GetFileSize(folder + "/" + name + AssetBundleConfig.BundleExtension) != bundle.fileSize;
            if (pick && seen.Add(name)) chosen.Add(bundle);
        }
        return chosen;
    }

    void DownloadComplete(DownloadData data)
    {
        currentUpdateCount++;
        Message?.Invoke(string.Format(DownloadText, currentUpdateCount, updateCount));
        DownloadProgress?.Invoke(currentUpdateCount, updateCount);
        if (currentUpdateCount == updateCount) CheckAssetsComplete();
    }

    /// <summary>
    /// The integrity check: every bundle of the reference configuration (the server's when fetched in this run, else the
    /// local one) must be there, of its size, of the manifest's hash, and its bytes must give that hash. The hashing runs
    /// on a worker; each verdict comes back to the main thread in order.
    /// </summary>
    public void CheckAssetsComplete()
    {
        State = PreparationState.Checking;
        Message?.Invoke(CheckText);
        var folder = WritablePath;
        var manifestBundle = AssetBundle.LoadFromFile(folder + "/" + Platform);
        assetBundleManifest = manifestBundle?.LoadManifest();
        manifestBundle?.Unload(false);
        var reference = serverAssetBundleConfig ?? localAssetBundleConfig;
        if (assetBundleManifest == null || reference == null)
        {
            KitLog.Error(reference == null ? "no bundle configuration to check" : $"the manifest bundle {folder}/{Platform} is missing or unreadable");
            Fail(null, IncompleteText);
            return;
        }
        var bundles = new List<AssetBundleData>(reference.assetBundleDataDict.Values);
        checkCount = bundles.Count;
        var manifest = assetBundleManifest;
        var runtime = Runtime!;
        int broken = 0, seen = 0;
        if (bundles.Count == 0)
        {
            Checked(reference);
            return;
        }
        Task.Run(() =>
        {
            foreach (var bundle in bundles)
            {
                string? problem;
                try { problem = Check(folder, bundle, manifest); }
                catch (Exception e) { problem = "the check failed: " + e.Message; }
                runtime.Post(() =>
                {
                    seen++;
                    if (problem == null)
                    {
                        currentCheckCount++;
                        CheckProgress?.Invoke(currentCheckCount, checkCount);
                    }
                    else
                    {
                        broken++;
                        KitLog.Error($"bundle {bundle.assetBundleName}: {problem}");
                    }
                    if (seen < bundles.Count) return;
                    if (broken > 0) Fail(null, IncompleteText);
                    else Checked(reference);
                });
            }
        });
    }

    /// <summary>Why a bundle file may not be used, or null when it is sound. A file whose bytes are damaged is deleted.</summary>
    public static string? Check(string folder, AssetBundleData bundle, AssetBundleManifest manifest)
    {
        var file = bundle.assetBundleName + AssetBundleConfig.BundleExtension;
        var path = folder + "/" + file;
        long size = FileUtil.GetFileSize(path);
        if (size < 0) return "the file is missing";
        if (size != bundle.fileSize) return $"the file has {size} bytes, the configuration says {bundle.fileSize}";
        var listed = manifest.GetAssetBundleHash(file);
        if (!string.Equals(listed, bundle.assetBundleHash, StringComparison.OrdinalIgnoreCase))
            return $"the manifest's hash {listed} is not the configuration's {bundle.assetBundleHash}";
        string actual;
        try { actual = BundleWriter.HashOnly(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return "the file cannot be read: " + e.Message; }
        if (!string.Equals(actual, bundle.assetBundleHash, StringComparison.OrdinalIgnoreCase))
        {
            try { File.Delete(path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
            return $"its bytes hash to {actual}, not {bundle.assetBundleHash}; the file is removed";
        }
        return null;
    }

    void Checked(AssetBundleConfig reference)
    {
        if (isDownload && serverAssetBundleConfig != null)
        {
            var folder = WritablePath;
            File.Move(folder + "/" + AssetBundleConfig.ServerFileName, folder + "/" + AssetBundleConfig.FileName, overwrite: true);
            localAssetBundleConfig = serverAssetBundleConfig;
        }
        else localAssetBundleConfig = reference;
        State = PreparationState.Complete;
        Complete?.Invoke();
    }

    /// <summary>The loaded bundle holding <paramref name="assetName"/>, loading it and what it depends on first if needed; null when there is none.</summary>
    public AssetBundle? LoadAsset(string assetName)
    {
        var config = localAssetBundleConfig;
        var file = config == null ? null : AssetBundleNames.BundleFile(config, assetName);
        if (file == null)
        {
            KitLog.Error($"no bundle holds the asset {assetName}");
            return null;
        }
        if (assetBundles.TryGetValue(file, out var loaded)) return loaded;
        var folder = WritablePath;
        var bundle = AssetBundle.LoadFromFile(folder + "/" + file);
        if (bundle == null) return null;
        if (assetBundleManifest != null)
            foreach (var dependency in assetBundleManifest.GetAllDependencies(file))
            {
                if (assetBundles.ContainsKey(dependency)) continue;
                if (AssetBundle.LoadFromFile(folder + "/" + dependency) is { } d) assetBundles[dependency] = d;
            }
        assetBundles[file] = bundle;
        return bundle;
    }

    /// <summary>Unloads the bundle holding <paramref name="assetName"/> and what was loaded from it; its dependencies stay.</summary>
    public void UnloadAsset(string assetName)
    {
        var config = localAssetBundleConfig;
        var file = config == null ? null : AssetBundleNames.BundleFile(config, assetName);
        if (file == null || !assetBundles.TryGetValue(file, out var bundle)) return;
        bundle.Unload(true);
        assetBundles.Remove(file);
    }
}

using System.Collections;
using Knack.Engine;

namespace Quillet;

/// <summary>
/// Prepares the bundles of this platform once per run: copies the packaged ones into the writable folder on first
/// start, fetches the server's configuration when an address is set, downloads the bundles that changed, checks
/// every bundle against the configuration, the manifest and the content hash of its bytes, and reports through the
/// six callbacks with fixed texts. Afterwards it loads bundles (with their dependencies) by asset name. Everything
/// it calls back runs on the main thread of <see cref="Runtime"/>.
/// </summary>
public partial class AssetBundleManager : Singleton<AssetBundleManager>
{
    public const string CopyStartText = "初始化资源";
    public const string CopyText = "初始化资源 {0} / {1}";
    public const string CompareText = "检测资源中";
    public const string DownloadText = "下载资源中 {0} / {1}";
    public const string CheckText = "检测资源完整性";
    public const string IncompleteText = "资源不完整";
    public const string ServerConfigName = "ServerAssetBundleConfig";

    public string url = "";
    public bool isDownload;
    public int copyCount, currentCopyCount;
    public int updateCount, currentUpdateCount;
    public int checkCount, currentCheckCount;
    public AssetBundleManifest? assetBundleManifest;
    public AssetBundleConfig? localAssetBundleConfig;
    public AssetBundleConfig? serverAssetBundleConfig;

    public QuilletAction<string>? Message;
    public QuilletAction<int, int>? CopyProgress;
    public QuilletAction<int, int>? DownloadProgress;
    public QuilletAction<int, int>? CheckProgress;
    public QuilletAction? Complete;
    public QuilletAction<DownloadData?, string>? Error;

    public readonly Dictionary<string, AssetBundle> assetBundles = new(StringComparer.Ordinal);

    readonly Dictionary<DownloadData, long> _bytes = [];
    long _bytesDone, _bytesTotal;

    /// <summary>The game whose main thread runs the preparation's routines and callbacks.</summary>
    public GameRuntime? Runtime { get; set; }

    /// <summary>The downloads the update goes through; the kit's own by default.</summary>
    public DownloadManager Downloads { get; set; } = DownloadManager.Instance;

    public PreparationState State { get; private set; }

    /// <summary>Bytes of the requested files received so far and expected in all (0 until sizes are known).</summary>
    public long BytesDone => _bytesDone;
    public long BytesTotal => _bytesTotal;

    public static string Platform => PathUtil.GetPlatformForAssetBundle();

    /// <summary>The writable bundle folder, made on first use.</summary>
    public static string WritablePath => PathUtil.GetPath(PathType.PersistentDataPath, "Res", Platform);

    /// <summary>The packaged bundle folder, read through the web loader.</summary>
    public static string PackagedPath => PathUtil.StreamingAssetsPath + "/Res/" + Platform;

    public void InitManager(string url)
    {
        this.url = url ?? "";
        isDownload = this.url.Length > 0;
    }

    public void InitAssets(QuilletAction<string>? message, QuilletAction<int, int>? copyProgress, QuilletAction<int, int>? downloadProgress,
        QuilletAction<int, int>? checkProgress, QuilletAction? complete, QuilletAction<DownloadData?, string>? error)
    {
        Message = message;
        CopyProgress = copyProgress;
        DownloadProgress = downloadProgress;
        CheckProgress = checkProgress;
        Complete = complete;
        Error = error;
        if (Runtime == null) throw new InvalidOperationException("AssetBundleManager.InitAssets needs the game it runs in (Runtime).");
        if (Platform.Length == 0)
        {
            Fail(null, "bundles need a platform folder name, and this platform has none");
            return;
        }

        var local = WritablePath + "/" + AssetBundleConfig.FileName;
        if (File.Exists(local))
        {
            localAssetBundleConfig = ReadConfig(local, "the configuration in use");
            if (localAssetBundleConfig != null)
            {
                UpdateAssets();
                return;
            }
        }
        KitRoutines.Start(Runtime, WebUtil.Download("file://" + PackagedPath + "/" + AssetBundleConfig.FileName, InitCopyAssets, _ => UpdateAssets()));
    }

    static AssetBundleConfig? ReadConfig(string file, string what)
    {
        byte[] bytes;
        try { bytes = File.ReadAllBytes(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            KitLog.Error($"{what} ({file}) cannot be read: {e.Message}");
            return null;
        }
        var config = AssetBundleConfig.Parse(bytes, out var problem);
        if (config == null) KitLog.Error($"{what} ({file}) is refused: {problem}");
        return config;
    }

    /// <summary>First start: the packaged configuration and every file it names are copied, one after another.</summary>
    public void InitCopyAssets(byte[] bytes)
    {
        State = PreparationState.Copying;
        Message?.Invoke(CopyStartText);
        var config = AssetBundleConfig.Parse(bytes, out var problem);
        if (config == null)
        {
            KitLog.Error($"the packaged {AssetBundleConfig.FileName} is refused: {problem}");
            UpdateAssets();
            return;
        }
        localAssetBundleConfig = config;
        var files = new List<string> { Platform, Platform + ".manifest" };
        foreach (var name in config.assetBundleDataDict.Keys) files.Add(name + AssetBundleConfig.BundleExtension);
        copyCount = files.Count;
        KitRoutines.Start(Runtime!, CopyFiles(files, bytes));
    }

    IEnumerator CopyFiles(List<string> files, byte[] configBytes)
    {
        var folder = WritablePath;
        foreach (var file in files)
        {
            byte[]? read = null;
            yield return WebUtil.Download("file://" + PackagedPath + "/" + file, b => read = b, null);
            if (read == null) continue;
            SaveAtomically(folder + "/" + file, read);
            currentCopyCount++;
            Message?.Invoke(string.Format(CopyText, currentCopyCount, copyCount));
            CopyProgress?.Invoke(currentCopyCount, copyCount);
        }
        // Written last, so a run stopped while copying copies again instead of trusting half a copy.
        SaveAtomically(folder + "/" + AssetBundleConfig.FileName, configBytes);
        UpdateAssets();
    }

    static void SaveAtomically(string path, byte[] bytes)
    {
        var temp = path + ".copy";
        FileUtil.SaveAsset(temp, bytes);
        File.Move(temp, path, overwrite: true);
    }

    /// <summary>The server step: fetches the server's configuration (always anew) when an address is set.</summary>
    public void UpdateAssets()
    {
        if (!isDownload)
        {
            CheckAssetsComplete();
            return;
        }
        State = PreparationState.FetchingConfig;
        var data = Request(ServerConfigName, AssetBundleConfig.FileName, AssetBundleConfig.ServerFileName, 0, resume: false);
        data.Complete += UpdateAssets;
        Downloads.DownloadAsync(data);
    }

    DownloadData Request(string name, string serverFile, string localFile, long size, bool resume)
    {
        // The configuration reader refuses such names already; nothing is ever written outside the writable folder.
        if (!AssetBundleConfig.IsPlainName(localFile) || !AssetBundleConfig.IsPlainName(serverFile))
            throw new InvalidDataException($"\"{localFile}\" is not a plain file name");
        var path = WritablePath + "/" + localFile;
        Delete(path);
        // A part of a small file is not worth resuming, and may be a part of an older version of it.
        if (!resume) Delete(path + DownloadFile.TempExtension);
        var data = new DownloadData(name, url + "/" + Platform + "/" + serverFile, path) { size = size };
        data.Error += DownloadFailed;
        data.Progress += CountBytes;
        return data;
    }

    void CountBytes(DownloadData data, long current, long total)
    {
        _bytes.TryGetValue(data, out var before);
        _bytes[data] = current;
        _bytesDone += current - before;
    }

    void DownloadFailed(DownloadData data, string error)
    {
        KitLog.Error($"download {data.name} ({data.url}) failed after {DownloadManager.MaxAttempts} attempts: {error} ({data.failure})");
        Fail(data, error);
    }

    void Fail(DownloadData? data, string error)
    {
        State = PreparationState.Failed;
        Error?.Invoke(data, error);
    }

    static void Delete(string file)
    {
        if (File.Exists(file)) File.Delete(file);
    }
}

using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Diagnostics;
using Knack.Game.Shell;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;
using Quillet;

namespace Knack.Game.Bundles;

/// <summary>
/// Prepares the game's bundles at start when there is anything to prepare (a content server is set, or bundles are
/// packaged or were fetched before): the loading screen shows the preparation's texts and a bar while bundles are
/// copied, downloaded and checked; then the checked bundles are unpacked into the content, the string table is read
/// again and the level groups they carry join the catalogue. A failed update keeps what was checked before, or the
/// packaged content. Other parts wait for <see cref="Done"/> through the runtime's service.
/// </summary>
public sealed class BundlePreparation : Behaviour
{
    AssetBundleManager? _manager;
    LoadingViewModel? _model;
    float[] _weights = [1f, 3f, 1f];
    bool _fellBack;

    /// <summary>True once there is nothing (more) to wait for.</summary>
    public bool IsDone { get; private set; } = true;

    /// <summary>Raised once, on the main thread, when the preparation has ended, well or not.</summary>
    public event Action? Done;

    /// <summary>Levels that joined the catalogue from bundles in this run.</summary>
    public int JoinedLevels { get; private set; }

    public AssetBundleManager? Manager => _manager;

    protected override void Awake() => Runtime!.SetService(this);

    protected override void OnDestroy() => Runtime?.RemoveService(this);

    protected override void Start()
    {
        var runtime = Runtime!;
        var settings = runtime.GetService<BundleSettings>();
        var loader = runtime.GetService<ContentLoader>();
        if (settings?.DataRoot == null || loader == null) return;
        PathUtil.StreamingAssetsPath = loader.Folder.Root;
        PathUtil.PersistentDataPath = settings.DataRoot;
        var platform = AssetBundleManager.Platform;
        bool held = File.Exists(Path.Combine(settings.DataRoot, "Res", platform, AssetBundleConfig.FileName))
            || File.Exists(Path.Combine(loader.Folder.Root, "Res", platform, AssetBundleConfig.FileName));
        if (settings.Server.Length == 0 && !held) return;

        IsDone = false;
        ReadWeights();
        var downloads = new DownloadManager { Runtime = runtime };
        downloads.InitManager();
        _manager = new AssetBundleManager { Runtime = runtime, Downloads = downloads };
        _manager.InitManager(settings.Server);
        if (UIManager.TryGetPanel<LoadingView>(out var view))
        {
            view.Show();
            _model = view.Model;
        }
        Emit("bundles", ("state", "start"), ("server", settings.Server));
        _manager.InitAssets(OnMessage, (c, n) => Bar(0, c, n), (c, n) => Bar(1, c, n), (c, n) => Bar(2, c, n), OnComplete, OnError);
    }

    void ReadWeights()
    {
        // The kit's resources are this game's content (the kit is process-wide; the game running now is the one it serves).
        AssetManager.Instance.Loader = Runtime!.GetService<ContentLoader>();
        AssetManager.Instance.Runtime = Runtime;
        if (FrameworkEntry.types.Count == 0) FrameworkEntry.GetAssemblyAllTypes();
        try
        {
            var steps = FrameworkEntry.GetManager<ConfigManager>().GetConfigs<LoadingStepConfig>();
            if (steps == null) return;
            _weights = [Weight(steps, LoadingStepConfig.Copy), Weight(steps, LoadingStepConfig.Download), Weight(steps, LoadingStepConfig.Check)];
        }
        catch (Exception e) when (e is QuilletException or System.Text.Json.JsonException)
        {
            Log.Error($"BundlePreparation: the loading steps table cannot be read ({e.Message}); the bar uses its own weights");
        }
    }

    static float Weight(Dictionary<int, LoadingStepConfig> steps, int id) => steps.TryGetValue(id, out var s) ? Math.Max(0f, s.weight) : 0f;

    // The bar: the steps before the current one count whole, the current one by its own count (bytes while downloading).
    void Bar(int step, int current, int total)
    {
        if (_model == null) return;
        float done = 0f, all = _weights[0] + _weights[1] + _weights[2];
        for (int i = 0; i < step; i++) done += _weights[i];
        done += _weights[step] * (total > 0 ? (float)current / total : 1f);
        _model.progress.Value = all > 0 ? done / all : 1f;
    }

    protected override void Update()
    {
        var m = _manager;
        if (m == null || m.State != PreparationState.Downloading || m.BytesTotal <= 0) return;
        Bar(1, (int)(Math.Min(m.BytesDone, m.BytesTotal) * 1000 / m.BytesTotal), 1000);
    }

    void OnMessage(string text)
    {
        if (_model != null) _model.message.Value = text;
        Emit("bundle_message", ("text", text));
    }

    void OnComplete()
    {
        var m = _manager!;
        try
        {
            var overlay = BundleMount.Unpack(m, m.localAssetBundleConfig!, AssetBundleManager.WritablePath);
            var loader = Runtime!.GetService<ContentLoader>()!;
            loader.Folder.Overlay = overlay;
            loader.ClearCache();
            ReloadTexts();
            JoinedLevels = JoinLevelGroups(loader, overlay);
            Finish("complete", ("bundles", m.localAssetBundleConfig!.assetBundleDataDict.Count), ("levels", JoinedLevels),
                ("version", m.localAssetBundleConfig.version));
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Log.Error($"BundlePreparation: the checked bundles cannot be put to use ({e.Message}); the packaged content stays");
            Finish("failed", ("error", e.Message));
        }
    }

    void OnError(DownloadData? data, string error)
    {
        var m = _manager!;
        Log.Error($"BundlePreparation: {error}" + (data != null ? $" ({data.name}: {data.failure})" : ""));
        // A server that cannot be reached leaves the bundles checked in an earlier run in use.
        if (!_fellBack && m.isDownload && m.localAssetBundleConfig != null)
        {
            _fellBack = true;
            m.serverAssetBundleConfig = null;
            m.isDownload = false;
            Emit("bundles", ("state", "fallback"), ("error", error));
            m.CheckAssetsComplete();
            return;
        }
        Finish("failed", ("error", error));
    }

    void ReloadTexts()
    {
        var found = new List<LocalizationManager>();
        foreach (var root in Runtime!.Scenes.ActiveScene.Roots) root.GetComponentsInChildren(found, includeInactive: true);
        foreach (var root in Runtime.Scenes.PersistentScene.Roots) root.GetComponentsInChildren(found, includeInactive: true);
        if (found.Count > 0) found[0].LoadTable();
    }

    /// <summary>The level groups of the bundled catalogue join, once every level they add can be built.</summary>
    int JoinLevelGroups(ContentLoader loader, Dictionary<string, string> overlay)
    {
        var catalogue = LevelManager.Instance;
        if (catalogue == null || catalogue.IsDestroyed || !overlay.ContainsKey(LevelCatalogue.DefaultPath)) return 0;
        LevelCatalogue found;
        try { found = LevelCatalogue.Read(loader.Folder, LevelCatalogue.DefaultPath); }
        catch (ContentException e)
        {
            Log.Error($"BundlePreparation: the bundled catalogue is refused: {e.Message}");
            return 0;
        }
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (var list in new[] { catalogue.levelOrders, catalogue.levelOrdersB, catalogue.specialLevelOrders })
            foreach (var order in list) known.UnionWith(order.levelBehaviours);
        foreach (var list in new[] { found.PlanA, found.PlanB, found.Special })
            foreach (var order in list)
                foreach (var path in order.levelBehaviours)
                {
                    if (known.Contains(path)) continue;
                    try
                    {
                        if (loader.LoadTemplate(path).GetComponent<LevelBehaviour>() == null) throw new ContentException(path, null, null, null, "the root has no LevelBehaviour");
                    }
                    catch (ContentException e)
                    {
                        Log.Error($"BundlePreparation: the bundled level groups do not join: {e.Message}");
                        return 0;
                    }
                    known.Add(path);
                }
        return catalogue.JoinLevelGroups(found);
    }

    void Finish(string state, params (string Key, object? Value)[] fields)
    {
        if (UIManager.TryGetPanel<LoadingView>(out var view) && view.ShowIng) view.Hide();
        var all = new (string, object?)[fields.Length + 1];
        all[0] = ("state", state);
        fields.CopyTo(all, 1);
        Emit("bundles", all);
        IsDone = true;
        Enabled = false; // nothing more to follow each frame
        Done?.Invoke();
        Done = null;
    }

    void Emit(string type, params (string Key, object? Value)[] fields) => Runtime?.GetService<EventStream>()?.Emit(type, fields);
}

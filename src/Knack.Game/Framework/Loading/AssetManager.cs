using Knack.Engine;
using Knack.Engine.Audio;
using Knack.Engine.Content;

namespace Quillet;

/// <summary>
/// Loads assets from the built-in resources (the game's content files, unpacked bundles included) by folder names
/// and a name, and keeps each by its path. A name is looked up with the suffix given, else with the extensions of
/// its kind: texts ".txt"/".json", bytes ".bytes"/".txt"/".json", templates ".tmpl"/".json", sounds ".wav"/".ogg".
/// </summary>
public sealed class AssetManager : Singleton<AssetManager>
{
    public readonly Dictionary<string, AssetData> assetDict = new(StringComparer.Ordinal);

    /// <summary>The content the resources come from; set by the game's installer.</summary>
    public ContentLoader? Loader { get; set; }

    /// <summary>The game whose main thread the awaitable loads finish on.</summary>
    public GameRuntime? Runtime { get; set; }

    public static string GetAssetPath(string name, string[]? types)
    {
        if (types == null || types.Length == 0) return name;
        return string.Join("/", types) + "/" + name;
    }

    public AssetData? LoadAssetData<T>(string name, string suffix, bool isKeep, bool isAssetBundle, params string[] types) where T : class
    {
        var path = GetAssetPath(name, types);
        if (assetDict.TryGetValue(path, out var cached)) return cached;
        var asset = LoadResource<T>(path, suffix);
        if (asset == null) return null;
        var data = new AssetData { asset = asset, types = types, name = name, suffix = suffix, isKeep = isKeep, isAssetBundle = isAssetBundle };
        assetDict[path] = data;
        return data;
    }

    public T? LoadAsset<T>(string name, string suffix, bool isKeep, bool isAssetBundle, params string[] types) where T : class =>
        LoadAssetData<T>(name, suffix, isKeep, isAssetBundle, types)?.asset as T;

    public Task<AssetData?> LoadAssetDataAsync<T>(string name, string suffix, bool isKeep, bool isAssetBundle, params string[] types) where T : class =>
        OnMainThread(() => LoadAssetData<T>(name, suffix, isKeep, isAssetBundle, types));

    public Task<T?> LoadAssetAsync<T>(string name, string suffix, bool isKeep, bool isAssetBundle, params string[] types) where T : class =>
        OnMainThread(() => LoadAsset<T>(name, suffix, isKeep, isAssetBundle, types));

    /// <summary>A copy of the template "name.tmpl" at the path, named <paramref name="name"/>; null when there is none.</summary>
    public SceneObject? InstantiateAsset(string name, bool isKeep, bool isAssetBundle, params string[] types)
    {
        var template = LoadAsset<SceneObject>(name, ".tmpl", isKeep, isAssetBundle, types);
        if (template == null || Runtime == null) return null;
        var copy = Runtime.Instantiate(template);
        copy.Name = name;
        return copy;
    }

    public Task<SceneObject?> InstantiateAssetAsync(string name, bool isKeep, bool isAssetBundle, params string[] types) =>
        OnMainThread(() => InstantiateAsset(name, isKeep, isAssetBundle, types));

    // Hops to a worker that does nothing, then loads on the main thread, as every load and the cache must.
    Task<TResult> OnMainThread<TResult>(Func<TResult> load)
    {
        var runtime = Runtime ?? throw new InvalidOperationException("AssetManager: the awaitable loads need the game (Runtime).");
        var done = new TaskCompletionSource<TResult>();
        Task.Run(() => { }).ContinueWith(_ => runtime.Post(() =>
        {
            try { done.SetResult(load()); }
            catch (Exception e) { done.SetException(e); }
        }), TaskScheduler.Default);
        return done.Task;
    }

    /// <summary>Forgets one asset; kept assets stay.</summary>
    public void UnloadAsset(AssetData assetData)
    {
        if (assetData.isKeep) return;
        // Scene objects and components are the game's to destroy; everything else is a plain copy the GC takes.
        if (assetData.asset is SceneObject or Component) return;
        assetData.asset = null;
    }

    public void UnloadAsset(string name, params string[] types)
    {
        var path = GetAssetPath(name, types);
        if (!assetDict.TryGetValue(path, out var data)) return;
        UnloadAsset(data);
        assetDict.Remove(path);
    }

    /// <summary>Unloads and forgets every asset that is not kept.</summary>
    public void UnloadAssets()
    {
        var drop = new List<string>();
        foreach (var (path, data) in assetDict)
        {
            if (data.isKeep) continue;
            UnloadAsset(data);
            drop.Add(path);
        }
        foreach (var path in drop) assetDict.Remove(path);
    }

    /// <summary>Unloads everything (kept assets are skipped by the unload itself), forgets all and lets memory go.</summary>
    public void UnloadAllAssets()
    {
        foreach (var data in assetDict.Values) UnloadAsset(data);
        assetDict.Clear();
        Loader?.ClearCache();
        GC.Collect();
    }

    object? LoadResource<T>(string path, string suffix) where T : class
    {
        var loader = Loader;
        if (loader == null) return null;
        string[] extensions = typeof(T) == typeof(string) ? [".txt", ".json"]
            : typeof(T) == typeof(byte[]) ? [".bytes", ".txt", ".json"]
            : typeof(T) == typeof(SceneObject) ? [".tmpl", ".json"]
            : typeof(T) == typeof(AudioClip) ? [".wav", ".ogg"]
            : [];
        var folder = loader.Folder;
        string? file = suffix.Length > 0 && folder.Exists(path + suffix) ? path + suffix : null;
        foreach (var ext in extensions)
            if (file == null && folder.Exists(path + ext)) file = path + ext;
        if (file == null) return null;
        try
        {
            if (typeof(T) == typeof(string)) return folder.ReadAllText(file);
            if (typeof(T) == typeof(byte[])) return File.ReadAllBytes(folder.FullPath(file));
            if (typeof(T) == typeof(SceneObject)) return loader.LoadTemplate(file);
            if (typeof(T) == typeof(AudioClip)) return AudioClipLoader.Decode(File.ReadAllBytes(folder.FullPath(file)), file);
        }
        catch (Exception e) when (e is ContentException or IOException or InvalidDataException or UnauthorizedAccessException)
        {
            KitLog.Error($"resource {file} cannot be loaded: {e.Message}");
        }
        return null;
    }
}

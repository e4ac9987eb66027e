using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Diagnostics;
using Knack.Engine.Storage;
using Quillet;
using Knack.Game.UI.Localization;

namespace Knack.Game.UI.Widgets;

/// <summary>
/// The short message bar for notices such as a video that is not ready. <see cref="ShowToast"/> may be called
/// from any thread: the request is posted to the game's main-thread queue and shows at the next frame. A toast stays 3 s of game time; a
/// new one within that time replaces the text and starts the 3 s again. Toasts show only while the "TOAST"
/// preference reads 1. The toast canvas is made with the manager and survives scene loads; the toast itself
/// is made on first use.
/// </summary>
public sealed class ToastManager : SingletonComponent<ToastManager>
{
    public const string TOAST = "TOAST";
    public const string CanvasTemplate = "templates/widgets/common_canvas.json";
    public const string ToastTemplate = "templates/widgets/toast.json";
    public const float ShowSeconds = 3f;

    [Transient] public Transform? _commonCanvasTransform;
    [Transient] public SceneObject? _toastObject;

    int _mainThread;
    // What "TOAST" read last, for calls from other threads (the preferences store is main-thread only).
    volatile bool _available = true;

    protected override void Awake()
    {
        _mainThread = Environment.CurrentManagedThreadId;
        _available = ReadAvailable(Runtime);
        var canvas = Load(Runtime!, CanvasTemplate);
        if (canvas == null) return;
        var obj = Runtime!.Instantiate(canvas);
        Runtime.KeepAcrossLoads(obj);
        _commonCanvasTransform = obj.Transform;
    }

    /// <summary>Shows the table's text for <paramref name="textKey"/> at the next frame, if toasts are on.</summary>
    public void ShowToast(TextKey textKey)
    {
        if (Environment.CurrentManagedThreadId == _mainThread) _available = ReadAvailable(Runtime);
        if (!_available) return;
        Runtime?.Post(() => Present(textKey));
    }

    /// <summary>Removes the toast from the screen, if one is showing.</summary>
    public static void HideToast()
    {
        var live = m_Instance;
        if (live == null || live.IsDestroyed) return;
        live._toastObject?.SetActive(false);
    }

    /// <summary>Switches toasts on or off; saved at once under "TOAST".</summary>
    public static void SetToastAvailable(bool available)
    {
        var live = m_Instance;
        (live?.Runtime ?? GameRuntime.Current)?.GetService<Preferences>()?.SetInt(TOAST, available ? 1 : 0);
        if (live != null && !live.IsDestroyed) live._available = available;
    }

    void Present(TextKey textKey)
    {
        if (IsDestroyed) return;
        var toast = GetToast();
        if (toast == null) return;
        toast.SceneObject.SetActive(true);
        toast.SetText(textKey);
        Runtime?.GetService<EventStream>()?.Emit("toast", ("key", textKey.ToString()));
        toast.StopAllRoutines();
        toast.StartRoutine(toast.HideLater(ShowSeconds));
    }

    ToastLayoutScript? GetToast()
    {
        if (_commonCanvasTransform == null || _commonCanvasTransform.SceneObject.IsDestroyed)
        {
            Log.Error("_commonCanvasTransform is null...");
            return null;
        }
        if (_toastObject == null || _toastObject.IsDestroyed)
        {
            var template = Load(Runtime!, ToastTemplate);
            if (template == null) return null;
            _toastObject = Runtime!.Instantiate(template, _commonCanvasTransform);
        }
        var script = _toastObject.GetComponent<ToastLayoutScript>();
        if (script == null) Log.Error($"ToastManager: {ToastTemplate} has no ToastLayoutScript on its root");
        return script;
    }

    static bool ReadAvailable(GameRuntime? runtime) =>
        (runtime?.GetService<Preferences>()?.GetInt(TOAST, 1) ?? 1) == 1;

    static SceneObject? Load(GameRuntime runtime, string path)
    {
        var loader = runtime.GetService<ContentLoader>();
        if (loader == null)
        {
            Log.Error($"ToastManager: no content loader for {path}");
            return null;
        }
        try
        {
            return loader.LoadTemplate(path);
        }
        catch (ContentException e)
        {
            Log.Error("ToastManager: " + e.Message);
            return null;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_commonCanvasTransform != null && !_commonCanvasTransform.SceneObject.IsDestroyed)
            Runtime?.Destroy(_commonCanvasTransform.SceneObject);
    }
}

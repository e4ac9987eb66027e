using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;

namespace Knack.Game.UI.Widgets;

/// <summary>
/// Converts between the world camera and the UI. Our canvases are screen-space overlays: a UI element's world
/// <see cref="Transform.Position"/> is its pivot's screen position in pixels (origin bottom-left), so the UI side
/// needs no camera and <see cref="uGUICamera"/> is kept only for code that wants to know it. The canvas size
/// <see cref="uisize"/> and the scene camera are read on first use and read again when the screen size, the
/// running game or the camera itself changes, so a resized window converts correctly.
/// </summary>
public static class PosChange
{
    static GameRuntime? _runtime;
    static int _screenVersion = -1;
    static bool _hasSize;
    static Vector2 _uisize;
    static Camera? _scenceCamera;

    /// <summary>The size in canvas units of the first child of "[UI]" (the whole canvas on our screens).</summary>
    public static Vector2 uisize
    {
        get
        {
            Refresh(needSize: true);
            return _uisize;
        }
    }

    /// <summary>The camera the world is seen through: the game controller's main camera, else the scene's main camera.</summary>
    public static Camera? scenceCamera
    {
        get
        {
            Refresh(needSize: false);
            return _scenceCamera;
        }
    }

    /// <summary>
    /// The camera of the UI canvases, stored by the game controller when it is created. Our canvases are overlays,
    /// so the conversions below do not need it.
    /// </summary>
    public static Camera? uGUICamera { get; set; }

    /// <summary>The screen point (pixels) of a UI world position; on our overlay canvases that is its x and y.</summary>
    public static Vector2 UguiToScreen(Vector3 position) => new(position.X, position.Y);

    /// <summary>
    /// The anchored position that puts a UI element over the world point <paramref name="position"/>, measured
    /// from the screen point of <paramref name="trans"/>'s upper anchor and scaled from pixels to canvas units.
    /// </summary>
    public static Vector2 WorldToUguiInRect(Vector3 position, RectTransform trans)
    {
        Refresh(needSize: true);
        var runtime = GameRuntime.Current;
        if (_scenceCamera == null || runtime == null) return trans.AnchoredPosition;
        var screen = ScreenInfo.For(runtime);
        float w = screen.Width, h = screen.Height;
        var s = _scenceCamera.WorldToScreenPoint(position);
        var anchor = trans.AnchorMax;
        return new Vector2((s.X - anchor.X * w) / w * _uisize.X, (s.Y - anchor.Y * h) / h * _uisize.Y);
    }

    /// <summary>The world point under <paramref name="screen"/>, at depth <paramref name="z"/>; null without a scene camera.</summary>
    public static Vector3? ScreenToWorld(Vector2 screen, float z)
    {
        var cam = scenceCamera;
        if (cam == null) return null;
        var p = cam.ScreenToWorldPoint(screen);
        return new Vector3(p.X, p.Y, z);
    }

    static void Refresh(bool needSize)
    {
        var runtime = GameRuntime.Current;
        if (runtime == null) return;
        var screen = ScreenInfo.For(runtime);
        if (runtime != _runtime || screen.Version != _screenVersion)
        {
            _runtime = runtime;
            _screenVersion = screen.Version;
            _hasSize = false;
            _scenceCamera = null;
        }
        if (needSize && !_hasSize)
        {
            _uisize = ReadUISize(runtime);
            _hasSize = true;
        }
        if (_scenceCamera == null || _scenceCamera.IsDestroyed)
            _scenceCamera = ReadCamera(runtime);
    }

    static Vector2 ReadUISize(GameRuntime runtime)
    {
        var root = runtime.Find(UIManager.UIRootName, includeInactive: true);
        if (root != null && root.Transform.ChildCount > 0 && root.Transform.GetChild(0) is RectTransform first)
            return Knack.Engine.UI.RectTransformExtensions.GetSize(first);
        Log.Error($"PosChange: no UI element below \"{UIManager.UIRootName}\"; the reference size 1334x750 is used");
        return new Vector2(1334f, 750f);
    }

    static Camera? ReadCamera(GameRuntime runtime)
    {
        var fromGame = GameManager.Instance?.mainCamera;
        if (fromGame != null && !fromGame.IsDestroyed) return fromGame;
        return runtime.GetService<RenderWorld>()?.MainCamera;
    }

    /// <summary>Forgets what was read, for a fresh game in the same process.</summary>
    internal static void ResetState()
    {
        uGUICamera = null;
        _runtime = null;
        _screenVersion = -1;
        _uisize = default;
        _hasSize = false;
        _scenceCamera = null;
    }
}

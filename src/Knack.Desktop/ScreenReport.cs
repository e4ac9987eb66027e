using System.Globalization;
using System.Numerics;
using System.Text;
using Knack.Engine;
using Knack.Engine.Diagnostics;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Engine.Scripting;
using Knack.Engine.UI;

namespace Knack.Desktop;

/// <summary>
/// Tells the event stream what a player's pointer could act on, so a tool driving the real pointer needs no
/// pixel positions of its own. At the end of a frame in which the set of targets changed (a screen opened, a
/// level started, an object appeared or went) it writes a "layout" line: every active object with an enabled
/// collider, seen through the main camera, and every UI element with a press or click handler that takes presses, each as its
/// bounding rectangle in window pixels with the origin top left. Things that just appeared may still be moving into place (a
/// dialog that pops in, a level that slides): a new line follows each frame they stand elsewhere, and the first one in which
/// nothing moved since the frame before carries <c>"still": true</c> — the line to aim from. Something that never stops (a
/// swinging prop) is given up on after <see cref="MaxSettleFrames"/> and that frame's line is marked still. With <c>pointer</c> on, it also writes a
/// "pointer" line at the end of every frame in which the primary pointer moved, went down or came up, so the tool
/// knows when the game has seen what it did.
/// </summary>
public sealed class ScreenReport
{
    readonly GameRuntime _runtime;
    readonly EventStream _events;
    readonly bool _pointer;
    readonly List<SceneObject> _targets = [];
    readonly List<SceneObject> _reported = [];
    readonly List<Collider2D> _colliders = [];
    readonly StringBuilder _text = new();
    string _lastLayout = "";
    bool _lastStill;
    string _previousFrame = "";
    int _settleFrames;

    /// <summary>How many frames after a change the report waits for things to come to rest.</summary>
    public const int MaxSettleFrames = 120;
    (int X, int Y, bool Down) _lastPointer = (int.MinValue, int.MinValue, false);

    ScreenReport(GameRuntime runtime, EventStream events, bool pointer)
    {
        _runtime = runtime;
        _events = events;
        _pointer = pointer;
        runtime.FrameEnded += Look;
    }

    /// <summary>Starts reporting into <paramref name="events"/>; <paramref name="pointer"/> when a real pointer drives the game.</summary>
    public static void Attach(GameRuntime runtime, EventStream events, bool pointer) => _ = new ScreenReport(runtime, events, pointer);

    void Look()
    {
        var screen = ScreenInfo.For(_runtime);
        if (_pointer) ReportPointer(screen);
        _targets.Clear();
        Collect(_runtime.Scenes.PersistentScene.Roots);
        Collect(_runtime.Scenes.ActiveScene.Roots);
        if (!Same(_targets, _reported))
        {
            _reported.Clear();
            _reported.AddRange(_targets);
            _previousFrame = Compose(screen);
            Emit(_previousFrame, still: false);
            _settleFrames = MaxSettleFrames;
            return;
        }
        if (_settleFrames == 0) return;
        var layout = Compose(screen);
        bool still = layout == _previousFrame || --_settleFrames == 0;
        _previousFrame = layout;
        if (still) _settleFrames = 0;
        Emit(layout, still);
    }

    void Emit(string layout, bool still)
    {
        if (layout == _lastLayout && still == _lastStill) return;
        _lastLayout = layout;
        _lastStill = still;
        _events.Emit("layout", ("objects", layout), ("still", still));
    }

    void ReportPointer(ScreenInfo screen)
    {
        var input = InputState.For(_runtime);
        var p = input.PointerPosition;
        var now = ((int)MathF.Round(p.X), screen.Height - (int)MathF.Round(p.Y), input.PointerHeld);
        if (now == _lastPointer) return;
        _lastPointer = now;
        _events.Emit("pointer", ("x", now.Item1), ("y", now.Item2), ("down", now.Item3));
    }

    void Collect(IReadOnlyList<SceneObject> objects)
    {
        for (int i = 0; i < objects.Count; i++)
        {
            var obj = objects[i];
            if (!obj.ActiveSelf) continue;
            if (IsTarget(obj, _runtime.GetService<UIEventSystem>())) _targets.Add(obj);
            var children = obj.Transform.Children;
            for (int c = 0; c < children.Count; c++) CollectTree(children[c].SceneObject);
        }
    }

    void CollectTree(SceneObject obj)
    {
        if (!obj.ActiveSelf) return;
        if (IsTarget(obj, _runtime.GetService<UIEventSystem>())) _targets.Add(obj);
        var children = obj.Transform.Children;
        for (int c = 0; c < children.Count; c++) CollectTree(children[c].SceneObject);
    }

    // A UI element counts once it takes presses: a screen that is still opening lists its buttons when it has opened.
    static bool IsTarget(SceneObject obj, UIEventSystem? system)
    {
        var components = obj.Components;
        var rect = obj.RectTransform;
        bool ui = rect != null;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled) continue;
            if (!ui && c is Collider2D) return true;
            if (ui && c is IPointerClickHandler or IPointerDownHandler) return system == null || system.IsInteractable(rect!);
        }
        return false;
    }

    static bool Same(List<SceneObject> a, List<SceneObject> b)
    {
        if (a.Count != b.Count) return false;
        for (int i = 0; i < a.Count; i++)
            if (a[i] != b[i]) return false;
        return true;
    }

    string Compose(ScreenInfo screen)
    {
        var camera = _runtime.GetService<RenderWorld>()?.MainCamera;
        var ui = _runtime.GetService<UIEventSystem>();
        ui?.Refresh();
        _text.Clear();
        foreach (var obj in _reported)
        {
            UIRect r;
            if (obj.RectTransform is { } rect) { if (ui == null || !ui.TryGetScreenBounds(rect, out r)) continue; }
            else if (camera == null || !TryColliderBounds(obj, camera, out r)) continue;
            if (r.XMax < 0 || r.YMax < 0 || r.XMin > screen.Width || r.YMin > screen.Height) continue;  // off screen
            if (_text.Length > 0) _text.Append(';');
            _text.Append(obj.Path).Append('@').Append(CultureInfo.InvariantCulture,
                $"{(int)MathF.Round(r.XMin)},{screen.Height - (int)MathF.Round(r.YMax)},{(int)MathF.Round(r.Width)},{(int)MathF.Round(r.Height)}");
        }
        return _text.ToString();
    }

    /// <summary>The screen bounds (pixels, origin bottom left) of the object's enabled colliders.</summary>
    bool TryColliderBounds(SceneObject obj, Camera camera, out UIRect bounds)
    {
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        _colliders.Clear();
        obj.GetComponents(_colliders);
        foreach (var c in _colliders)
        {
            if (!c.IsActiveAndEnabled || !ColliderBounds.TryScreenBox(c, camera, out var lo, out var hi)) continue;
            min = Vector2.Min(min, lo);
            max = Vector2.Max(max, hi);
        }
        _colliders.Clear();
        bounds = new UIRect(min.X, min.Y, max.X, max.Y);
        return min.X <= max.X;
    }
}

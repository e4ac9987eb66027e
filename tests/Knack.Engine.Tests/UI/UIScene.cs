/*
 * Sets up a headless runtime for UI tests and wraps the steps they repeat. The constructor
 * attaches the host, sizes the screen and makes the canvas; Element and Box then add rectangles
 * under it. Layout is read through Bounds, which refreshes first, while the finger helpers change
 * the input state and step one frame so that the event system sees the change.
 */
using Knack.Engine.Rendering;
using System.Numerics;
using Knack.Engine.Hosting;
using Knack.Engine.Input;
using Knack.Engine.UI;

namespace Knack.Engine.Tests.UI;

/// <summary>A runtime with a screen, one canvas and helpers to place elements and move fingers.</summary>
public sealed class UIScene
{
    public readonly GameRuntime Runtime = new();
    public readonly HeadlessHost Host;
    public readonly Canvas Canvas;
    public UIEventSystem UI => UIEventSystem.For(Runtime);
    public InputState Input => InputState.For(Runtime);
    public ScreenInfo Screen => ScreenInfo.For(Runtime);

    public UIScene(int width = 1334, int height = 750, float match = 1f)
    {
        // The switch is static, so it applies to the whole test process and not just to this
        // scene.
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(Runtime);
        Screen.Resize(width, height);
        Canvas = NewCanvas("Canvas", 0, match);
    }

    public Canvas NewCanvas(string name, int sortOrder, float match = 1f)
    {
        var obj = Runtime.Scenes.ActiveScene.CreateObject(name, rect: true);
        var canvas = obj.AddComponent<Canvas>();
        canvas.sortOrder = sortOrder;
        canvas.matchWidthOrHeight = match;
        return canvas;
    }

    /// <summary>An element under <paramref name="parent"/> (the canvas when null), anchored at a point by default.</summary>
    public RectTransform Element(string name, Component? parent = null, Vector2? anchorMin = null, Vector2? anchorMax = null,
        Vector2? pivot = null, Vector2 position = default, Vector2? size = null)
    {
        // The parent may be any component, since only its transform is used. Asking for a rect is
        // what makes the RectTransform on the next line non-null.
        var obj = Runtime.Scenes.ActiveScene.CreateObject(name, (parent ?? Canvas).Transform, rect: true);
        var rt = obj.RectTransform!;
        rt.AnchorMin = anchorMin ?? new Vector2(0.5f, 0.5f);
        // A lone anchorMin sets both anchors and pins the element to a point; to stretch it, pass
        // both.
        rt.AnchorMax = anchorMax ?? anchorMin ?? new Vector2(0.5f, 0.5f);
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchoredPosition = position;
        // This is the plain size only while the anchors coincide; with spread anchors it is added
        // to their span, and may be negative.
        rt.SizeDelta = size ?? new Vector2(100, 100);
        return rt;
    }

    /// <summary>An element with a raycast-target image, placed by its lower-left corner in canvas units.</summary>
    public UIImage Box(string name, float x, float y, float w, float h, Component? parent = null)
    {
        // Anchor and pivot are both zero, so x and y run from the parent's lower-left corner to
        // the box's own.
        var rt = Element(name, parent, anchorMin: Vector2.Zero, pivot: Vector2.Zero, position: new Vector2(x, y), size: new Vector2(w, h));
        return rt.SceneObject.AddComponent<UIImage>();
    }

    /// <summary>
    /// Fails the test when the component was not laid out. To check that something is absent, call
    /// TryGetScreenBounds instead.
    /// </summary>
    public UIRect Bounds(Component c)
    {
        UI.Refresh();
        Assert.True(UI.TryGetScreenBounds((RectTransform)c.Transform, out var r), $"{c.Name} was not laid out");
        return r;
    }

    /// <summary>
    /// Whether this is a press or a move depends on whether the finger is already down, so Press
    /// and MoveTo share a body.
    /// </summary>
    public void Press(Vector2 at, int finger = 0) { Input.SetFinger(finger, at); Host.StepFrame(); }
    public void MoveTo(Vector2 at, int finger = 0) { Input.SetFinger(finger, at); Host.StepFrame(); }
    public void Release(int finger = 0) { Input.ReleaseFinger(finger); Host.StepFrame(); }
    /// <summary>
    /// Takes two frames, one with the finger down and one with it lifted.
    /// </summary>
    public void Tap(Vector2 at, int finger = 0) { Press(at, finger); Release(finger); }

    /// <summary>
    /// Each edge is compared by itself, and a NaN edge fails because its comparison is false.
    /// </summary>
    public static void Near(UIRect expected, UIRect actual, float tolerance = 0.01f)
    {
        Assert.True(MathF.Abs(expected.XMin - actual.XMin) <= tolerance && MathF.Abs(expected.YMin - actual.YMin) <= tolerance &&
                    MathF.Abs(expected.XMax - actual.XMax) <= tolerance && MathF.Abs(expected.YMax - actual.YMax) <= tolerance,
            $"expected {expected}, got {actual}");
    }

    /// <summary>
    /// The tolerance is on the straight distance, not on x and y separately.
    /// </summary>
    public static void Near(Vector2 expected, Vector2 actual, float tolerance = 0.01f) =>
        Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}

using Knack.Engine.Rendering;
using System.Numerics;
using Knack.Engine.Input;

namespace Knack.Engine.UI;

/// <summary>
/// The runtime's UI: its canvases, their layout, pointer routing and the draw list. At the start of every
/// frame, right after the input state has worked out its touches, it lays the canvases out and routes each
/// touch to the topmost raycast-target graphic (highest canvas sort order, then hierarchy order, children
/// over parents), skipping inactive objects, disabled components, canvas groups that block no raycasts and
/// parts clipped by masks. A touch that began on the UI is consumed: world input should ignore it.
/// </summary>
public sealed class UIEventSystem
{
    readonly GameRuntime _runtime;
    readonly List<Canvas> _canvases = [];
    readonly UILayoutPass _layout = new();
    readonly PointerRouter _router = new();
    int _registrations;

    UIEventSystem(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The runtime's UI system, hooked to the input phase after the input state on first request.</summary>
    public static UIEventSystem For(GameRuntime runtime) => runtime.GetOrAddService(static rt =>
    {
        InputState.For(rt); // first, so touches are worked out before they are routed
        var ui = new UIEventSystem(rt);
        rt.InputPhase += ui.BeginFrame;
        return ui;
    });

    /// <summary>Pixels a pressed finger must travel before a drag begins.</summary>
    public float DragThreshold
    {
        get => _router.DragThreshold;
        set => _router.DragThreshold = value;
    }

    /// <summary>Enabled canvases in draw order, as of the last layout.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

    internal void AddCanvas(Canvas canvas)
    {
        if (_canvases.Contains(canvas)) return;
        canvas.RegistrationOrder = _registrations++;
        _canvases.Add(canvas);
    }

    internal void RemoveCanvas(Canvas canvas) => _canvases.Remove(canvas);

    void BeginFrame()
    {
        Refresh();
        _router.Route(InputState.For(_runtime), this);
    }

    /// <summary>Lays every canvas out now. Runs by itself at the start of each frame and before drawing; call it
    /// after changing rectangles when their placement is needed within the same frame.</summary>
    public void Refresh()
    {
        SortCanvases();
        _layout.Run(_canvases, ScreenInfo.For(_runtime));
    }

    void SortCanvases()
    {
        // Insertion sort: stable, allocation-free and cheap for the handful of canvases a game has.
        for (int i = 1; i < _canvases.Count; i++)
        {
            var c = _canvases[i];
            int j = i - 1;
            while (j >= 0 && Before(c, _canvases[j])) { _canvases[j + 1] = _canvases[j]; j--; }
            _canvases[j + 1] = c;
        }
    }

    static bool Before(Canvas a, Canvas b) => a.sortOrder != b.sortOrder ? a.sortOrder < b.sortOrder : a.RegistrationOrder < b.RegistrationOrder;

    /// <summary>Lays the canvases out and appends what to draw, in order, to <paramref name="list"/> (cleared first).</summary>
    public void CollectDraws(UIDrawList list)
    {
        Refresh();
        list.Clear();
        var drawn = _layout.Drawn;
        for (int i = 0; i < drawn.Count; i++)
        {
            var g = drawn[i];
            var node = g.Node!;
            if (!g.visible) continue;
            var color = g.FinalColor;
            if (color.A <= 0f) continue;
            if (node.HasClip && (node.Clip.Width <= 0 || node.Clip.Height <= 0)) continue;
            g.AddDraws(list, node, color);
        }
    }

    /// <summary>The topmost graphic that takes a hit at <paramref name="screen"/> (pixels), as of the last layout.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        var drawn = _layout.Drawn;
        for (int i = drawn.Count - 1; i >= 0; i--)
            if (Hits(drawn[i], screen)) return drawn[i];
        return null;
    }

    /// <summary>Every graphic that takes a hit at <paramref name="screen"/>, topmost first.</summary>
    public void RaycastAll(Vector2 screen, List<Graphic> results)
    {
        var drawn = _layout.Drawn;
        for (int i = drawn.Count - 1; i >= 0; i--)
            if (Hits(drawn[i], screen)) results.Add(drawn[i]);
    }

    static bool Hits(Graphic g, Vector2 screen)
    {
        if (!g.raycastTarget || !g.IsActiveAndEnabled) return false;
        var node = g.Node;
        if (node == null || !node.BlocksRaycasts) return false;
        if (node.HasClip && !node.Clip.Contains(screen)) return false;
        return g.HitTest(screen);
    }

    /// <summary>True when the finger is touching this frame over a UI element that takes hits.</summary>
    public bool IsPointerOverUI(int fingerId) => _router.IsOverUI(fingerId);

    /// <summary>True when the finger's current (or last) touch began on the UI, so the world beneath must not react to it.</summary>
    public bool IsTouchConsumed(int fingerId) => _router.IsConsumed(fingerId);

    /// <summary>The UI object the finger's current (or last) touch began on, when that touch is the UI's; else null.</summary>
    public SceneObject? TouchTakenBy(int fingerId) => _router.TakenBy(fingerId);

    /// <summary>True when a UI element that takes hits lies under the screen point.</summary>
    public bool IsScreenPointOverUI(Vector2 screen) => Raycast(screen) != null;

    /// <summary>The reused pointer data of a finger (0..9).</summary>
    public PointerEventData GetPointer(int fingerId) =>
        (uint)fingerId < PointerRouter.MaxFingers ? _router.Data(fingerId) : throw new ArgumentOutOfRangeException(nameof(fingerId));

    /// <summary>
    /// The rectangle in its own space (canvas units, origin at its pivot) as of the last layout; false when it
    /// was not laid out in the last pass (inactive, or not under an enabled canvas).
    /// </summary>
    public bool TryGetLocalRect(RectTransform rect, out UIRect local)
    {
        var node = Laid(rect);
        local = node?.LocalRect ?? default;
        return node != null;
    }

    /// <summary>Screen corners in pixels (bottom-left, top-left, top-right, bottom-right) as of the last layout.</summary>
    public bool TryGetScreenCorners(RectTransform rect, Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for four corners.", nameof(corners));
        var node = Laid(rect);
        if (node == null) return false;
        corners[0] = node.C0; corners[1] = node.C1; corners[2] = node.C2; corners[3] = node.C3;
        return true;
    }

    /// <summary>The axis-aligned screen bounds in pixels as of the last layout.</summary>
    public bool TryGetScreenBounds(RectTransform rect, out UIRect bounds)
    {
        var node = Laid(rect);
        bounds = node?.ScreenBounds ?? default;
        return node != null;
    }

    /// <summary>True when the rectangle was laid out in the last pass and the screen point falls inside it.</summary>
    public bool ContainsScreenPoint(RectTransform rect, Vector2 screen) => Laid(rect)?.ContainsScreenPoint(screen) ?? false;

    /// <summary>A screen point (pixels) in the rectangle's own space (canvas units, origin at its pivot), as of the last layout.</summary>
    public bool TryScreenToLocal(RectTransform rect, Vector2 screen, out Vector2 local)
    {
        var node = Laid(rect);
        local = default;
        return node != null && node.ScreenToLocal(screen, out local);
    }

    /// <summary>Whether buttons under this rectangle accept presses, given the canvas groups above it.</summary>
    public bool IsInteractable(RectTransform rect) => Laid(rect)?.Interactable ?? false;

    RectNode? Laid(RectTransform rect)
    {
        var node = rect.UiNode;
        return node != null && node.Pass == _layout.PassNumber ? node : null;
    }
}

using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Engine.UI;

namespace Knack.Engine.Input;

/// <summary>
/// The world's one answer to "which object is this finger on": the topmost collider under each touching finger,
/// as seen through the main camera, worked out once at the start of each frame after the input state and the UI.
/// A finger the UI took does not reach the world. The topmost collider is the one whose renderer draws last
/// (sorting layer, order, depth, then the order renderers were enabled in); a collider without a renderer is
/// under every drawn one and ranks by its depth.
/// <para>
/// It also sends the primary pointer's press, drag, release, enter, over and exit to the
/// <see cref="IPointerTarget"/>s on that object; blocks that follow several fingers ask <see cref="HitOf"/>.
/// </para>
/// </summary>
public sealed class ColliderPointer
{
    const int MaxFingers = 10;

    readonly GameRuntime _runtime;
    readonly InputState _input;
    readonly List<Collider2D> _hits = [];
    readonly List<Renderer> _renderers = [];
    readonly List<IPointerTarget> _targets = [];
    readonly SceneObject?[] _fingerHits = new SceneObject?[MaxFingers];
    readonly long[] _fingerFrames = new long[MaxFingers];
    SceneObject? _hovered;
    SceneObject? _pressed;

    ColliderPointer(GameRuntime runtime)
    {
        _runtime = runtime;
        _input = InputState.For(runtime);
        Array.Fill(_fingerFrames, -1);
        runtime.WorldInputPhase += Dispatch;
    }

    /// <summary>The runtime's collider pointer, made (and hooked to the frame's world-input phase) on first use.</summary>
    public static ColliderPointer For(GameRuntime runtime) => runtime.GetOrAddService(static rt => new ColliderPointer(rt));

    /// <summary>Asked with a finger id: true when that finger must not reach the world. Defaults to the UI's own answer.</summary>
    public Func<int, bool>? BlockedByUI { get; set; }

    /// <summary>True when the finger's touch belongs to the UI (it began on an element that takes hits).</summary>
    public bool IsTakenByUI(int fingerId) =>
        BlockedByUI?.Invoke(fingerId) ?? _runtime.GetService<UIEventSystem>()?.IsTouchConsumed(fingerId) ?? false;

    /// <summary>The object a press began on and still lasts, if any.</summary>
    public SceneObject? Pressed => _pressed;

    /// <summary>
    /// The topmost collider's object under the finger's touch this frame (including the frame it lifts), or null
    /// when the finger is not touching, the UI took it, or no collider is there. Every block asking about the
    /// same finger in the same frame gets the same object, whatever moved since the frame began.
    /// </summary>
    public SceneObject? HitOf(int fingerId)
    {
        if ((uint)fingerId >= MaxFingers) return null;
        long frame = _runtime.Time.FrameCount;
        if (_fingerFrames[fingerId] != frame)
        {
            _fingerFrames[fingerId] = frame;
            _fingerHits[fingerId] = _input.TryGetFinger(fingerId, out var touch) && !IsTakenByUI(fingerId)
                ? TopmostAt(touch.Position)
                : null;
        }
        var hit = _fingerHits[fingerId];
        return hit != null && !hit.IsDestroyed ? hit : null;
    }

    void Dispatch()
    {
        if (_pressed != null && _pressed.IsDestroyed) _pressed = null;
        if (_hovered != null && _hovered.IsDestroyed) _hovered = null;
        for (int i = 0; i < _input.TouchCount; i++) HitOf(_input.GetTouch(i).FingerId);

        // A touching pointer is where its touch is; a hovering mouse is still the primary pointer.
        var under = _input.TryGetFinger(0, out _) ? HitOf(0)
            : IsTakenByUI(0) ? null : TopmostAt(_input.PointerPosition);

        if (under != _hovered)
        {
            if (_hovered != null) Send(_hovered, static t => t.OnPointerExit());
            _hovered = under;
            if (_hovered != null) Send(_hovered, static t => t.OnPointerEnter());
        }
        if (_hovered != null) Send(_hovered, static t => t.OnPointerOver());

        if (_input.PointerPressed && under != null && _pressed == null)
        {
            _pressed = under;
            Send(under, static t => t.OnPress());
        }
        else if (_pressed != null && _input.PointerHeld)
        {
            Send(_pressed, static t => t.OnDrag());
        }
        if (_pressed != null && !_input.PointerHeld)
        {
            var p = _pressed;
            _pressed = null;
            Send(p, static t => t.OnRelease());
        }
    }

    /// <summary>The topmost collider's object at a screen point (pixels, origin bottom left), ignoring the UI.</summary>
    public SceneObject? TopmostAt(Vector2 screen)
    {
        var world = _runtime.GetService<PhysicsWorld2D>();
        var cam = _runtime.GetService<RenderWorld>()?.MainCamera;
        if (world == null || cam == null) return null;
        var p = cam.ScreenToWorldPoint(screen);
        _hits.Clear();
        world.OverlapPointAll(new Vector2(p.X, p.Y), _hits, cam.cullingMask);
        SceneObject? best = null;
        Rank bestRank = default;
        var layers = SortingLayers.For(_runtime);
        for (int i = 0; i < _hits.Count; i++)
        {
            var c = _hits[i];
            var obj = c.SceneObject;
            if (!obj.ActiveInHierarchy) continue;
            var rank = RankOf(c, layers);
            if (best == null || rank.CompareTo(bestRank) > 0) { best = obj; bestRank = rank; }
        }
        _hits.Clear();
        return best;
    }

    /// <summary>Where a collider stands in the draw order; greater is nearer the viewer.</summary>
    readonly record struct Rank(bool Drawn, int Layer, int Order, float Nearness, int Sequence) : IComparable<Rank>
    {
        public int CompareTo(Rank other)
        {
            if (Drawn != other.Drawn) return Drawn ? 1 : -1;
            if (Layer != other.Layer) return Layer.CompareTo(other.Layer);
            if (Order != other.Order) return Order.CompareTo(other.Order);
            if (Nearness != other.Nearness) return Nearness.CompareTo(other.Nearness);
            return Sequence.CompareTo(other.Sequence);
        }
    }

    Rank RankOf(Collider2D collider, SortingLayers layers)
    {
        var obj = collider.SceneObject;
        float nearness = -obj.Transform.Position.Z;
        var best = new Rank(false, 0, 0, nearness, collider.Id);
        _renderers.Clear();
        obj.GetComponents(_renderers);
        for (int i = 0; i < _renderers.Count; i++)
        {
            var r = _renderers[i];
            if (!r.IsActiveAndEnabled) continue;
            var rank = new Rank(true, layers.IndexOf(r.sortingLayerName), r.sortingOrder, nearness, r.ListIndex);
            if (rank.CompareTo(best) > 0) best = rank;
        }
        _renderers.Clear();
        return best;
    }

    void Send(SceneObject obj, Action<IPointerTarget> call)
    {
        if (obj.FrozenInHierarchy) return;
        _targets.Clear();
        obj.GetComponents(_targets);
        for (int i = 0; i < _targets.Count; i++)
        {
            var t = _targets[i];
            if (t is Component c && (c.IsDestroyed || (c is Behaviour b && !b.Enabled))) continue;
            try { call(t); }
            catch (Exception e) { Log.Error($"Pointer callback failed on {obj.Path} ({t.GetType().Name}): {e}"); }
        }
    }
}

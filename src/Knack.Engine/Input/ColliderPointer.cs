using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Engine.UI;

namespace Knack.Engine.Input;

/// <summary>
/// Sends the primary pointer's press, drag, release, enter, over and exit to the <see cref="IPointerTarget"/>s
/// on the topmost collider under it, as seen through the main camera. Runs at the start of each frame after
/// the input state and the UI; a finger the UI holds does not reach the world.
/// The topmost collider is the one whose sprite draws last, else the one nearest the camera.
/// </summary>
public sealed class ColliderPointer
{
    readonly GameRuntime _runtime;
    readonly InputState _input;
    readonly List<Collider2D> _hits = [];
    readonly List<IPointerTarget> _targets = [];
    SceneObject? _hovered;
    SceneObject? _pressed;

    ColliderPointer(GameRuntime runtime)
    {
        _runtime = runtime;
        _input = InputState.For(runtime);
        runtime.WorldInputPhase += Dispatch;
    }

    public static ColliderPointer For(GameRuntime runtime) => runtime.GetOrAddService(static rt => new ColliderPointer(rt));

    /// <summary>Asked with a finger id: true when that finger must not reach the world. Defaults to the UI's own answer.</summary>
    public Func<int, bool>? BlockedByUI { get; set; }

    bool Blocked(int finger) =>
        BlockedByUI?.Invoke(finger) ?? _runtime.GetService<UIEventSystem>()?.IsTouchConsumed(finger) ?? false;

    /// <summary>The object a press began on and still lasts, if any.</summary>
    public SceneObject? Pressed => _pressed;

    void Dispatch()
    {
        if (_pressed != null && _pressed.IsDestroyed) _pressed = null;
        if (_hovered != null && _hovered.IsDestroyed) _hovered = null;

        bool blocked = Blocked(0);
        var under = blocked ? null : TopmostUnder(_input.PointerPosition);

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

    SceneObject? TopmostUnder(Vector2 screen)
    {
        var world = _runtime.GetService<PhysicsWorld2D>();
        var cam = _runtime.GetService<RenderWorld>()?.MainCamera;
        if (world == null || cam == null) return null;
        var p = cam.ScreenToWorldPoint(screen);
        _hits.Clear();
        world.OverlapPointAll(new Vector2(p.X, p.Y), _hits, cam.cullingMask);
        SceneObject? best = null;
        (int, int, int, float) bestKey = default;
        var layers = SortingLayers.For(_runtime);
        for (int i = 0; i < _hits.Count; i++)
        {
            var obj = _hits[i].SceneObject;
            if (!obj.ActiveInHierarchy) continue;
            var key = RankOf(obj, layers);
            if (best == null || key.CompareTo(bestKey) > 0) { best = obj; bestKey = key; }
        }
        return best;
    }

    static (int, int, int, float) RankOf(SceneObject obj, SortingLayers layers)
    {
        var r = obj.GetComponent<SpriteRenderer>();
        float nearness = -obj.Transform.Position.Z;
        return r != null && r.IsActiveAndEnabled ? (1, layers.IndexOf(r.sortingLayerName), r.sortingOrder, nearness) : (0, 0, 0, nearness);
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

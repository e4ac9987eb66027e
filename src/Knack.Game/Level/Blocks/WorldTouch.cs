using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.UI;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// How level blocks learn which object a finger is on: the topmost collider the engine's collider pointer takes
/// for that finger this frame, and nothing for a finger the UI took. The game lets the UI's touches through in
/// two places: an element that takes no hits (the pause mask with its raycast target off) never takes a touch,
/// and an element of the in-level screen that a level took over (<see cref="UIElementCtrl"/>, which keeps its
/// world object under the element) passes the touches that begin on it to that object, so level 13's hint
/// button can be dragged while the button still sees its press.
/// </summary>
internal static class WorldTouch
{
    /// <summary>Makes sure the runtime routes fingers to colliders with the game's rule for the UI.</summary>
    public static ColliderPointer Use(Component owner) => Pointer(owner.Runtime ?? throw new InvalidOperationException($"{owner.SceneObject.Path} is not in a running game."));

    static ColliderPointer Pointer(GameRuntime rt)
    {
        var pointer = ColliderPointer.For(rt);
        if (pointer.BlockedByUI == null) InstallRule(rt, pointer);
        return pointer;
    }

    // Apart from Pointer: a lambda there would allocate its captures on every call, not only the first.
    static void InstallRule(GameRuntime rt, ColliderPointer pointer) => pointer.BlockedByUI = finger => TakenByUI(rt, pointer, finger);

    /// <summary>Whether the finger's topmost hit this frame is an object named like the owner's (same-named objects share touches).</summary>
    public static bool OnNamed(Component owner, int fingerId) =>
        owner.Runtime is { } rt && Pointer(rt).HitOf(fingerId) is { } hit && hit.Name == owner.SceneObject.Name;

    /// <summary>Whether the primary pointer's topmost hit this frame is the owner's own object.</summary>
    public static bool OnOwnObject(Component owner) => owner.Runtime is { } rt && Pointer(rt).HitOf(0) == owner.SceneObject;

    /// <summary>Whether the finger belongs to the UI and so not to the level.</summary>
    public static bool TakenByUI(Component owner, int fingerId) => owner.Runtime is { } rt && Pointer(rt).IsTakenByUI(fingerId);

    static bool TakenByUI(GameRuntime rt, ColliderPointer pointer, int finger)
    {
        var taken = rt.GetService<UIEventSystem>()?.TouchTakenBy(finger);
        if (taken == null) return false;
        if (!InputState.For(rt).TryGetFinger(finger, out var touch)) return true;
        var under = pointer.TopmostAt(touch.Position);
        var ctrl = under?.GetComponent<UIElementCtrl>();
        var element = ctrl != null && ctrl.IsActiveAndEnabled ? ctrl._targetTrans : null;
        return element == null || !taken.Transform.IsChildOf(element);
    }
}

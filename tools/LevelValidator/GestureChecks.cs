using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Gestures;
using Knack.Game.Level.Scripts;

namespace Knack.Tools.LevelValidator;

/// <summary>
/// The set-up the gesture blocks cannot work without, which a file can leave out without the loader noticing: what
/// they move or scale, their lights and drags, a body to steer, and a pinch that can end.
/// </summary>
static class GestureChecks
{
    /// <summary>Adds a problem for each gesture block on <paramref name="obj"/> that is missing a part it needs.</summary>
    public static void Check(string file, SceneObject obj, Component c, List<string> problems)
    {
        string? fault = c switch
        {
            TwoFingersChangeScaleAction { target: null } => "'target' is not set: nothing would shrink",
            TwoFingersChangeScaleAction p when p.targetScale <= 0f || p.targetScale >= p.target!.LocalScale.X =>
                $"'targetScale' {p.targetScale} must lie between 0 and the target's scale {p.target!.LocalScale.X}: the pinch could not end",
            TwoFingerDrag { leftGround: null } or TwoFingerDrag { rightGround: null } => "'leftGround' and 'rightGround' must both be set",
            TwoTouchCtrl t when t.followTouchMoves.Count < 2 || t.followTouchMoves.Contains(null!) => "'followTouchMoves' must list at least two drags",
            SlideChangeScaleAction { target: null } => "'target' is not set: nothing would scale",
            SlideChangeScaleAction s when s.limit.limit && (s.limit.minPos.X > s.limit.maxPos.X || s.limit.minPos.Y > s.limit.maxPos.Y) =>
                "'limit' has a lower bound above its upper bound",
            SlideMoveBehaviour when obj.GetComponent<RigidBody2D>() == null => "the object has no RigidBody2D to steer",
            EraseHandler { target: null } => "'target' is not set: there is no cover to light",
            EraseHandler e when e._lightPoint.Count == 0 || e._lightPoint.Contains(null!) => "'_lightPoint' lists no light",
            EraseHandler e when e.radius <= 0 || e._textWidth <= 0 || e._textHeight <= 0 => "'radius', '_textWidth' and '_textHeight' must be above 0",
            KeyCtrl_46 { keyMove: null } => "'keyMove' is not set: the key would never move",
            _ => null,
        };
        if (fault != null) problems.Add($"{file}: object '{obj.Path}', component '{c.GetType().Name}': {fault}");
    }
}

using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Gestures;

/// <summary>
/// Objects that move only while all of them are held: every listed drag is frozen until each one has a finger on it
/// in the same frame (a finger resting on it still holds it: a mouse moves in some frames and not in others). When
/// the group comes alive again each drag takes hold where its finger is now, so an object that a finger reached by
/// sliding onto it (the mouse's mirrored finger starts between them) does not jump.
/// </summary>
public sealed class TwoTouchCtrl : Behaviour
{
    public List<FollowTouchMove> followTouchMoves = [];

    protected override void Start()
    {
        for (int i = 0; i < followTouchMoves.Count; i++)
            if (followTouchMoves[i] is { } d) d.IsEnd = true;
    }

    // After the frame's own updates, so every drag has reported this frame's touch whatever the update order.
    protected override void LateUpdate()
    {
        bool all = followTouchMoves.Count > 0;
        for (int i = 0; i < followTouchMoves.Count && all; i++)
        {
            var d = followTouchMoves[i];
            all = d != null && !d.IsDestroyed && (d.IsTouch || Held(d));
        }
        for (int i = 0; i < followTouchMoves.Count; i++)
        {
            var d = followTouchMoves[i];
            if (d == null || d.IsDestroyed) continue;
            if (all && d._isEnd) TakeHold(d);
            d.IsEnd = !all;
        }
    }

    bool Held(FollowTouchMove drag)
    {
        var input = InputState.For(Runtime!);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase == TouchPhase.Stationary && WorldTouch.OnNamed(drag, t.FingerId)) return true;
        }
        return false;
    }

    void TakeHold(FollowTouchMove drag)
    {
        var input = InputState.For(Runtime!);
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase is not (TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary) || !WorldTouch.OnNamed(drag, t.FingerId)) continue;
            drag.Hold(t.FingerId, new Vector3(t.Position, 0f));
            return;
        }
    }
}

using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Gestures;

/// <summary>
/// Objects that move only while all of them are held: the listed drags never move on their own, and this moves each
/// after its own finger only in frames in which every one of them has one. A drag is held by a finger that lands or
/// rests on it, and once the group is alive it keeps that finger while it stays down and inside the screen, even off
/// the object (a mouse moves in lumps, and a finger that took hold at an object's edge soon leaves it); two drags never
/// share a finger. When the group comes alive each drag takes hold where its finger is, so nothing jumps: not onto a
/// finger that slid onto it (the mouse's mirrored finger starts between them), nor after one that was away.
/// </summary>
public sealed class TwoTouchCtrl : Behaviour
{
    public List<FollowTouchMove> followTouchMoves = [];

    int[] _fingers = [];
    bool _alive;

    protected override void Start()
    {
        _fingers = new int[followTouchMoves.Count];
        for (int i = 0; i < followTouchMoves.Count; i++)
            if (followTouchMoves[i] is { } d) d.IsEnd = true;
    }

    // After the frame's own updates, so the frame's hits are known and the drags' own presses are recorded.
    protected override void LateUpdate()
    {
        var input = InputState.For(Runtime!);
        bool all = followTouchMoves.Count > 0 && _fingers.Length == followTouchMoves.Count;
        for (int i = 0; i < followTouchMoves.Count && all; i++)
        {
            var d = followTouchMoves[i];
            int kept = _fingers[i];
            _fingers[i] = -1;
            if (d == null || d.IsDestroyed) { all = false; break; }
            _fingers[i] = _alive && Keeps(input, kept, i) ? kept : FingerOn(input, d, i);
            all = _fingers[i] >= 0;
        }
        if (!all)
        {
            _alive = false;
            return;
        }
        for (int i = 0; i < followTouchMoves.Count; i++)
        {
            input.TryGetFinger(_fingers[i], out var t);
            var at = new Vector3(t.Position, 0f);
            if (_alive) followTouchMoves[i].Follow(_fingers[i], at);
            else followTouchMoves[i].Hold(_fingers[i], at);
        }
        _alive = true;
    }

    bool Keeps(InputState input, int finger, int index)
    {
        if (finger < 0 || Taken(finger, index) || !input.TryGetFinger(finger, out var t)) return false;
        if (t.Phase is not (TouchPhase.Moved or TouchPhase.Stationary)) return false;
        var screen = ScreenInfo.For(Runtime!);
        return t.Position.X >= 0 && t.Position.Y >= 0 && t.Position.X <= screen.Width && t.Position.Y <= screen.Height;
    }

    int FingerOn(InputState input, FollowTouchMove drag, int index)
    {
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (t.Phase is not (TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary)) continue;
            if (Taken(t.FingerId, index) || !WorldTouch.OnNamed(drag, t.FingerId)) continue;
            return t.FingerId;
        }
        return -1;
    }

    /// <summary>Whether a drag before <paramref name="index"/> holds the finger this frame.</summary>
    bool Taken(int finger, int index)
    {
        for (int i = 0; i < index; i++)
            if (_fingers[i] == finger) return true;
        return false;
    }
}

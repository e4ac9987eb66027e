using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Gestures;

/// <summary>What two fingers on one object did this frame.</summary>
internal enum PairStep
{
    /// <summary>No gesture this frame: not exactly two fingers down, not both on the object and moving, or too close.</summary>
    Idle,
    /// <summary>The same pair is down on the object but at least one finger rests: the gesture pauses, keeping its reference.</summary>
    Resting,
    /// <summary>The pair (re)starts: a finger landed, or the pair is back after a pause; take the reference now.</summary>
    Landed,
    /// <summary>The same pair as last frame, both on the object and moving.</summary>
    Moved,
}

/// <summary>
/// The hit count the pinch and the spread share: exactly two fingers down, both on an object named like the owner,
/// both landing or moving. A frame in which the same pair stays on the object but a finger rests pauses the gesture
/// and keeps its reference (a mouse moves in some frames and not in others). Any frame that breaks the pair (a third
/// finger, a lift, a finger off the object or out of the window) makes the next good frame a fresh landing, so the
/// gesture picks up where the fingers are instead of jumping by what they did meanwhile. Fingers closer than a
/// fingertip apart (crossing, or the mouse's mirrored finger at its press point) do not count.
/// </summary>
internal sealed class TwoFingerPair
{
    /// <summary>Two fingertips cannot be closer than this (pixels of a 1334-wide screen); closer means crossing.</summary>
    public const float MinSpanReference = 24f;

    int _firstId = -1, _secondId = -1;
    bool _wasActive;

    /// <summary>Fingers on the object this frame (landing or moving), of the first two that are down.</summary>
    public int TouchCount { get; private set; }
    /// <summary>A finger began on the object this frame.</summary>
    public bool AnyBegan { get; private set; }
    public Vector2 First { get; private set; }
    public Vector2 Second { get; private set; }
    public float Distance => Vector2.Distance(First, Second);

    public PairStep Step(Component owner)
    {
        TouchCount = 0;
        AnyBegan = false;
        var rt = owner.Runtime;
        if (rt == null) return Break();
        var input = InputState.For(rt);
        int down = 0;
        Touch a = default, b = default;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var t = input.GetTouch(i);
            if (!t.IsDown) continue;
            if (down == 0) a = t;
            else if (down == 1) b = t;
            down++;
        }
        // Three fingers or more are not a pinch: the whole gesture waits.
        if (down != 2) return Break();
        Count(owner, a);
        Count(owner, b);
        bool samePair = _wasActive && a.FingerId == _firstId && b.FingerId == _secondId;
        if (TouchCount != 2)
            return samePair && Rests(owner, a) && Rests(owner, b) ? PairStep.Resting : Break();
        First = a.Position;
        Second = b.Position;
        if (Distance < MinSpanReference * ScreenInfo.For(rt).Width / 1334f) return Break();
        _firstId = a.FingerId;
        _secondId = b.FingerId;
        _wasActive = true;
        return AnyBegan || !samePair ? PairStep.Landed : PairStep.Moved;
    }

    void Count(Component owner, in Touch t)
    {
        if (t.Phase is not (TouchPhase.Began or TouchPhase.Moved)) return;
        if (!WorldTouch.OnNamed(owner, t.FingerId)) return;
        TouchCount++;
        if (t.Phase == TouchPhase.Began) AnyBegan = true;
    }

    static bool Rests(Component owner, in Touch t) =>
        t.Phase is (TouchPhase.Moved or TouchPhase.Stationary) && WorldTouch.OnNamed(owner, t.FingerId);

    PairStep Break()
    {
        _wasActive = false;
        return PairStep.Idle;
    }
}

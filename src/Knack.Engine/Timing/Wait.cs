namespace Knack.Engine;

/// <summary>
/// What a routine can yield. <c>yield return null</c> waits one frame; the objects made here are pooled
/// and read once when yielded, so yielding them costs no allocation.
/// </summary>
public abstract class WaitInstruction
{
    internal bool Pooled;
    internal abstract void Release();
}

internal sealed class WaitSeconds : WaitInstruction
{
    static readonly Stack<WaitSeconds> Pool = new();

    internal WaitSeconds(float seconds, bool realTime = false)
    {
        Seconds = seconds;
        RealTime = realTime;
    }

    public float Seconds { get; private set; }

    /// <summary>Counts real seconds, ignoring the time scale.</summary>
    public bool RealTime { get; private set; }

    internal static WaitSeconds Rent(float seconds, bool realTime)
    {
        lock (Pool)
        {
            var w = Pool.Count > 0 ? Pool.Pop() : new WaitSeconds(0);
            w.Seconds = seconds; w.RealTime = realTime; w.Pooled = true;
            return w;
        }
    }

    internal override void Release()
    {
        if (!Pooled) return;
        Pooled = false;
        lock (Pool) Pool.Push(this);
    }
}

internal sealed class WaitCondition : WaitInstruction
{
    static readonly Stack<WaitCondition> Pool = new();

    internal WaitCondition(Func<bool> condition, bool until = true)
    {
        Condition = condition;
        Until = until;
    }

    internal Func<bool> Condition { get; private set; }

    /// <summary>True: wait until the condition holds; false: wait while it holds.</summary>
    public bool Until { get; private set; }

    internal static WaitCondition Rent(Func<bool> condition, bool until)
    {
        lock (Pool)
        {
            var w = Pool.Count > 0 ? Pool.Pop() : new WaitCondition(condition);
            w.Condition = condition; w.Until = until; w.Pooled = true;
            return w;
        }
    }

    internal override void Release()
    {
        if (!Pooled) return;
        Pooled = false;
        Condition = null!;
        lock (Pool) Pool.Push(this);
    }
}

/// <summary>Factory for routine waits: <c>yield return Wait.Seconds(1f);</c>.</summary>
public static class Wait
{
    /// <summary>Waits this many seconds of scaled game time.</summary>
    public static WaitInstruction Seconds(float seconds) => WaitSeconds.Rent(seconds, false);

    /// <summary>Waits this many real seconds, also while the game is frozen by a time scale of 0.</summary>
    public static WaitInstruction RealSeconds(float seconds) => WaitSeconds.Rent(seconds, true);

    /// <summary>Resumes in the first frame in which <paramref name="condition"/> holds.</summary>
    public static WaitInstruction Until(Func<bool> condition) => WaitCondition.Rent(condition, true);

    internal static WaitInstruction While(Func<bool> condition) => WaitCondition.Rent(condition, false);

    /// <summary>The same as yielding null: resume next frame.</summary>
    public static object? NextFrame => null;
}

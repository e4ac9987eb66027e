using System.Collections;

namespace Knack.Engine;

/// <summary>
/// A running iterator owned by a component. Yields: null (next frame), <see cref="Wait"/> instructions,
/// another iterator (runs nested to its end) or another <see cref="Routine"/> (waits for it to finish).
/// </summary>
public sealed class Routine
{
    enum WaitKind { Frame, ScaledUntil, RealUntil, Condition, Other }

    readonly List<IEnumerator> _stack = new(2);
    WaitKind _wait;
    double _deadline;
    double _seen;   // the clock of the current wait at the last tick, so frozen time can be added to the deadline
    Func<bool>? _condition;
    bool _conditionUntil;
    Routine? _other;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Add(body);
    }

    internal Component Owner { get; }
    internal bool IsRunning { get; private set; } = true;

    /// <summary>Stops the routine; it will not resume.</summary>
    public void Stop()
    {
        if (!IsRunning) return;
        IsRunning = false;
        _stack.Clear();
        _condition = null;
        _other = null;
        Owner.OwnedRoutines?.Remove(this);
    }

    /// <summary>Advances if its wait is over; on a frozen object it only holds. Returns false once finished or stopped.</summary>
    internal bool Tick(GameTime time)
    {
        if (!IsRunning) return false;
        bool frozen = Owner.Owner is { FrozenInHierarchy: true };
        switch (_wait)
        {
            case WaitKind.ScaledUntil:
                if (!Due(time.Time, frozen)) return true;
                break;
            case WaitKind.RealUntil:
                if (!Due(time.UnscaledTime, frozen)) return true;
                break;
            case WaitKind.Condition:
                if (frozen) return true;
                bool holds;
                try { holds = _condition!(); }
                catch (Exception e) { Fail(e); return false; }
                if (holds != _conditionUntil) return true;
                break;
            case WaitKind.Other when frozen || _other!.IsRunning: return true;
            default:
                if (frozen) return true;
                break;
        }
        _condition = null;
        _other = null;
        return Advance(time);
    }

    // A frozen wait moves its deadline by the time that passed, so it resumes with what it had left.
    bool Due(double now, bool frozen)
    {
        if (frozen) _deadline += now - _seen;
        _seen = now;
        return !frozen && now >= _deadline - 1e-9;
    }

    internal bool Advance(GameTime time)
    {
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack[^1];
            bool more;
            try { more = top.MoveNext(); }
            catch (Exception e) { Fail(e); return false; }
            if (!IsRunning) return false;
            if (!more)
            {
                _stack.RemoveAt(_stack.Count - 1);
                continue;
            }
            if (Accept(top.Current, time)) return true;
        }
        if (IsRunning) Stop();
        return false;
    }

    // Returns true when the routine must wait; false to keep stepping now (a nested iterator was pushed).
    bool Accept(object? yielded, GameTime time)
    {
        switch (yielded)
        {
            case null:
                _wait = WaitKind.Frame;
                return true;
            case WaitSeconds s:
                _wait = s.RealTime ? WaitKind.RealUntil : WaitKind.ScaledUntil;
                _seen = s.RealTime ? time.UnscaledTime : time.Time;
                _deadline = _seen + s.Seconds;
                s.Release();
                return true;
            case WaitCondition c:
                _wait = WaitKind.Condition;
                _condition = c.Condition;
                _conditionUntil = c.Until;
                c.Release();
                return true;
            case Routine r:
                _wait = WaitKind.Other;
                _other = r;
                return true;
            case IEnumerator nested:
                _stack.Add(nested);
                return false;
            default:
                _wait = WaitKind.Frame;
                return true;
        }
    }

    void Fail(Exception e)
    {
        Log.Error($"Routine failed on {Owner.Owner?.Path ?? "?"} ({Owner.GetType().Name}): {e}");
        Stop();
    }
}

/*
 * Delivers state hooks and clip events from an animator to components on its own object. Advance
 * calls RefreshCallbacks first, which caches the listeners; the machine then calls the Invoke
 * methods and FireEvents as states change and time passes. A hook that throws is logged through
 * Failed and the loop goes on, so one failing listener stops neither the others nor the machine.
 */
namespace Knack.Engine.Animation;

public sealed partial class Animator
{
    readonly List<StateCallback> _callbacks = [];
    /// <summary>
    /// Runs parallel to _callbacks, so both lists must be added to and cleared together.
    /// </summary>
    readonly List<int> _callbackState = [];   // state index heard, -1 for all
    readonly List<IAnimationEventReceiver> _receivers = [];
    int _callbackCount = -1;

    const int AllStates = -1;
    const int MaxEventLoopsPerAdvance = 4;

    /// <summary>
    /// Resets the count to a value no list can have, so the next refresh rebuilds even when the
    /// number of components is the same.
    /// </summary>
    internal void CallbacksChanged() => _callbackCount = -1;

    // Callbacks are looked up again whenever the object's component list changes size.
    void RefreshCallbacks()
    {
        var comps = SceneObject.Components;
        if (comps.Count == _callbackCount) return;
        _callbackCount = comps.Count;
        _callbacks.Clear();
        _callbackState.Clear();
        _receivers.Clear();
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.IsDestroyed) continue;
            if (c is IAnimationEventReceiver r) _receivers.Add(r);
            if (c is not StateCallback cb) continue;
            int state = AllStates;
            if (cb.State.Length > 0)
            {
                state = _bound!.FindState(cb.State);
                if (state < 0)
                {
                    Log.Error($"Animator on {SceneObject.Path}: {cb.GetType().Name} listens to state '{cb.State}', which controller '{_bound.Name}' does not have.");
                    continue;
                }
            }
            _callbacks.Add(cb);
            _callbackState.Add(state);
        }
    }

    bool Hears(int index, int state)
    {
        // Checked on every call because the cached lists can outlive a component or a change of
        // Enabled.
        var cb = _callbacks[index];
        if (cb.IsDestroyed || !cb.Enabled) return false;
        int s = _callbackState[index];
        return s == AllStates || s == state;
    }

    void InvokeEnter(int state, float time)
    {
        for (int i = 0; i < _callbacks.Count; i++)
        {
            if (!Hears(i, state)) continue;
            try { _callbacks[i].OnStateEnter(this, Info(state, time)); }
            catch (Exception e) { Failed(_callbacks[i], "OnStateEnter", e); }
        }
    }

    void InvokeUpdate(int state, float time)
    {
        for (int i = 0; i < _callbacks.Count; i++)
        {
            if (!Hears(i, state)) continue;
            try { _callbacks[i].OnStateUpdate(this, Info(state, time)); }
            catch (Exception e) { Failed(_callbacks[i], "OnStateUpdate", e); }
        }
    }

    void InvokeExit(int state, float time)
    {
        for (int i = 0; i < _callbacks.Count; i++)
        {
            if (!Hears(i, state)) continue;
            try { _callbacks[i].OnStateExit(this, Info(state, time)); }
            catch (Exception e) { Failed(_callbacks[i], "OnStateExit", e); }
        }
    }

    void Failed(object who, string hook, Exception e) =>
        Log.Error($"{hook} failed on {SceneObject.Path} ({who.GetType().Name}): {e}");

    /// <summary>Reports the clip events the playhead passed going from <paramref name="from"/> to <paramref name="to"/> (normalised).</summary>
    void FireEvents(int state, float from, float to, ref bool fresh)
    {
        // Event ranges leave out their start, which the step before already covered. Only the
        // first step after entry includes it, so an event at time 0 still fires when a state
        // starts at 0.
        bool inclusive = fresh;
        fresh = false;
        if (_receivers.Count == 0) return;
        var s = _bound!.States[state];
        var clip = s.Clip;
        // Backward play reports no events, and a step of zero length reports only those at the
        // entry point.
        if (clip == null || clip.Events.Count == 0 || to < from || (to == from && !inclusive)) return;
        float length = clip.Length;
        float a = from * length, b = to * length;
        if (!s.Loops)
        {
            FireRange(clip, MathF.Min(a, length), MathF.Min(b, length), 0f, inclusive);
            return;
        }
        // With a 2 s clip going from 0.9 to 1.2, a is 1.8 and b is 2.4, so passes 0 and 1 are
        // visited; an event at 0.3 s is skipped at 0.3 and fires at 2.3. Events past the cap are
        // dropped, not postponed.
        float first = MathF.Floor(a / length);
        float last = MathF.Min(MathF.Floor(b / length), first + MaxEventLoopsPerAdvance);
        for (float k = first; k <= last; k++)
        {
            FireRange(clip, a, b, k * length, inclusive);
            inclusive = false;
        }
    }

    void FireRange(AnimationClip clip, float a, float b, float loopStart, bool inclusive)
    {
        var events = clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            float t = loopStart + events[i].Time;
            // Relies on clip.Events being sorted by ascending time.
            if (t > b) break;
            if (t < a || (t == a && !inclusive)) continue;
            for (int r = 0; r < _receivers.Count; r++)
            {
                try { _receivers[r].OnAnimationEvent(this, events[i]); }
                catch (Exception e) { Failed(_receivers[r], "OnAnimationEvent", e); }
            }
        }
    }
}

/*
 * Runs the state machine: one state plays, or two while a fade is on, which _next >= 0 marks.
 * Advance starts or takes a request, moves the playheads, fires events, then ends the fade or
 * tests transitions, and finally sends updates and samples the pose. During a fade _current stays
 * the source until FinishFade promotes _next. State times are normalised: 1 is one pass through
 * the clip, and 2.25 is a quarter into the third.
 */
namespace Knack.Engine.Animation;

public sealed partial class Animator
{
    int _current = -1;
    float _currentTime;
    bool _currentFresh;
    int _next = -1;
    float _nextTime;
    bool _nextFresh;
    float _fadeElapsed;
    float _fadeLength;
    bool _sourceExited;   // the fade's source already heard its exit (a fade into the same state)

    /// <summary>
    /// Runs the machine for <paramref name="seconds"/> of animator time (times <see cref="Speed"/>) and writes
    /// the pose. The every-frame hook calls it; tools and frozen frames may call it directly, with 0 to apply a request now.
    /// </summary>
    public void Advance(float seconds)
    {
        if (!EnsureController()) return;
        if (_binding == null) Bind();
        RefreshCallbacks();
        if (_current < 0) Begin();
        else TakeRequest();
        if (_current < 0 || _bound != _controller) return;   // a callback swapped the controller; start over next time

        float dt = seconds * _speed;
        float before = _currentTime;
        _currentTime += dt * Rate(_current);
        FireEvents(_current, before, _currentTime, ref _currentFresh);
        if (_next >= 0)
        {
            before = _nextTime;
            _nextTime += dt * Rate(_next);
            FireEvents(_next, before, _nextTime, ref _nextFresh);
            // The absolute value lets a fade progress at negative speed too; at speed 0 it stands
            // still with the playheads.
            _fadeElapsed += MathF.Abs(dt);
            // The small tolerance ends the fade on the expected frame when summed frame times land
            // just under its length through rounding.
            if (_fadeElapsed >= _fadeLength * (1f - 1e-5f)) FinishFade();
        }
        // Transitions wait until no fade is running, so only a request can cut one short. A fade
        // that ended just above is followed by a test of the new state in the same advance.
        if (_next < 0) CheckTransitions();

        InvokeUpdate(_current, _currentTime);
        if (_next >= 0) InvokeUpdate(_next, _nextTime);
        Sample();
    }

    void Begin()
    {
        // A request made before the first advance replaces the default state. Even a cross-fade
        // enters directly here, as there is no source to fade from.
        if (_request != Request.None)
        {
            _request = Request.None;
            Enter(_requestState, _requestTime);
        }
        else Enter(_bound!.DefaultIndex, 0f);
    }

    void Enter(int state, float normalizedTime)
    {
        _current = state;
        _currentTime = normalizedTime;
        _currentFresh = true;
        InvokeEnter(state, normalizedTime);
    }

    void TakeRequest()
    {
        var kind = _request;
        if (kind == Request.None) return;
        // Cleared before any hook runs, so a request queued by a hook survives until the next
        // advance.
        _request = Request.None;
        if (kind == Request.CrossFade && _requestDuration > 0f)
        {
            // Completing the running fade makes its destination the source, so PassSeconds below
            // measures the new current state.
            if (_next >= 0) FinishFade();
            float seconds = _requestFixed ? _requestDuration : _requestDuration * PassSeconds(_current);
            StartFade(_requestState, _requestTime, seconds);
            return;
        }
        Switch(_requestState, _requestTime);
    }

    // A switch that takes no time leaves what was playing first, then enters.
    void Switch(int state, float normalizedTime)
    {
        // Copied first because the fade fields are reset before the exit hooks run, so those hooks
        // already see no transition in progress.
        int leaving = _current, leavingNext = _next;
        float leavingTime = _currentTime, leavingNextTime = _nextTime;
        bool sourceExited = _sourceExited;
        _next = -1;
        _sourceExited = false;
        if (!sourceExited) InvokeExit(leaving, leavingTime);
        if (leavingNext >= 0) InvokeExit(leavingNext, leavingNextTime);
        Enter(state, normalizedTime);
    }

    void StartFade(int state, float offset, float seconds)
    {
        if (seconds <= 0f)
        {
            Switch(state, offset);
            return;
        }
        // Fading into the state already playing: it is left now, since it cannot be left later while it plays on.
        if (state == _current)
        {
            InvokeExit(_current, _currentTime);
            _sourceExited = true;
        }
        _next = state;
        _nextTime = offset;
        _nextFresh = true;
        _fadeElapsed = 0f;
        _fadeLength = seconds;
        InvokeEnter(state, offset);
    }

    void FinishFade()
    {
        int leaving = _current;
        float leavingTime = _currentTime;
        // The destination keeps its time and fresh flag and gets no second enter, since StartFade
        // already sent one. The old state's exit comes last, when _current already names the new
        // state.
        _current = _next;
        _currentTime = _nextTime;
        _currentFresh = _nextFresh;
        _next = -1;
        if (!_sourceExited) InvokeExit(leaving, leavingTime);
        _sourceExited = false;
    }

    float EffectiveSpeed(int state)
    {
        var s = _bound!.States[state];
        return s.SpeedParameterIndex >= 0 ? s.Speed * _floats[s.SpeedParameterIndex] : s.Speed;
    }

    // Normalised time gained per second of animator time.
    float Rate(int state) => EffectiveSpeed(state) / _bound!.States[state].ClipLength;

    /// <summary>
    /// Seconds one pass takes: a 2 s clip at speed -0.5 gives 4. At speed 0 the clip length is
    /// used, which avoids dividing by zero. The animator's own speed is left out because dt already
    /// carries it.
    /// </summary>
    float PassSeconds(int state)
    {
        float speed = MathF.Abs(EffectiveSpeed(state));
        float length = _bound!.States[state].ClipLength;
        return speed > 0f ? length / speed : length;
    }

    AnimatorStateInfo Info(int state, float time) => new(_bound!.States[state], time, EffectiveSpeed(state));

    // --- transitions ---

    void CheckTransitions()
    {
        // Any-state transitions go before the state's own; within a list the first that passes
        // wins, and at most one fires per advance.
        var any = _bound!.AnyStateList;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.ToIndex == _current && !t.CanTransitionToSelf) continue;
            if (Passes(t)) { Fire(t); return; }
        }
        var own = _bound.States[_current].Transitions;
        for (int i = 0; i < own.Count; i++)
        {
            if (Passes(own[i])) { Fire(own[i]); return; }
        }
    }

    bool Passes(AnimatorTransition t)
    {
        if (t.HasExitTime)
        {
            float reached = _currentTime;
            // In a looping state an exit time below 1 is tested in each pass: 0.75 passes at time
            // 2.8 (0.8 into the pass) but not at 3.1. An exit time of 1.5 is compared with the
            // total time instead.
            if (t.ExitTime < 1f && _bound!.States[_current].Loops) reached -= MathF.Floor(reached);
            if (reached < t.ExitTime) return false;
        }
        var conditions = t.Conditions;
        for (int i = 0; i < conditions.Count; i++)
        {
            var c = conditions[i];
            int p = t.ParameterIndex[i];
            bool isFloat = _bound!.Parameters[p].Type == AnimatorParameterType.Float;
            float value = isFloat ? _floats[p] : _ints[p];
            bool ok = c.Mode switch
            {
                ConditionMode.If => _bools[p],
                ConditionMode.IfNot => !_bools[p],
                ConditionMode.Greater => value > c.Threshold,
                ConditionMode.Less => value < c.Threshold,
                ConditionMode.EqualTo => value == c.Threshold,
                _ => value != c.Threshold,
            };
            if (!ok) return false;
        }
        return true;
    }

    void Fire(AnimatorTransition t)
    {
        // Triggers are used up only by the transition that fires, and before its hooks run, so a
        // trigger set by a hook stays set.
        for (int i = 0; i < t.ParameterIndex.Length; i++)
        {
            int p = t.ParameterIndex[i];
            if (_bound!.Parameters[p].Type == AnimatorParameterType.Trigger) _bools[p] = false;
        }
        float seconds = t.FixedDuration ? t.Duration : t.Duration * PassSeconds(_current);
        StartFade(t.ToIndex, t.Offset, seconds);
    }

    // --- pose ---

    void Sample()
    {
        if (_binding == null) Bind();   // a callback asked for a rebind
        var binding = _binding!;
        binding.Clear();
        // The two weights add up to 1. A state without a clip adds no samples, so its share stays
        // missing from the blend.
        float w = TransitionProgress;
        SampleState(_current, _currentTime, 1f - w);
        if (_next >= 0) SampleState(_next, _nextTime, w);
        binding.Apply();
    }

    void SampleState(int state, float normalizedTime, float weight)
    {
        var instance = _binding!.States[state];
        if (instance == null || weight <= 0f) return;
        var clip = instance.Clip;
        instance.Sample(ClipTime(_bound!.States[state].Loops, clip.Length, normalizedTime), weight);
    }

    /// <summary>
    /// For a 4 s clip at time 2.25, a looping state samples 1 s and a non-looping one holds the end
    /// at 4 s. Floor also wraps negative times: -0.25 gives 3 s.
    /// </summary>
    static float ClipTime(bool loops, float length, float normalizedTime)
    {
        if (!loops) return Math.Clamp(normalizedTime, 0f, 1f) * length;
        float f = normalizedTime - MathF.Floor(normalizedTime);
        return f * length;
    }
}

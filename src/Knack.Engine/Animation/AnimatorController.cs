namespace Knack.Engine.Animation;

/// <summary>
/// A state machine as data: parameters, states with their clips, transitions and a default state. One
/// controller can drive many animators; each keeps its own parameter values and playing state.
/// Build it, then <see cref="Resolve"/> it (the animator does so on first use).
/// </summary>
public sealed class AnimatorController
{
    readonly List<AnimatorParameter> _parameters = [];
    readonly List<AnimatorState> _states = [];
    readonly List<AnimatorTransition> _anyState = [];
    readonly Dictionary<string, int> _parameterIndex = [];
    readonly Dictionary<string, int> _stateIndex = [];
    readonly Dictionary<int, int> _stateByHash = [];
    bool _resolved;

    /// <summary>Makes an empty controller; <paramref name="name"/> only names it in messages.</summary>
    public AnimatorController(string name = "Controller") => Name = name;

    /// <summary>The name given at construction, shown in log lines about this controller.</summary>
    public string Name { get; }
    internal IReadOnlyList<AnimatorParameter> Parameters => _parameters;
    internal IReadOnlyList<AnimatorState> States => _states;
    internal IReadOnlyList<AnimatorTransition> AnyStateTransitions => _anyState;
    internal List<AnimatorTransition> AnyStateList => _anyState;

    /// <summary>The state entered first; the first state added unless set.</summary>
    public string? DefaultState { get; set; }

    internal int DefaultIndex { get; private set; }

    internal AnimatorParameter AddParameter(string name, AnimatorParameterType type, float defaultValue = 0f)
    {
        if (_parameterIndex.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a parameter '{name}'.", nameof(name));
        var p = new AnimatorParameter(name, type, defaultValue);
        _parameterIndex[name] = _parameters.Count;
        _parameters.Add(p);
        _resolved = false;
        return p;
    }

    /// <summary>
    /// Adds a state playing <paramref name="clip"/> (none: it animates nothing) and returns it; throws an
    /// <see cref="ArgumentException"/> for a name already used or one whose hash another state has.
    /// </summary>
    public AnimatorState AddState(string name, AnimationClip? clip = null)
    {
        if (_stateIndex.ContainsKey(name)) throw new ArgumentException($"Controller '{Name}' already has a state '{name}'.", nameof(name));
        var s = new AnimatorState(name, clip);
        if (_stateByHash.ContainsKey(s.NameHash)) throw new ArgumentException($"State '{name}' has the same hash as another state of '{Name}'.", nameof(name));
        _stateIndex[name] = _states.Count;
        _stateByHash[s.NameHash] = _states.Count;
        _states.Add(s);
        _resolved = false;
        return s;
    }

    /// <summary>Adds a transition from the state <paramref name="from"/>, or from any state when it is null.</summary>
    public AnimatorTransition AddTransition(string? from, string to)
    {
        var t = new AnimatorTransition(from, to);
        if (from == null) _anyState.Add(t);
        else
        {
            if (!_stateIndex.TryGetValue(from, out var i)) throw new ArgumentException($"Controller '{Name}' has no state '{from}'.", nameof(from));
            _states[i].Transitions.Add(t);
        }
        _resolved = false;
        return t;
    }

    internal int FindState(string name) => _stateIndex.TryGetValue(name, out var i) ? i : -1;
    internal int FindState(int nameHash) => _stateByHash.TryGetValue(nameHash, out var i) ? i : -1;
    internal int FindParameter(string name) => _parameterIndex.TryGetValue(name, out var i) ? i : -1;

    /// <summary>
    /// Checks names and condition kinds and caches the lookups the animator runs on. Throws an
    /// <see cref="InvalidOperationException"/> naming the first fault. Changing the controller afterwards needs another call.
    /// </summary>
    public void Resolve()
    {
        if (_resolved) return;
        if (_states.Count == 0) throw new InvalidOperationException($"Controller '{Name}' has no states.");
        if (DefaultState == null) DefaultIndex = 0;
        else
        {
            DefaultIndex = FindState(DefaultState);
            if (DefaultIndex < 0) throw new InvalidOperationException($"Controller '{Name}': default state '{DefaultState}' is not a state.");
        }
        foreach (var s in _states)
        {
            s.SpeedParameterIndex = -1;
            if (s.SpeedParameter != null)
            {
                int p = FindParameter(s.SpeedParameter);
                if (p < 0 || _parameters[p].Type != AnimatorParameterType.Float)
                    throw new InvalidOperationException($"Controller '{Name}': state '{s.Name}' speed parameter '{s.SpeedParameter}' is not a float parameter.");
                s.SpeedParameterIndex = p;
            }
            foreach (var t in s.Transitions) ResolveTransition(t);
        }
        foreach (var t in _anyState) ResolveTransition(t);
        _resolved = true;
    }

    void ResolveTransition(AnimatorTransition t)
    {
        t.ToIndex = FindState(t.To);
        if (t.ToIndex < 0) throw new InvalidOperationException($"Controller '{Name}': transition {t} leads to unknown state '{t.To}'.");
        if (!t.HasExitTime && t.Conditions.Count == 0)
            throw new InvalidOperationException($"Controller '{Name}': transition {t} has neither conditions nor an exit time.");
        if (t.Duration < 0f || t.Offset < 0f || t.ExitTime < 0f)
            throw new InvalidOperationException($"Controller '{Name}': transition {t} has a negative duration, offset or exit time.");
        t.ParameterIndex = new int[t.Conditions.Count];
        for (int i = 0; i < t.Conditions.Count; i++)
        {
            var c = t.Conditions[i];
            int p = FindParameter(c.Parameter);
            if (p < 0) throw new InvalidOperationException($"Controller '{Name}': transition {t} tests unknown parameter '{c.Parameter}'.");
            if (!Allowed(_parameters[p].Type, c.Mode))
                throw new InvalidOperationException($"Controller '{Name}': transition {t} tests {_parameters[p].Type.ToString().ToLowerInvariant()} parameter '{c.Parameter}' with '{c.Mode}'.");
            t.ParameterIndex[i] = p;
        }
    }

    internal static bool Allowed(AnimatorParameterType type, ConditionMode mode) => type switch
    {
        AnimatorParameterType.Trigger => mode == ConditionMode.If,
        AnimatorParameterType.Bool => mode is ConditionMode.If or ConditionMode.IfNot,
        AnimatorParameterType.Float => mode is ConditionMode.Greater or ConditionMode.Less,
        _ => mode is ConditionMode.Greater or ConditionMode.Less or ConditionMode.EqualTo or ConditionMode.NotEqualTo,
    };

    /// <summary>The controller's name.</summary>
    public override string ToString() => Name;
}

namespace Knack.Engine.Animation;

/// <summary>
/// Plays an <see cref="AnimatorController"/> on its object and the objects below it. It advances in the
/// every-frame phase by the frame's game time (or real time, see <see cref="UpdateMode"/>) times
/// <see cref="Speed"/>. Play and cross-fade requests take effect at the next advance, the last request of a
/// frame winning. The machine keeps its state while the animator is disabled. <see cref="StateCallback"/>
/// components on the same object hear their states being entered, updated and left. An unknown parameter
/// or state name, or a parameter of another type, is logged with the object's path and changes nothing.
/// </summary>
public sealed partial class Animator : Behaviour
{
    [Editable] AnimatorController? _controller;
    [Editable] float _speed = 1f;
    [Editable] AnimatorUpdateMode _updateMode;

    AnimatorController? _bound;
    AnimatorBinding? _binding;
    readonly List<string> _problems = [];
    float[] _floats = [];
    int[] _ints = [];
    bool[] _bools = [];

    enum Request { None, Play, CrossFade }
    Request _request;
    int _requestState;
    float _requestTime;
    float _requestDuration;
    bool _requestFixed;

    /// <summary>Another controller starts over: its default state and default parameter values, at the next advance.</summary>
    public AnimatorController? Controller
    {
        get => _controller;
        set => _controller = value;
    }

    /// <summary>Multiplies the time every state advances by; 0 freezes the pose where it is.</summary>
    public float Speed
    {
        get => _speed;
        set => _speed = value;
    }

    internal AnimatorUpdateMode UpdateMode
    {
        get => _updateMode;
        set => _updateMode = value;
    }

    /// <summary>Tracks that could not be bound at the last bind (missing object or component), one line each.</summary>
    public IReadOnlyList<string> BindProblems => _problems;

    /// <summary>A stable hash of a state name (FNV-1a over its characters); the same in every run.</summary>
    public static int StringToHash(string name)
    {
        uint h = 2166136261;
        foreach (var ch in name)
        {
            h = (h ^ (uint)(ch & 0xFF)) * 16777619u;
            h = (h ^ (uint)(ch >> 8)) * 16777619u;
        }
        return (int)h;
    }

    /// <summary>Advances the machine by this frame's scaled or unscaled time, as <see cref="UpdateMode"/> says.</summary>
    protected internal override void Update()
    {
        var time = Runtime?.Time;
        if (time == null) return;
        Advance(_updateMode == AnimatorUpdateMode.Unscaled ? time.UnscaledDeltaTime : time.FrameDeltaTime);
    }

    // --- parameters ---

    /// <summary>Whether the controller has a parameter of that name (of any type); false without a controller.</summary>
    public bool HasParameter(string name) => EnsureController() && _bound!.FindParameter(name) >= 0;

    /// <summary>Sets a float parameter; an unknown name or a parameter of another type is logged.</summary>
    public void SetFloat(string name, float value)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        if (i >= 0) _floats[i] = value;
    }

    /// <summary>A float parameter's value; 0 for an unknown one (logged).</summary>
    public float GetFloat(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Float);
        return i >= 0 ? _floats[i] : 0f;
    }

    /// <summary>Sets an int parameter; an unknown name or a parameter of another type is logged.</summary>
    public void SetInteger(string name, int value)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        if (i >= 0) _ints[i] = value;
    }

    /// <summary>An int parameter's value; 0 for an unknown one (logged).</summary>
    public int GetInteger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Int);
        return i >= 0 ? _ints[i] : 0;
    }

    /// <summary>Sets a bool parameter; an unknown name or a parameter of another type is logged.</summary>
    public void SetBool(string name, bool value)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        if (i >= 0) _bools[i] = value;
    }

    /// <summary>A bool parameter's value; false for an unknown one (logged).</summary>
    public bool GetBool(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Bool);
        return i >= 0 && _bools[i];
    }

    /// <summary>Sets a trigger; it stays set until a transition that tests it fires.</summary>
    public void SetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) _bools[i] = true;
    }

    /// <summary>Clears a trigger that no transition has used yet.</summary>
    public void ResetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        if (i >= 0) _bools[i] = false;
    }

    /// <summary>True while the trigger is set and not yet used.</summary>
    public bool GetTrigger(string name)
    {
        int i = Parameter(name, AnimatorParameterType.Trigger);
        return i >= 0 && _bools[i];
    }

    int Parameter(string name, AnimatorParameterType type)
    {
        if (!EnsureController()) return -1;
        int i = _bound!.FindParameter(name);
        if (i >= 0 && _bound.Parameters[i].Type == type) return i;
        Log.Error(i < 0
            ? $"Animator on {SceneObject.Path}: controller '{_bound.Name}' has no parameter '{name}'."
            : $"Animator on {SceneObject.Path}: parameter '{name}' is a {_bound.Parameters[i].Type}, not a {type}.");
        return -1;
    }

    // --- requests ---

    /// <summary>Switches to the state at once at <paramref name="normalizedTime"/>, re-entering it if it is already playing.</summary>
    public void Play(string stateName, float normalizedTime = 0f) => Queue(Request.Play, State(stateName), normalizedTime, 0f, false);

    /// <summary>
    /// Like <see cref="Play(string, float)"/> for the state whose <see cref="StringToHash"/> is
    /// <paramref name="stateHash"/>.
    /// </summary>
    public void Play(int stateHash, float normalizedTime = 0f) => Queue(Request.Play, State(stateHash), normalizedTime, 0f, false);

    /// <summary>
    /// Cross-fades to the state over <paramref name="normalizedDuration"/> of the current state's length,
    /// starting the new state at <paramref name="normalizedOffset"/>. A fade in progress is completed first.
    /// </summary>
    public void CrossFade(string stateName, float normalizedDuration, float normalizedOffset = 0f) =>
        Queue(Request.CrossFade, State(stateName), normalizedOffset, normalizedDuration, false);

    /// <summary>
    /// Like <see cref="CrossFade(string, float, float)"/> for the state whose <see cref="StringToHash"/> is
    /// <paramref name="stateHash"/>.
    /// </summary>
    public void CrossFade(int stateHash, float normalizedDuration, float normalizedOffset = 0f) =>
        Queue(Request.CrossFade, State(stateHash), normalizedOffset, normalizedDuration, false);

    /// <summary>Like <see cref="CrossFade(string, float, float)"/> with the duration in seconds.</summary>
    public void CrossFadeSeconds(string stateName, float seconds, float normalizedOffset = 0f) =>
        Queue(Request.CrossFade, State(stateName), normalizedOffset, seconds, true);

    /// <summary>Whether the controller has a state of that name; false without a controller.</summary>
    public bool HasState(string stateName) => EnsureController() && _bound!.FindState(stateName) >= 0;

    int State(string name)
    {
        if (!EnsureController()) return -1;
        int i = _bound!.FindState(name);
        if (i < 0) Log.Error($"Animator on {SceneObject.Path}: controller '{_bound.Name}' has no state '{name}'.");
        return i;
    }

    int State(int hash)
    {
        if (!EnsureController()) return -1;
        int i = _bound!.FindState(hash);
        if (i < 0) Log.Error($"Animator on {SceneObject.Path}: controller '{_bound.Name}' has no state with hash {hash}.");
        return i;
    }

    void Queue(Request kind, int state, float time, float duration, bool fixedSeconds)
    {
        if (state < 0) return;
        _request = kind;
        _requestState = state;
        _requestTime = time;
        _requestDuration = duration;
        _requestFixed = fixedSeconds;
    }

    // --- state ---

    /// <summary>The state playing, or the source of the cross-fade in progress. Invalid before the first advance.</summary>
    public AnimatorStateInfo GetCurrentStateInfo() =>
        _current < 0 ? default : Info(_current, _currentTime);

    /// <summary>The destination of the cross-fade in progress; invalid when there is none.</summary>
    public AnimatorStateInfo GetNextStateInfo() =>
        _next < 0 ? default : Info(_next, _nextTime);

    internal bool IsInTransition => _next >= 0;

    /// <summary>How far the cross-fade in progress is, 0..1; 0 when there is none.</summary>
    public float TransitionProgress => _next < 0 || _fadeLength <= 0f ? 0f : Math.Clamp(_fadeElapsed / _fadeLength, 0f, 1f);

    /// <summary>The first state callback of type <typeparamref name="T"/> on this object.</summary>
    public T? GetStateCallback<T>() where T : StateCallback => GetComponent<T>();

    /// <summary>Binds the clips to the objects again, e.g. after children were added or replaced.</summary>
    public void Rebind()
    {
        _binding = null;
        _callbackCount = -1;
    }

    bool EnsureController()
    {
        if (_controller == null) return false;
        if (_bound == _controller) return true;
        _controller.Resolve();
        _bound = _controller;
        int n = _controller.Parameters.Count;
        _floats = new float[n];
        _ints = new int[n];
        _bools = new bool[n];
        for (int i = 0; i < n; i++)
        {
            var p = _controller.Parameters[i];
            _floats[i] = p.Default;
            _ints[i] = (int)MathF.Round(p.Default);
            _bools[i] = p.Default != 0f;
        }
        _binding = null;
        _callbackCount = -1;
        _current = -1;
        _next = -1;
        _request = Request.None;
        return true;
    }

    void Bind()
    {
        _problems.Clear();
        _binding = new AnimatorBinding(_bound!, Transform, _problems);
        foreach (var p in _problems) Log.Error($"Animator on {SceneObject.Path}: {p}.");
    }
}

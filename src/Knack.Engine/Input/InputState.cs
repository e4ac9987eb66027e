using System.Numerics;

namespace Knack.Engine.Input;

/// <summary>
/// What the fingers and keys do this frame. Devices and scripts only report where each finger is and
/// which keys are held (<see cref="SetFinger"/>, <see cref="ReleaseFinger"/>, <see cref="SetKey"/>);
/// phases and deltas are worked out here at the start of every frame, so every source behaves alike.
/// Finger 0 is the primary pointer (the mouse on a desktop).
/// <para>
/// Presses and releases reported between two frames queue up and come out one per frame in the order they
/// were reported, each at the position it was reported at: a tap shorter than a frame is still a press in
/// one frame and a release in the next.
/// </para>
/// </summary>
public sealed class InputState
{
    const int MaxFingers = 10;
    /// <summary>Presses and releases one finger can have waiting; more are dropped in pairs.</summary>
    const int QueueDepth = 16;

    readonly FingerSlot[] _slots = new FingerSlot[MaxFingers];
    readonly Edge[] _edges = new Edge[MaxFingers * QueueDepth];
    readonly Touch[] _touches = new Touch[MaxFingers];
    readonly bool[] _keysHeld = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] _keysNow = new bool[Enum.GetValues<Key>().Length];
    readonly bool[] _keysBefore = new bool[Enum.GetValues<Key>().Length];
    readonly List<IInputSource> _sources = [];
    Vector2 _padStickHeld, _padStick, _padStickBefore;
    PadButtons _padHeld, _padNow, _padBefore;
    int _touchCount;
    TouchPhase? _primaryPhase;

    struct FingerSlot
    {
        // This frame's state, as the phases were worked out from.
        public bool Down, WasDown, Canceled;
        public Vector2 Position, LastPosition;
        // What the sources last said; presses and releases not yet shown wait in the queue.
        public bool Reported;
        public Vector2 ReportedPosition;
        public int Queued;
    }

    readonly record struct Edge(bool Down, bool Canceled, Vector2 Position);

    /// <summary>Hooks the state to the start of every frame of <paramref name="runtime"/>.</summary>
    public static InputState For(GameRuntime runtime) => runtime.GetOrAddService(static rt =>
    {
        var s = new InputState();
        rt.InputPhase += s.BeginFrame;
        return s;
    });

    /// <summary>How many fingers touch this frame, ones that just lifted included.</summary>
    public int TouchCount => _touchCount;

    /// <summary>The <paramref name="index"/>-th finger touching this frame (including ones that just lifted).</summary>
    public Touch GetTouch(int index) =>
        (uint)index < (uint)_touchCount ? _touches[index] : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>The finger with this id this frame, if it is touching or just lifted.</summary>
    public bool TryGetFinger(int fingerId, out Touch touch)
    {
        for (int i = 0; i < _touchCount; i++)
            if (_touches[i].FingerId == fingerId) { touch = _touches[i]; return true; }
        touch = default;
        return false;
    }

    /// <summary>Last known position of the primary pointer, also while it hovers.</summary>
    public Vector2 PointerPosition => _slots[0].Position;

    /// <summary>The primary pointer is down this frame (it went down this frame or earlier).</summary>
    public bool PointerHeld => _primaryPhase is TouchPhase.Began or TouchPhase.Moved or TouchPhase.Stationary;

    /// <summary>The primary pointer went down this frame.</summary>
    public bool PointerPressed => _primaryPhase == TouchPhase.Began;

    /// <summary>The primary pointer came up (or was cancelled) this frame.</summary>
    public bool PointerReleased => _primaryPhase is TouchPhase.Ended or TouchPhase.Canceled;

    /// <summary>The key is held this frame.</summary>
    public bool GetKey(Key key) => _keysNow[(int)key];

    /// <summary>The key went down this frame (held now, not in the frame before).</summary>
    public bool GetKeyDown(Key key) => _keysNow[(int)key] && !_keysBefore[(int)key];

    /// <summary>The key came up this frame.</summary>
    public bool GetKeyUp(Key key) => !_keysNow[(int)key] && _keysBefore[(int)key];

    /// <summary>The key was held in the frame before this one.</summary>
    public bool GetKeyBefore(Key key) => _keysBefore[(int)key];

    /// <summary>The game pad's left stick this frame, each axis -1..1 (x right, y up); zero without a pad.</summary>
    public Vector2 PadStick => _padStick;

    /// <summary>The game pad's left stick in the frame before this one.</summary>
    public Vector2 PadStickBefore => _padStickBefore;

    /// <summary>Every one of <paramref name="buttons"/> is held on the game pad this frame.</summary>
    public bool GetPadButton(PadButtons buttons) => buttons != PadButtons.None && (_padNow & buttons) == buttons;

    /// <summary>The pad button went down this frame.</summary>
    public bool GetPadButtonDown(PadButtons button) => GetPadButton(button) && (_padBefore & button) != button;

    /// <summary>Every one of <paramref name="buttons"/> was held on the game pad in the frame before this one.</summary>
    public bool GetPadButtonBefore(PadButtons buttons) => buttons != PadButtons.None && (_padBefore & buttons) == buttons;

    // --- sources ---

    /// <summary>Adds a source that reports fingers and keys at the start of every frame, before phases are worked out.</summary>
    public void AddSource(IInputSource source)
    {
        if (!_sources.Contains(source)) _sources.Add(source);
    }

    /// <summary>Stops asking <paramref name="source"/> (a script that finished, a device that went).</summary>
    public void RemoveSource(IInputSource source) => _sources.Remove(source);

    /// <summary>
    /// Reports finger <paramref name="fingerId"/> at <paramref name="position"/>; down or merely hovering (pointer only).
    /// A change from up to down or back is queued, so it is seen even when it is undone before the next frame.
    /// </summary>
    public void SetFinger(int fingerId, Vector2 position, bool down = true)
    {
        ref var s = ref Slot(fingerId);
        s.ReportedPosition = position;
        if (down != s.Reported) Enqueue(fingerId, ref s, down, canceled: false);
    }

    /// <summary>Lifts finger <paramref name="fingerId"/> where it was last reported; queued like a press.</summary>
    public void ReleaseFinger(int fingerId) => SetFinger(fingerId, Slot(fingerId).ReportedPosition, false);

    /// <summary>Ends a finger without a release (the system took the touch away).</summary>
    public void CancelFinger(int fingerId)
    {
        ref var s = ref Slot(fingerId);
        if (s.Reported) Enqueue(fingerId, ref s, down: false, canceled: true);
    }

    /// <summary>Lifts every finger, key and pad button and centres the stick, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        for (int i = 0; i < MaxFingers; i++) CancelFinger(i);
        Array.Clear(_keysHeld);
        _padStickHeld = Vector2.Zero;
        _padHeld = PadButtons.None;
    }

    void Enqueue(int fingerId, ref FingerSlot s, bool down, bool canceled)
    {
        // A full queue drops the new change and keeps the finger as it was reported, so its next opposite
        // change is dropped too and presses and releases stay paired.
        if (s.Queued == QueueDepth) return;
        _edges[fingerId * QueueDepth + s.Queued++] = new Edge(down, canceled, s.ReportedPosition);
        s.Reported = down;
    }

    /// <summary>Reports whether <paramref name="key"/> is held; it takes effect at the next frame's start.</summary>
    public void SetKey(Key key, bool held) => _keysHeld[(int)key] = held;

    /// <summary>
    /// Reports the game pad: its left stick (each axis clamped to -1..1) and the buttons held; it takes effect at the
    /// next frame's start. A source reports zero and none when the pad goes away.
    /// </summary>
    public void SetPad(Vector2 stick, PadButtons held)
    {
        _padStickHeld = Vector2.Clamp(stick, -Vector2.One, Vector2.One);
        _padHeld = held;
    }

    ref FingerSlot Slot(int fingerId)
    {
        if ((uint)fingerId >= MaxFingers) throw new ArgumentOutOfRangeException(nameof(fingerId), $"Fingers are numbered 0 to {MaxFingers - 1}.");
        return ref _slots[fingerId];
    }

    /// <summary>Turns what the sources reported since the last frame into this frame's touches and keys.</summary>
    public void BeginFrame()
    {
        for (int i = 0; i < _sources.Count; i++) _sources[i].Feed(this);
        _touchCount = 0;
        _primaryPhase = null;
        for (int id = 0; id < MaxFingers; id++)
        {
            ref var s = ref _slots[id];
            if (s.Queued > 0) TakeEdge(id, ref s);
            else s.Position = s.ReportedPosition;

            TouchPhase? phase = null;
            var delta = Vector2.Zero;
            if (s.Down && !s.WasDown) phase = TouchPhase.Began;
            else if (s.Down)
            {
                delta = s.Position - s.LastPosition;
                phase = delta == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved;
            }
            else if (s.WasDown)
            {
                delta = s.Position - s.LastPosition;
                phase = s.Canceled ? TouchPhase.Canceled : TouchPhase.Ended;
            }
            if (phase is { } p) _touches[_touchCount++] = new Touch(id, s.Position, delta, p);
            if (id == 0) _primaryPhase = phase;
            s.WasDown = s.Down;
            s.LastPosition = s.Position;
            s.Canceled = false;
        }
        Array.Copy(_keysNow, _keysBefore, _keysNow.Length);
        Array.Copy(_keysHeld, _keysNow, _keysHeld.Length);
        _padBefore = _padNow;
        _padNow = _padHeld;
        _padStickBefore = _padStick;
        _padStick = _padStickHeld;
    }

    /// <summary>Shows the oldest waiting press or release this frame, where it happened.</summary>
    void TakeEdge(int fingerId, ref FingerSlot s)
    {
        int at = fingerId * QueueDepth;
        var e = _edges[at];
        s.Queued--;
        Array.Copy(_edges, at + 1, _edges, at, s.Queued);
        s.Down = e.Down;
        s.Canceled = e.Canceled;
        s.Position = e.Position;
    }
}

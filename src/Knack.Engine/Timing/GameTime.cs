namespace Knack.Engine;

/// <summary>
/// The clock every component reads. The runtime advances it once per frame; inside a physics step
/// <see cref="DeltaTime"/> is the fixed step, as physics code expects.
/// </summary>
public sealed class GameTime
{
    /// <summary>The physics step every runtime starts with, in seconds.</summary>
    public const float DefaultFixedStep = 0.02f;

    float _timeScale = 1f;
    float _heldScale = 1f;
    readonly List<object> _holders = [];

    /// <summary>Scaled seconds since the previous frame (the fixed step inside a physics step).</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDeltaTime;

    /// <summary>Scaled seconds since the previous frame, also inside a physics step.</summary>
    public float FrameDeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame, untouched by <see cref="TimeScale"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Length of one physics step in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = DefaultFixedStep;

    /// <summary>
    /// Scale applied to game time; 0 freezes everything that runs on scaled time. While time is held, a new scale is
    /// kept for when the last holder lets go.
    /// </summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            var scale = value < 0f ? 0f : value;
            if (IsHeld) _heldScale = scale;
            else _timeScale = scale;
        }
    }

    /// <summary>Whether something holds scaled time still.</summary>
    public bool IsHeld => _holders.Count > 0;

    /// <summary>
    /// Stops scaled time for as long as <paramref name="holder"/> (a dialog over the game, an ad) holds it. Holds from
    /// several holders overlap: time runs again, at the scale it had, only when the last one lets go.
    /// </summary>
    public void Hold(object holder)
    {
        if (_holders.Contains(holder)) return;
        if (_holders.Count == 0)
        {
            _heldScale = _timeScale;
            _timeScale = 0f;
        }
        _holders.Add(holder);
    }

    /// <summary>Lets go of a hold taken by <paramref name="holder"/>; nothing when it holds none.</summary>
    public void Release(object holder)
    {
        if (!_holders.Remove(holder) || _holders.Count > 0) return;
        _timeScale = _heldScale;
    }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since start.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time at the current physics step.</summary>
    public double FixedTime { get; internal set; }

    /// <summary>Frames begun so far; the first frame is number 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// True while the runtime is running a physics step (its physics callbacks and every-physics-step hooks).
    /// </summary>
    public bool InFixedStep { get; internal set; }

    /// <summary>The longest real frame that is honoured; a stall beyond it is clipped so physics never spirals.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    internal void BeginFrame(float realSeconds)
    {
        if (realSeconds < 0f) realSeconds = 0f;
        if (realSeconds > MaximumDeltaTime) realSeconds = MaximumDeltaTime;
        UnscaledDeltaTime = realSeconds;
        FrameDeltaTime = realSeconds * _timeScale;
        Time += FrameDeltaTime;
        UnscaledTime += realSeconds;
        FrameCount++;
    }
}

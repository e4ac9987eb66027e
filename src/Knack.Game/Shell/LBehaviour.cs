using Knack.Engine;

namespace Knack.Game.Shell;

/// <summary>Component base with a run-once helper and an interval helper meant to be called every frame.</summary>
public abstract class LBehaviour : Behaviour
{
    public bool onceDid;
    protected float _intervalDoTimer;

    /// <summary>Runs <paramref name="action"/> the first time it is called on this component and never again.</summary>
    public void OnceDo(Action? action)
    {
        if (onceDid) return;
        onceDid = true;
        action?.Invoke();
    }

    /// <summary>
    /// Counts down by the frame time; when the countdown reaches 0 it restarts at <paramref name="interval"/>
    /// and runs <paramref name="action"/>. The first call runs it at once.
    /// </summary>
    public void TimerDo(float interval, Action? action)
    {
        _intervalDoTimer -= Runtime?.Time.DeltaTime ?? 0f;
        // Reaching 0 counts: the timer starts at 0, so the first call runs even in a frame that took no time.
        if (_intervalDoTimer > 0f) return;
        _intervalDoTimer = interval;
        action?.Invoke();
    }
}

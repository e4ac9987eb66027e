using System.Collections;

namespace Knack.Engine;

/// <summary>Steps every running routine once per frame, after the frame hooks.</summary>
internal sealed class RoutineScheduler(GameRuntime runtime)
{
    readonly List<Routine> _running = [];

    public int Count => _running.Count;

    public Routine Start(Component owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        (owner.OwnedRoutines ??= []).Add(routine);
        // Runs to its first yield now, as callers expect code before the first yield to take effect at once.
        if (routine.Advance(runtime.Time)) _running.Add(routine);
        return routine;
    }

    public void Tick()
    {
        // Routines started during this pass run their first step in Start and wait for the next frame.
        int count = _running.Count;
        int w = 0;
        for (int r = 0; r < count; r++)
        {
            var routine = _running[r];
            if (routine.Tick(runtime.Time)) _running[w++] = routine;
        }
        // Keep what was added during the pass, after the survivors.
        for (int r = count; r < _running.Count; r++) _running[w++] = _running[r];
        _running.RemoveRange(w, _running.Count - w);
    }
}

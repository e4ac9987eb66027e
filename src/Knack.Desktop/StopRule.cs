using Knack.Engine;
using Knack.Engine.Hosting;
using Knack.Engine.Scripting;

namespace Knack.Desktop;

/// <summary>
/// When a run ends: when the player quits, after its seconds of game time (counted unscaled, so a paused game
/// still ends), or, without a time limit, shortly after its script finished.
/// </summary>
public sealed class StopRule(GameRuntime runtime, double? seconds, ScriptPlayer? script)
{
    /// <summary>Frames keep running this long after the script, so its last effects show.</summary>
    const double ScriptTail = 0.5;
    double _scriptDoneAt = -1;

    public ScriptPlayer? Script => script;

    public bool ShouldStop()
    {
        if (runtime.GetService<AppLifetime>()?.QuitRequested == true) return true;
        // A recording ends in the frame the recorded run ended in.
        if (script is { EndsRun: true, IsFinished: true }) return true;
        double now = runtime.Time.UnscaledTime;
        if (seconds is { } s) return now >= s - 1e-9;
        if (script == null) return false;
        if (script.IsFinished && _scriptDoneAt < 0) _scriptDoneAt = now;
        return _scriptDoneAt >= 0 && now >= _scriptDoneAt + ScriptTail - 1e-9;
    }
}

using System.Collections;
using Knack.Engine;
using Tobrin_Kit;

namespace Knack.Game.Shell;

/// <summary>
/// Waiting helpers: the one-shot delay slot of a scene object (a newer request replaces the pending one) and
/// independent delay routines.
/// </summary>
public static class DelayExtend
{
    /// <summary>
    /// Puts <paramref name="handler"/> in the delay slot of <paramref name="behaviour"/>'s object, to run once after
    /// <paramref name="timer"/> seconds of scaled game time, replacing whatever was pending. A timer of 0 or less never fires.
    /// </summary>
    public static T Delay<T>(this T behaviour, float timer, Action? handler) where T : Component
    {
        GetDelayEventHandler(behaviour).Delay(timer, handler);
        return behaviour;
    }

    /// <summary>The object's delay slot, added on first use.</summary>
    public static DelayEventHandler GetDelayEventHandler(Component behaviour) =>
        behaviour.GetComponent<DelayEventHandler>() ?? behaviour.AddComponent<DelayEventHandler>();

    /// <summary>
    /// Starts a routine on <paramref name="behaviour"/> that runs <paramref name="action"/> after <paramref name="seconds"/>
    /// of scaled game time; it ends early when the component's routines stop or its object is deactivated.
    /// </summary>
    public static Routine NewDelay(this Component behaviour, float seconds, Action? action) =>
        behaviour.StartRoutine(DelayRoutine(seconds, action));

    static IEnumerator DelayRoutine(float seconds, Action? action)
    {
        yield return Wait.Seconds(seconds);
        action?.Invoke();
    }
}

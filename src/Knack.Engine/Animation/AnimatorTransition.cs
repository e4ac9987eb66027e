namespace Knack.Engine.Animation;

/// <summary>
/// A way out of a state (or of any state, when <see cref="From"/> is null). It fires when all conditions
/// hold and, with <see cref="HasExitTime"/>, once the source's normalised time has reached
/// <see cref="ExitTime"/> (for an exit time below 1 on a looping state: in any loop once its fraction has).
/// The cross-fade lasts <see cref="Duration"/>, as normalised time of the source state unless
/// <see cref="FixedDuration"/> makes it seconds; the destination starts at <see cref="Offset"/>.
/// Triggers among the conditions are reset when it fires.
/// </summary>
public sealed class AnimatorTransition
{
    internal AnimatorTransition(string? from, string to) { From = from; To = to; }

    /// <summary>Source state name; null for an any-state transition.</summary>
    public string? From { get; }
    /// <summary>Name of the state the transition leads to.</summary>
    public string To { get; }
    internal List<TransitionCondition> Conditions { get; } = [];
    internal bool HasExitTime { get; set; }
    internal float ExitTime { get; set; } = 1f;
    internal float Duration { get; set; }
    internal bool FixedDuration { get; set; }
    internal float Offset { get; set; }

    /// <summary>Lets an any-state transition restart the state it leads to; off by default so a held bool does not restart it every frame.</summary>
    public bool CanTransitionToSelf { get; set; }

    internal AnimatorTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new TransitionCondition(parameter, mode, threshold));
        return this;
    }

    // Indices resolved by the controller.
    internal int ToIndex;
    internal int[] ParameterIndex = [];

    /// <summary>"source -> destination", with "any state" as the source of an any-state transition.</summary>
    public override string ToString() => $"{From ?? "any state"} -> {To}";
}

namespace Knack.Engine.Animation;

/// <summary>
/// How a transition condition tests its parameter: <see cref="If"/> and <see cref="IfNot"/> for bools
/// (<see cref="If"/> also for triggers), <see cref="Greater"/> and <see cref="Less"/> for floats and ints,
/// <see cref="EqualTo"/> and <see cref="NotEqualTo"/> for ints.
/// </summary>
public enum ConditionMode
{
    /// <summary>The bool is true or the trigger is set.</summary>
    If,
    /// <summary>The bool is false.</summary>
    IfNot,
    /// <summary>The value is strictly above the threshold.</summary>
    Greater,
    /// <summary>The value is strictly below the threshold.</summary>
    Less,
    /// <summary>The int equals the threshold.</summary>
    EqualTo,
    /// <summary>The int differs from the threshold.</summary>
    NotEqualTo,
}

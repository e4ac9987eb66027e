namespace Knack.Engine.Animation;

/// <summary>
/// How a transition condition tests its parameter: <see cref="If"/> and <see cref="IfNot"/> for bools
/// (<see cref="If"/> also for triggers), <see cref="Greater"/> and <see cref="Less"/> for floats and ints,
/// <see cref="EqualTo"/> and <see cref="NotEqualTo"/> for ints.
/// </summary>
public enum ConditionMode { If, IfNot, Greater, Less, EqualTo, NotEqualTo }

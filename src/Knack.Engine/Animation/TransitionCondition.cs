namespace Knack.Engine.Animation;

/// <summary>One test a transition needs: a parameter compared with a threshold (unused by bool and trigger tests).</summary>
public sealed record TransitionCondition(string Parameter, ConditionMode Mode, float Threshold = 0f);

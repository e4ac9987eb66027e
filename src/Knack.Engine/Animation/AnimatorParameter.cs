namespace Knack.Engine.Animation;

/// <summary>A named input of a state machine with its starting value (a bool or trigger starts set when the default is non-zero).</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float Default = 0f);

namespace Knack.Game.Level.Blocks;

/// <summary>Which position a <see cref="TransformLimitBehaviour"/> keeps inside its box.</summary>
public enum LimitType
{
    Local = 0,
    World = 1,
}

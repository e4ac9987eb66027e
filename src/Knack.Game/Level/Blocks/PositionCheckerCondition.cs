namespace Knack.Game.Level.Blocks;

/// <summary>How a watched value is compared with its target value.</summary>
public enum PositionCheckerCondition
{
    Equal = 0,
    LEqual = 1,
    GEqual = 2,
    Less = 3,
    Greater = 4,
}

namespace Knack.Engine.UI;

/// <summary>What fixes a grid's shape: as many columns (or rows) as fit, or a fixed count of either.</summary>
public enum GridConstraint
{
    /// <summary>As many cells along the start axis as the inner rectangle fits, at least one.</summary>
    Flexible,
    /// <summary>Exactly <see cref="GridLayoutGroup.constraintCount"/> columns.</summary>
    FixedColumnCount,
    /// <summary>Exactly <see cref="GridLayoutGroup.constraintCount"/> rows.</summary>
    FixedRowCount,
}

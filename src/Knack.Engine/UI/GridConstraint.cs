namespace Knack.Engine.UI;

/// <summary>What fixes a grid's shape: as many columns (or rows) as fit, or a fixed count of either.</summary>
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

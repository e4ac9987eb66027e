namespace Knack.Engine.UI;

/// <summary>The corner where a grid puts its first child.</summary>
public enum GridCorner { TopLeft, TopRight, BottomLeft, BottomRight }

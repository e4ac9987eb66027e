namespace Knack.Engine.Input;

/// <summary>The move and jump buttons of a run-and-jump level, as keys and a game pad press them.</summary>
[Flags]
public enum MoveButtons
{
    /// <summary>Nothing held.</summary>
    None = 0,
    /// <summary>Run left.</summary>
    Left = 1,
    /// <summary>Run right.</summary>
    Right = 2,
    /// <summary>Jump.</summary>
    Jump = 4,
}

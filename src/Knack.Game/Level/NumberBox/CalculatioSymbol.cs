namespace Knack.Game.Level.NumberBox;

/// <summary>What a number box does to the hero who is dropped into it.</summary>
public enum CalculatioSymbol
{
    /// <summary>An enemy to fight.</summary>
    Sub = 0,
    /// <summary>A bonus that adds its number.</summary>
    Add = 1,
    /// <summary>A multiplier.</summary>
    Multiply = 2,
}

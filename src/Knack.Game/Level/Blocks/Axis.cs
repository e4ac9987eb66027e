namespace Knack.Game.Level.Blocks;

/// <summary>One of an object's own axes.</summary>
public enum Axis
{
    X = 0,
    Y = 1,
    Z = 2,
}

namespace Knack.Game.Level.Blocks;

/// <summary>Which kind of entry an entry checker counts: a contact or an overlap with a trigger area.</summary>
public enum CheckType
{
    Collision = 0,
    Trigger = 1,
}

namespace Knack.Game.Level.Blocks;

/// <summary>A tag an entry checker requires; <see cref="Null"/> accepts every object, the others the tag of the same text.</summary>
public enum TAG
{
    Null = 0,
    Tag1 = 1,
    Tag2 = 2,
    Tag3 = 3,
    Tag4 = 4,
    Tag5 = 5,
    Tag6 = 6,
}

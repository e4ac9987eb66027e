namespace Knack.Game.Level.Scripts;

/// <summary>What eating a <see cref="MushRoomCtrl"/> does to the character.</summary>
public enum MushRoomType
{
    /// <summary>He grows half as big again and jumps higher.</summary>
    Grow = 0,
    /// <summary>He runs faster and jumps very high; the mushroom leaves a spring behind.</summary>
    Spring = 1,
    /// <summary>It kills him.</summary>
    Poison = 2,
}

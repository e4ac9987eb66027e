namespace Knack.Game.Vantle;

/// <summary>The kinds of shop item; one item of each kind is worn at a time.</summary>
public enum ItemType
{
    Type1 = 0,
    Type2 = 1,
    Type3 = 2,
}

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A pile of dry sticks that catches fire when rubbed long enough, as <see cref="RubLamp"/> lights; its light is the
/// fire and it catches with a whoosh.
/// </summary>
public sealed class WoodPile : RubLamp
{
    public const int FireSound = 11;

    public WoodPile() => lightSound = FireSound;
}

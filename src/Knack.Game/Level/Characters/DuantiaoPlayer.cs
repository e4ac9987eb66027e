namespace Knack.Game.Level.Characters;

/// <summary>The player character as other level pieces recognise him by type; it behaves as <see cref="PlayerBehaviour"/>.</summary>
public class DuantiaoPlayer : PlayerBehaviour;

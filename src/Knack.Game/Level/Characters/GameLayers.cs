using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Characters;

/// <summary>
/// The object layers the game names beyond the engine's own. Characters stand on, and push against, colliders on
/// "Ground"; the player character itself is on layer 2, which ray casts pass by unless they ask for it.
/// </summary>
public static class GameLayers
{
    public const int Ground = 8;
    public const string GroundName = "Ground";
    public const int Player = 2;

    static GameLayers() => PhysicsLayers.SetName(Ground, GroundName);

    /// <summary>The mask of the single layer named "Ground".</summary>
    public static LayerMask GroundMask => LayerMask.GetMask(GroundName);
}

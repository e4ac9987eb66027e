/*
 * A separate type for one state's callbacks, with behaviour wholly inherited.
 */
namespace Knack.Game.Level.Characters;

public sealed class BoyFallState : CharacterStateCallback;

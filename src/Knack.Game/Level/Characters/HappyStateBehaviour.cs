/*
 * Sealed, memberless callback type; entering and leaving the state are reported by its base.
 */
namespace Knack.Game.Level.Characters;

public sealed class HappyStateBehaviour : CharacterStateCallback;

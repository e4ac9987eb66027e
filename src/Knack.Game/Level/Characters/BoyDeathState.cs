/*
 * Has no members of its own; both callbacks come from CharacterStateCallback.
 */
namespace Knack.Game.Level.Characters;

public sealed class BoyDeathState : CharacterStateCallback;

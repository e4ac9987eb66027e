/*
 * Leaves onStateEnter and onStateExit to the base class that invokes them.
 */
namespace Knack.Game.Level.Characters;

public sealed class BoyJumpState : CharacterStateCallback;

/*
 * Inherits its enter and exit callbacks unchanged, adding only a distinct type.
 */
namespace Knack.Game.Level.Characters;

public sealed class BoyAttackState : CharacterStateCallback;

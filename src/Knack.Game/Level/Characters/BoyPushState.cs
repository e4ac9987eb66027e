/*
 * Concrete form of the abstract CharacterStateCallback, with no added logic.
 */
namespace Knack.Game.Level.Characters;

public sealed class BoyPushState : CharacterStateCallback;

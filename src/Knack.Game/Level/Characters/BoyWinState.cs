/*
 * Keeps the inherited callbacks, which do nothing until code assigns them.
 */
namespace Knack.Game.Level.Characters;

public sealed class BoyWinState : CharacterStateCallback;

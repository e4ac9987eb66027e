/*
 * Differs from its sibling callbacks by type alone, not by behaviour.
 */
namespace Knack.Game.Level.Characters;

public sealed class BoyIdle3State : CharacterStateCallback;

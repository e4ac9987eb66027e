/*
 * Relays state enter and exit through the base class, adding nothing.
 */
namespace Knack.Game.Level.Characters;

public sealed class BoyIdle2State : CharacterStateCallback;

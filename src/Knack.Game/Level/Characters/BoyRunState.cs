/*
 * Can be attached and looked up by type; its logic is inherited.
 */
namespace Knack.Game.Level.Characters;

public sealed class BoyRunState : CharacterStateCallback;

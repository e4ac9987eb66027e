namespace Knack.Game.Level.Characters;

/// <summary>The boy's state callbacks: each names one state of his body's state machine that his face follows.</summary>
public sealed class BoyIdle1State : CharacterStateCallback;

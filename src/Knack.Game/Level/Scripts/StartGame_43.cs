using Knack.Engine;

namespace Knack.Game.Level.Scripts;

/// <summary>Level 43's start marker; it does nothing.</summary>
public sealed class StartGame_43 : Behaviour;

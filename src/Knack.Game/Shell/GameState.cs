namespace Knack.Game.Shell;

/// <summary>What the game is doing now.</summary>
public enum GameState
{
    NONE = 0,
    GAMEREADY = 1,
    GAMING = 2,
    GAMEWIN = 3,
    GAMEFAIL = 4,
    GAMEPAUSE = 5,
}

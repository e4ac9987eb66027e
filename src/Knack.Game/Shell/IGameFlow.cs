namespace Knack.Game.Shell;

/// <summary>
/// What the screens ask of the game flow: enter, leave, retry and skip a level, go on to the next one, pause and
/// resume, and what they need to know to offer those (the state, the level being played, the hint flags). The game
/// controller serves it; screens find it on their runtime.
/// </summary>
public interface IGameFlow
{
    GameState GameState { get; }

    /// <summary>The level object now bound, or null on the menus.</summary>
    LevelBehaviour? CurrentLevel { get; }

    /// <summary>Whether the hint was shown in this attempt; setting it also keeps the hint open for the level.</summary>
    bool IsTips { get; set; }

    /// <summary>The hint of the current level has been obtained and stays open until the level is left.</summary>
    bool IsUnlockTip { get; }

    void EnterLevel(int lvIndex);

    /// <summary>Leaves the level for the level selection: from the pause panel, or from the win screen once it is shown.</summary>
    void ExitLevel();

    void NextLevel();
    void ReloadLevel();
    void GamePause();
    void GameUnpause();

    /// <summary>Skips the level as solved.</summary>
    void GamePass();
}

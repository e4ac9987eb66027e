using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Mvc;
using Knack.Engine.Scripting;
using Knack.Game.Bindings;
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;
using Knack.Game.UI;

namespace Knack.Game;

/// <summary>
/// Puts the game into a runtime the same way for the program, the tests and the level replays: its
/// component types, the shell's collaborators and the main scene.
/// </summary>
public static class KnackGame
{
    public const string MainSceneName = "Main";
    public const string MainSceneFile = "scenes/main.json";

    public static void Install(GameRuntime runtime, ContentLoader loader)
    {
        loader.Types.AddAssembly(typeof(KnackGame).Assembly);
        runtime.SetService<IShellTexts>(new TextsBinding());
        runtime.SetService<IShellReports>(new ReportsBinding());
        runtime.SetService<IShellAudio>(new AudioBinding());
        runtime.SetService<IShellScreens>(new ShellScreens());
        runtime.SetService<IScreenAudio>(new ScreenAudioBinding());
        runtime.SetService<IGamePanelButtons>(new GamePanelButtonsBinding());
        var devices = new BlockDevicesBinding();
        runtime.SetService<IBlockVibration>(devices);
        runtime.SetService<IBlockSoundSwitch>(devices);
        loader.RegisterScene(runtime.Scenes, MainSceneName, MainSceneFile);
    }

    /// <summary>
    /// Forgets the game's process-wide state (singletons, the stored level number's caches, the facade, the wallet,
    /// the ad and analytics stand-ins, the panel registry), so another game can start in the same process: tests.
    /// </summary>
    internal static void ResetProcessState()
    {
        LevelManager.ResetStaticState();
        GameEntryBase.firstLoad = true;
        GameManager.Instance = null;
        LevelManager.Instance = null;
        GlobalEffect.Instance = null;
        Facade.ResetInstance();
        Economy.CoinManager.ResetState();
        Platform.AdPlaceholder.ResetState();
        Platform.AdConfigManager.ResetState();
        Platform.AnalyticsLog.ResetState();
        Platform.AnalyticsReporter.Instance = null;
        UIManager.instance = null;
    }

    /// <summary>Whether the main scene file is there; until it is, hosts play a demo.</summary>
    public static bool HasMainScene(ContentFolder folder) => folder.Exists(MainSceneFile);

    /// <summary>
    /// Gives input scripts the game's conditions: "win" and "fail" (a result seen since the script began) and
    /// "reloaded" (after a fail, the level was shown anew).
    /// </summary>
    public static void AddScriptConditions(GameRuntime runtime, ScriptPlayer player)
    {
        var watch = new ResultWatch();
        runtime.FrameEnded += watch.Look;
        player.SetCondition("win", () => watch.Won);
        player.SetCondition("fail", () => watch.Failed);
        player.SetCondition("reloaded", () => watch.Reloaded);
    }

    sealed class ResultWatch
    {
        LevelBehaviour? _failedLevel, _wonLevel;

        /// <summary>The level being played was won; a script that plays on into the next level starts unwon.</summary>
        public bool Won { get; private set; }
        public bool Failed { get; private set; }
        public bool Reloaded { get; private set; }

        public void Look()
        {
            var gm = GameManager.Instance;
            if (gm == null) return;
            if (gm.GameState == GameState.GAMEWIN)
            {
                Won = true;
                _wonLevel = gm.CurrentLevel;
            }
            else if (Won && gm.CurrentLevel != null && gm.CurrentLevel != _wonLevel) Won = false;
            if (gm.GameState == GameState.GAMEFAIL && !Failed)
            {
                Failed = true;
                _failedLevel = gm.CurrentLevel;
            }
            if (Failed && gm.CurrentLevel != null && gm.CurrentLevel != _failedLevel) Reloaded = true;
        }
    }
}

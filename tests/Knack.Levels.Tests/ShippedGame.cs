using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Storage;
using Knack.Game;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Levels.Tests;

/// <summary>
/// The real game for the level tests: the shipped content and main scene, every screen, as the program starts it,
/// stepped at the window's 60 frames a second on the headless host's clock.
/// </summary>
internal static class ShippedGame
{
    public const float Frame = 1f / 60f;

    /// <summary>The unlock record of levels 26–50 in the catalogue.</summary>
    public const int SecondGroupId = 3001;

    public static readonly ContentFolder Content = ContentFolder.FindAbove(AppContext.BaseDirectory)!;

    /// <summary>The level folders (level_1 …), in name order.</summary>
    public static IEnumerable<string> LevelFolders() =>
        Directory.GetDirectories(Content.FullPath("levels")).Order(StringComparer.Ordinal).Select(Path.GetFileName)!;

    /// <summary>
    /// Starts the game, run to its first frame; the start screen gives way unless <paramref name="atStartScreen"/>.
    /// <paramref name="saved"/> adds to the saved state the game starts from.
    /// </summary>
    public static (GameRuntime Runtime, HeadlessHost Host, GameManager Game) Start(bool atStartScreen = false, Action<Preferences>? saved = null)
    {
        KnackGame.ResetProcessState();
        var runtime = new GameRuntime();
        var host = new HeadlessHost(runtime, Frame);
        var prefs = Preferences.InMemory();
        // The second group is bought in the shop; the tests play its levels with it open, as a player who paid for it.
        prefs.SetInt(LevelGroupSetting.KeyPrefix + SecondGroupId, 1);
        saved?.Invoke(prefs);
        runtime.SetService(prefs);
        var loader = GameContent.CreateLoader(runtime, Content);
        KnackGame.Install(runtime, loader);
        runtime.Scenes.LoadNow(KnackGame.MainSceneName);
        host.StepFrame();
        // As a player gets there: the start screen gives way to the selection, whose level buttons enter levels.
        if (!atStartScreen) UIManager.HidePanel<StartView>();
        return (runtime, host, GameManager.Instance ?? throw new InvalidOperationException("the main scene has no game controller"));
    }
}

using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Input;
using Knack.Engine.Scripting;
using Knack.Game.Bundles;
using Knack.Game.Platform.Services;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Desktop;

/// <summary>
/// Starts a level straight after the game's first frame, as the level selection would, with the start screen
/// hidden. A script given with it waits for the level: it plays from the frame after the level was shown. A level
/// whose folder exists but which the catalogue does not reach yet is placed at its number first (see <see cref="WaitingLevels"/>).
/// </summary>
public static class DirectLevel
{
    public static void Arrange(GameRuntime runtime, int level, ScriptPlayer? script)
    {
        var input = InputState.For(runtime);
        if (script != null) input.RemoveSource(script);
        void Enter()
        {
            runtime.FrameEnded -= Enter;
            // Level groups that arrive in bundles join the catalogue when their preparation is done.
            if (runtime.GetService<BundlePreparation>() is { IsDone: false } preparation)
            {
                preparation.Done += () => runtime.FrameEnded += Enter;
                return;
            }
            // The remote A/B switch may change the catalogue's order: with a remote configuration to ask, the level is
            // looked up once it has spoken.
            if (ServicesBootstrap.Instance is { IsSettled: false } services && services.Runtime == runtime && !services.IsDestroyed
                && ServicesPlatform.For(runtime).Settings.RemoteConfig.Length > 0)
            {
                services.Settled += () => runtime.FrameEnded += Enter;
                return;
            }
            var game = runtime.GetService<IGameFlow>();
            if (game == null)
            {
                Log.Error($"--level {level}: the scene has no game controller to start a level with");
                return;
            }
            UIManager.HidePanel<StartView>();
            if (LevelManager.Instance is { } levels && runtime.GetService<ContentLoader>() is { } loader
                && WaitingLevels.Place(levels, loader.Folder, level))
                Log.Info($"--level {level}: the catalogue does not reach it yet; it is placed at its number for this run");
            game.EnterLevel(level);
            if (script != null) input.AddSource(script);
        }
        runtime.FrameEnded += Enter;
    }
}

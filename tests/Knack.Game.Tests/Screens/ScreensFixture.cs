using Knack.Engine;
using Knack.Game.Shell;
using Knack.Game.UI.Localization;

namespace Knack.Game.Tests.Screens;

/// <summary>The screens share the shell's, the wallet's and the registry's process-wide state: one test at a time.</summary>
[CollectionDefinition("Screens", DisableParallelization = true)]
public sealed class ScreensCollection;

/// <summary>
/// The whole game as the program builds it: every screen from the repository's templates under "[UI]", the
/// catalogue and the controller, with the real screens bound to the shell. Levels are tiny fixture files in a
/// copy of the content folder, so a test chooses how many main and special levels there are.
/// </summary>
[Collection("Screens")]
public abstract class ScreensFixture : TestGameFixture
{
    protected GameManager Game = null!;
    protected LevelManager Levels = null!;

    protected string ContentRoot => G.Content.Root;

    protected ScreensFixture() : base(new TestGame(privateContent: true, repoFolders: ["art", "templates", "Xml", "shop"]))
    {
    }

    /// <summary>
    /// Writes <paramref name="main"/> main and <paramref name="special"/> special fixture levels with one group record
    /// per later group, then starts the game in the main scene's order (services, screens, catalogue, controller) up
    /// to its first frame, and closes the sign-in panel that opens over the start screen of a fresh install. Texts come
    /// from the shipped string table, in English.
    /// </summary>
    protected void StartGame(int main, int special)
    {
        G.WriteCatalogue(main, special);
        G.AddServices();
        G.AddScreens();
        (Game, Levels) = G.StartShell();
        CloseSignIn();
    }

    /// <summary>Closes the sign-in panel where it opened by itself over the start screen (any day not yet signed).</summary>
    protected void CloseSignIn()
    {
        if (G.Rt.Find(SignInClose) is { } close) G.Tap(close);
    }

    public const string SignInClose = "[UI]/StartView/Daily/DailyRewardPanel/AniObj/DailyCloseBtn";

    /// <summary>The shipped English text of <paramref name="key"/>.</summary>
    protected static string Text(string key) => LocalizationManager.GetStringDict(key);

    protected SceneObject Find(string path) => G.Find(path);

    protected bool Active(string path) => G.Active(path);

    /// <summary>Presses and lifts a finger on the centre of a UI element, as a player would.</summary>
    protected void Tap(string path) => G.Tap(G.Find(path));

    protected void Tap(SceneObject element) => G.Tap(element);

    protected System.Numerics.Vector2 Centre(SceneObject element) => G.Centre(element);

    protected void StepSeconds(double seconds) => G.StepSeconds(seconds);

    protected string[] Errors() => G.Errors();
}

using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Queue;

/// <summary>
/// The whole game playing the shipped queue levels: 65 is the first level of a fixture catalogue and 66 the second, so
/// their scripts run with their real characters, markers and wiring.
/// </summary>
[Collection("Screens")]
public abstract class QueueFixture : TestGameFixture
{
    protected GameManager Game = null!;
    protected InputState Input = null!;
    protected Camera Cam = null!;

    protected QueueFixture() : base(new TestGame(privateContent: true,
        repoFolders: ["art", "templates", "Xml", "animations", "audio", "levels/level_65", "levels/level_66"]))
    {
    }

    /// <summary>Enters level 65 (<paramref name="number"/> 1) or 66 (2); a finger goes down on <paramref name="pressOnEntry"/> in the level's first frame.</summary>
    protected void Enter(int number, string? pressOnEntry = null)
    {
        const string a = "\"levels/level_65/level.json\", \"levels/level_66/level.json\"";
        G.WriteFile(LevelCatalogue.DefaultPath, $"{{ \"planA\": [[{a}]], \"planB\": [[{a}]], \"special\": [[{a}]] }}");
        G.AddServices();
        AudioManager.SoundOn = true;
        Rt.SetService(new Random(5));
        G.AddScreens();
        Cam = G.AddMainCamera();
        (Game, _) = G.StartShell();
        UIManager.HidePanel<StartView>();
        Input = InputState.For(Rt);
        Game.EnterLevel(number);
        if (pressOnEntry != null) Input.SetFinger(0, ScreenOf(Find(pressOnEntry).Transform.Position));
        Host.StepFrames(2);
    }

    protected LevelBehaviour Level => Game.CurrentLevel!;

    protected SceneObject Find(string path) => Level.Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException($"no {path} in the level");

    protected bool Has(string path) => Level.Transform.Find(path) is { } t && !t.SceneObject.IsDestroyed;

    protected SceneObject Boy => Find("Boy");
    protected MoveCtrl Move => Boy.GetComponent<MoveCtrl>()!;

    /// <summary>Puts the boy at x (standing height), as if he had walked there.</summary>
    protected void BoyAt(float x)
    {
        Boy.Transform.Position = new Vector3(x, Boy.Transform.Position.Y, 0);
        Host.StepFrame();
    }

    protected Vector2 ScreenOf(Vector3 world) => Cam.WorldToScreenPoint(world);

    /// <summary>A finger pressed on <paramref name="from"/>, moved to <paramref name="to"/> over a few frames, and held there a frame.</summary>
    protected void DragTo(Vector3 from, Vector3 to, bool release = true)
    {
        Input.SetFinger(0, ScreenOf(from));
        Host.StepFrame();
        for (int i = 1; i <= 10; i++)
        {
            Input.SetFinger(0, ScreenOf(Vector3.Lerp(from, to, i / 10f)));
            Host.StepFrame();
        }
        if (!release) return;
        Input.ReleaseFinger(0);
        Host.StepFrame();
    }

    protected static string StateOf(Knack.Engine.Animation.Animator a) =>
        a.GetNextStateInfo().IsValid ? a.GetNextStateInfo().Name : a.GetCurrentStateInfo().Name;

    protected void StepSeconds(double seconds) => G.StepSeconds(seconds);

    protected int SoundCount(int index) => G.Sounds.Count(s => s == index);

    protected string[] Errors() => G.Errors();
}

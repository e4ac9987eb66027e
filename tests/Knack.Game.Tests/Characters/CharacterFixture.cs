using System.Numerics;
using Knack.Engine;
using Knack.Engine.Animation;
using Knack.Engine.Audio;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Characters;

/// <summary>
/// The whole game with one fixture level: flat ground (its top at y -2.2, from x -20 to 20), the shipped boy standing
/// on it at x 0 and whatever a test adds, entered as the level selection enters it, so the in-level screen's move and
/// jump buttons, the keys, the pause panel and the level's end all take part. Sound effects and the running loop are
/// heard; a seeded random source makes the fidgets repeatable.
/// </summary>
[Collection("Screens")]
public abstract class CharacterFixture : TestGameFixture
{
    protected const string LevelName = "Level_53";
    protected const string View = "[UI]/GamingView";
    protected const float GroundTop = -2.2f;

    protected GameManager Game = null!;
    protected InputState Input = null!;
    protected LoopSFXManager Loop = null!;

    protected CharacterFixture() : base(new TestGame(privateContent: true, repoFolders: ["art", "templates", "Xml", "animations", "audio"]))
    {
    }

    /// <summary>
    /// Writes and enters the level: <paramref name="children"/> are more objects of the level (each with a leading ", "),
    /// <paramref name="boy"/> more keys of the boy's placement (", \"overrides\": {...}"), (<paramref name="boyX"/>, <paramref name="boyY"/>) where he starts;
    /// <paramref name="keyAtEntry"/> goes down in the first frame the level is there.
    /// </summary>
    protected void StartLevel(string children = "", string boy = "", float boyX = 0f, float boyY = -0.4f, Key? keyAtEntry = null)
    {
        var template = _boyTemplate;
        G.WriteCatalogue(1, 0, (path, _) => G.WriteFile(path, $$"""
            { "name": "{{LevelName}}",
              "components": [ { "class": "LevelBehaviour", "lvIndex": 53, "titleText": { "ref": "{{LevelName}}/Title" } },
                              { "class": "ManageMethodCtrl" }, { "class": "FreezeOnPause" } ],
              "children": [
                { "name": "Title", "rect": {}, "components": [ { "class": "UIText" } ] },
                { "name": "Ground", "layer": 8, "transform": { "position": [0, -2.7] },
                  "components": [ { "class": "BoxCollider2D", "_size": [40, 1] } ] },
                { "template": "{{template}}", "transform": { "position": [{{F(boyX)}}, {{F(boyY)}}] }{{boy}} }
                {{children}}
              ] }
            """));
        G.AddServices();
        AudioManager.SoundOn = true;
        var loop = Rt.Scenes.ActiveScene.CreateObject("LoopSFX");
        loop.AddComponent<AudioSource>();
        Loop = loop.AddComponent<LoopSFXManager>();
        AudioManager.Instance!.loopSfxManager = Loop;
        Rt.SetService(new Random(7));
        G.AddScreens();
        G.AddMainCamera();
        (Game, _) = G.StartShell();
        UIManager.HidePanel<StartView>();
        Input = InputState.For(Rt);
        if (keyAtEntry is { } key) Input.SetKey(key, true);
        Game.EnterLevel(1);
        Host.StepFrames(3);
    }

    string _boyTemplate = "templates/characters/boy.json";

    /// <summary>The next level's boy moves with <paramref name="movement"/> (a MoveCtrl variant) instead of MoveCtrl; <paramref name="fields"/> are more of its fields.</summary>
    protected void UseMovement(string movement, string fields = "") =>
        ChangeBoy("{ \"class\": \"MoveCtrl\",", $"{{ \"class\": \"{movement}\"{fields},");

    /// <summary>The next level's boy has <paramref name="player"/> (a PlayerBehaviour variant) as his root component.</summary>
    protected void UsePlayer(string player) => ChangeBoy("{ \"class\": \"PlayerBehaviour\",", $"{{ \"class\": \"{player}\",");

    void ChangeBoy(string from, string to)
    {
        var text = File.ReadAllText(Path.Combine(G.Content.Root, _boyTemplate));
        if (!text.Contains(from)) throw new InvalidOperationException($"the boy's template has no {from}");
        _boyTemplate = "templates/characters/boy_variant.json";
        G.WriteFile(_boyTemplate, text.Replace(from, to));
    }

    static string F(float v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    protected LevelBehaviour Level => Game.CurrentLevel!;
    protected SceneObject BoyObject => Find("Boy");
    protected PlayerBehaviour Boy => BoyObject.GetComponent<PlayerBehaviour>()!;
    protected MoveCtrl Move => BoyObject.GetComponent<MoveCtrl>()!;
    protected RigidBody2D Body => BoyObject.GetComponent<RigidBody2D>()!;
    protected Vector3 Pos => BoyObject.Transform.Position;
    protected float FeetY => Pos.Y - MoveCtrl.FeetDepth;

    /// <summary>The object at <paramref name="path"/> below the level ("Boy/Body").</summary>
    protected SceneObject Find(string path) => Level.Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException($"no {path} in the level");

    protected string BodyState => StateOf(Find("Boy/Body").GetComponent<Animator>()!);
    protected string FaceState => StateOf(Find("Boy/Body/Head/Face").GetComponent<Animator>()!);

    /// <summary>The state an animator is in or fading into.</summary>
    protected static string StateOf(Animator a) => a.GetNextStateInfo().IsValid ? a.GetNextStateInfo().Name : a.GetCurrentStateInfo().Name;

    /// <summary>True when the boy faces left (turned half round about the vertical axis).</summary>
    protected bool FacesLeft => BoyObject.Transform.Right.X < 0f;

    // What the in-level screen's buttons raise on the level.
    protected void RightDown() => Level.onRPointerDown.Invoke();
    protected void RightUp() => Level.onRPointerUp.Invoke();
    protected void LeftDown() => Level.onLPointerDown.Invoke();
    protected void LeftUp() => Level.onLPointerUp.Invoke();
    protected void Jump() => Level.onJumpPointerDown.Invoke();

    protected void SetKey(Key key, bool down)
    {
        Input.SetKey(key, down);
        Host.StepFrame();
    }

    protected void StepSeconds(double seconds) => G.StepSeconds(seconds);

    /// <summary>Steps until the boy stands on something again (at most two seconds).</summary>
    protected void Land() => Host.StepUntil(() => !Move._isDown && !Move._isUp && MathF.Abs(Body.Velocity.Y) < 0.01f, 2);

    protected int SoundCount(int index) => G.Sounds.Count(s => s == index);

    protected string[] Errors() => G.Errors();
}

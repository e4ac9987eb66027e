using System.Globalization;
using System.Numerics;
using System.Text;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Game.Level.NumberBox;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.NumberBox;

/// <summary>
/// The whole game with one number battle: the shipped boy is the hero (dragged only, his body kinematic) at
/// (-6, -1), the boxes a test asks for stand in a row at y -1 (each with a "Key" area of 2 x 2.6, a lit and a selected
/// highlight and a stand point 0.2 below its centre), and the state manager under "Battle" walks him to "GirlStand"
/// in one second, after which the girl spot's first enter event wins the level.
/// </summary>
[Collection("Screens")]
public abstract class NumberBoxFixture : TestGameFixture
{
    protected const string LevelName = "Level_53";
    protected const float RowY = -1f;
    protected static readonly Vector3 HeroStart = new(-6f, RowY, -1f);

    protected GameManager Game = null!;
    protected InputState Input = null!;
    protected Camera Cam = null!;

    protected NumberBoxFixture() : base(new TestGame(privateContent: true, repoFolders: ["art", "templates", "Xml", "animations", "audio"]))
    {
    }

    /// <summary>A box of the row: its object name, operation, number and x.</summary>
    protected readonly record struct Box(string Name, CalculatioSymbol Symbol, int Lv, float X, string More = "");

    /// <summary>Writes and enters the battle; <paramref name="more"/> are more objects of the level (each with a leading ", ").</summary>
    /// <paramref name="pressHeroAtEntry"/> puts a finger on him in the very frame the level appears.
    protected void StartBattle(int heroLv, int targetNumber, Box[] boxes, string more = "", bool pressHeroAtEntry = false)
    {
        var row = new StringBuilder();
        foreach (var b in boxes) row.Append(BoxJson(b));
        var n = LevelName;
        G.WriteCatalogue(2, 0, (path, k) => WriteOne(path, k, k != 1 ? null : $$"""
            { "name": "{{n}}",
              "components": [ { "class": "LevelBehaviour", "lvIndex": 53, "titleText": { "ref": "{{n}}/Title" } },
                              { "class": "ManageMethodCtrl" }, { "class": "FreezeOnPause" } ],
              "children": [
                { "name": "Title", "rect": {}, "components": [ { "class": "UIText" } ] },
                { "name": "Battle", "children": [
                  { "name": "State", "components": [
                    { "class": "Lv201StateManager", "targetNumber": {{targetNumber}},
                      "girl": { "ref": "{{n}}/GirlSpot" }, "boy": { "ref": "{{n}}/Boy" } },
                    { "class": "MoveToDestination", "target": { "ref": "{{n}}/Boy" }, "destination": { "ref": "{{n}}/GirlStand" }, "time": 1 } ] } ] },
                { "name": "GirlStand", "transform": { "position": [7, -1] } },
                { "name": "GirlSpot", "components": [ { "class": "ColliderEventBase", "onCollisionEnterList": [
                    [ { "target": "{{n}}", "component": "ManageMethodCtrl", "call": "ToSuccess" } ] ] } ] },
                { "template": "templates/characters/boy.json", "transform": { "position": [{{F(HeroStart.X)}}, {{F(HeroStart.Y)}}] },
                  "overrides": { "RigidBody2D": { "_bodyType": "Kinematic" } },
                  "components": [ { "class": "Lv201DragMoveCtrl", "stateManager": { "ref": "{{n}}/Battle/State", "component": "Lv201StateManager" }, "_lv": {{heroLv}} } ],
                  "children": [ { "name": "Label", "transform": { "position": [0, 1.6] }, "components": [ { "class": "NumberLabel" } ] } ] }
                {{row}}
                {{more}}
              ] }
            """));
        G.AddServices();
        AudioManager.SoundOn = true;
        G.AddScreens();
        Cam = G.AddMainCamera();
        (Game, _) = G.StartShell();
        UIManager.HidePanel<StartView>();
        Input = InputState.For(Rt);
        Game.EnterLevel(1);
        if (pressHeroAtEntry) Input.SetFinger(0, ScreenOf(HeroStart));
        Host.StepFrames(3);
    }

    void WriteOne(string path, int k, string? text)
    {
        if (text == null) G.WriteLevel(path, k);
        else G.WriteFile(path, text);
    }

    static string BoxJson(Box b) => $$"""
        , { "name": "{{b.Name}}", "transform": { "position": [{{F(b.X)}}, {{F(RowY)}}] },
            "components": [ { "class": "Lv201BoxBehaviour", "calculatio": "{{b.Symbol}}", "lv": {{b.Lv}},
                              "enableObject": { "ref": "{{LevelName}}/{{b.Name}}/Lit" }, "selectObject": { "ref": "{{LevelName}}/{{b.Name}}/Sel" },
                              "setTrans": { "ref": "{{LevelName}}/{{b.Name}}/Stand" },
                              "onSmaller": [ { "target": "{{LevelName}}/{{b.Name}}/Beaten", "call": "SetActive", "arg": true } ],
                              "onBigger": [ { "target": "{{LevelName}}/{{b.Name}}/Used", "call": "SetActive", "arg": true } ] }{{b.More}} ],
            "children": [ { "name": "Area", "tag": "Key", "components": [ { "class": "BoxCollider2D", "_size": [2, 2.6], "_isTrigger": true } ] },
                          { "name": "Lit", "active": false }, { "name": "Sel", "active": false },
                          { "name": "Beaten", "active": false }, { "name": "Used", "active": false },
                          { "name": "Stand", "transform": { "position": [0, -0.2] } },
                          { "name": "Label", "components": [ { "class": "NumberLabel" } ] } ] }
        """;

    static string F(float v) => v.ToString(CultureInfo.InvariantCulture);

    protected LevelBehaviour Level => Game.CurrentLevel!;
    protected SceneObject Find(string path) => Level.Transform.Find(path)?.SceneObject ?? throw new InvalidOperationException($"no {path} in the level");
    protected Lv201DragMoveCtrl Hero => Find("Boy").GetComponent<Lv201DragMoveCtrl>()!;
    protected Lv201StateManager State => Find("Battle/State").GetComponent<Lv201StateManager>()!;
    protected Lv201BoxBehaviour BoxOf(string name) => Find(name).GetComponent<Lv201BoxBehaviour>()!;
    protected Vector3 HeroPos => Find("Boy").Transform.Position;
    protected bool Lit(string box) => Find(box + "/Lit").ActiveSelf;
    protected bool Selected(string box) => Find(box + "/Sel").ActiveSelf;
    protected string LabelOf(string path) => Find(path + "/Label").GetComponent<NumberLabel>()!.Text;

    protected Vector2 ScreenOf(Vector3 world) => Cam.WorldToScreenPoint(world);

    /// <summary>Presses the hero and moves the finger to <paramref name="to"/> over ten frames, without letting go.</summary>
    protected void Grab(Vector3 to)
    {
        var from = HeroPos;
        Input.SetFinger(0, ScreenOf(from));
        Host.StepFrame();
        for (int i = 1; i <= 10; i++)
        {
            Input.SetFinger(0, ScreenOf(Vector3.Lerp(from, to, i / 10f)));
            Host.StepFrame();
        }
        Host.StepFrames(2);
    }

    protected void Release()
    {
        Input.ReleaseFinger(0);
        Host.StepFrame();
    }

    /// <summary>Drags the hero onto the object <paramref name="path"/> (or a point) and lets go there.</summary>
    protected void DropOn(string path) => DropAt(Find(path).Transform.Position);

    protected void DropAt(Vector3 to)
    {
        Grab(to);
        Release();
    }

    /// <summary>Lets a box's resolution run out: the half-second wait and the count.</summary>
    protected void Settle() => G.StepSeconds(Lv201DragMoveCtrl.ResolveDelay + Lv201DragMoveCtrl.CountSeconds + 0.1);

    protected GameState StateNow => Game.GameState;

    protected string[] Errors() => G.Errors();
}

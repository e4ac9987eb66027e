/*
 * Runs ManageMethodCtrl inside a level loaded from JSON, where wired events and a fail trigger end
 * the level through the game controller. The constructor only writes the files; each test starts
 * the game, enters level 1 and steps a frame before it touches anything. The door is pressed by
 * taps or by an input script, and the boy is moved into the pit by hand. Results are read from the
 * game state, the navigation calls and the log.
 */
using Knack.Engine.Scripting;
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Blocks;

/// <summary>The level-end bridge inside a real level file, shown by the game controller and played by touches.</summary>
public class ManageMethodCtrlTests : EventSourceFixture
{
    // Level 1: a door that opens after one counted press (the series sets a flag) and wins on the second;
    // a pit below that fails the level when the boy (layer 2) falls into it.
    const string Level = """
        { "name": "Level_1",
          "components": [ { "class": "LevelBehaviour", "lvIndex": 1 }, { "class": "ManageMethodCtrl" } ],
          "children": [
            { "name": "Door",
              "components": [
                { "class": "BoxCollider2D", "_size": [2, 2] },
                { "class": "BoolChecker" },
                { "class": "OnClickEvent", "isReapt": true, "clickNum": 1,
                  "onReapt": [ [ { "target": "Level_1/Door", "component": "BoolChecker", "call": "_ChangeBool", "arg": true } ] ],
                  "onMouseDown": [ { "target": "Level_1", "component": "ManageMethodCtrl", "call": "ToSuccess" } ] } ] },
            { "name": "Pit", "transform": { "position": [0, -4] },
              "components": [ { "class": "BoxCollider2D", "_size": [4, 1], "_isTrigger": true }, { "class": "FailCheck" } ] },
            { "name": "Boy", "tag": "Player", "layer": 2, "transform": { "position": [6, -4] },
              "components": [ { "class": "BoxCollider2D" }, { "class": "RigidBody2D", "_bodyType": "Kinematic" } ] } ] }
        """;

    public ManageMethodCtrlTests()
    {
        WriteCatalogue(main: 1, special: 0);
        WriteFile("levels/level_1/level.json", Level);
    }

    [Fact]
    public void A_press_wired_to_ToSuccess_wins_the_level_once()
    {
        var (game, _) = StartGame();
        game.EnterLevel(1);
        Host.StepFrame();
        var door = Current.SceneObject.Transform.Find("Door")!.SceneObject;

        // The door has no transform entry and so lies at the world origin. With clickNum 1 this
        // press fires onReapt[0], which sets the flag, and brings the count to 0; the next one
        // reaches onMouseDown and ToSuccess.
        Tap(0f, 0f);
        Assert.True(door.GetComponent<BoolChecker>()!.boolValue);
        Assert.NotEqual(GameState.GAMEWIN, game.GameState);

        Tap(0f, 0f);
        Assert.Equal(GameState.GAMEWIN, game.GameState);
        Current.GetComponent<ManageMethodCtrl>()!.ToFail();   // the first result of a level stands
        Assert.Equal(GameState.GAMEWIN, game.GameState);
        // The win page is counted only after 2.1 s, which leaves time for a delayed or a repeated
        // ShowWin to show up.
        StepSeconds(2.1);
        Assert.Equal(1, Nav.Count("ShowWin"));
    }

    [Fact]
    public void The_boy_falling_into_the_pit_fails_the_level_and_it_reloads()
    {
        var (game, _) = StartGame();
        game.EnterLevel(1);
        Host.StepFrame();
        var first = Current;
        var boy = first.SceneObject.Transform.Find("Boy")!.SceneObject;

        // The pit spans x -2 to 2 around (0, -4) and the boy waits at x 6, so this move is what
        // makes them overlap.
        MoveTo(boy, 0f, -4f);
        Assert.Equal(GameState.GAMEFAIL, game.GameState);
        Assert.Contains("Boy2", InfoLines());
        StepSeconds(0.3);
        // The failed level has been replaced by now, and the new pit's FailCheck starts with its
        // trigger flag unset.
        Assert.NotSame(first, Current);
        Assert.False(Current.SceneObject.Transform.Find("Pit")!.SceneObject.GetComponent<FailCheck>()!.isTrigger);
    }

    [Fact]
    public void A_solution_script_in_object_terms_plays_the_level_to_a_win()
    {
        var (game, _) = StartGame();
        game.EnterLevel(1);
        Host.StepFrame();
        var player = ScriptPlayer.Attach(Rt, InputScript.Parse("tap Door\nwait 0.2\ntap Door\nexpect win within 1\n", "solution.txt"));
        // The name must match the word after expect in the script, and it is bound before any
        // frame is stepped.
        player.SetCondition("win", () => game.GameState == GameState.GAMEWIN);
        Assert.True(Host.StepUntil(() => player.IsFinished, 5));
        Assert.True(player.Passed, string.Join("; ", player.Failures));
    }
}

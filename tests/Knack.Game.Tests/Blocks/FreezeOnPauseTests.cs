/*
 * Plays a small level under the real game controller to check that FreezeOnPause holds it during a
 * pause and releases it afterwards. The constructor writes the level file, enters level 1 and sets
 * a ball rolling, so each test begins with the 1 s win timer already running. The tests then drive
 * GamePause, GameUnpause and the component's own _Freeze and _Thaw, and read the frozen flags, the
 * ball's position, the game state and the listener counts. Current is the level on show, which a
 * reload replaces, so a test that needs the old copy must keep it first.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Blocks;

/// <summary>A level file with the block on its root, shown by the game controller and paused through its events.</summary>
public class FreezeOnPauseTests : EventSourceFixture
{
    // A timer that wins the level 1 s after it starts, a ball the tests set rolling, and a switch whose event
    // freezes the level the way a level file asks for it.
    const string Level = """
        { "name": "Level_1",
          "components": [
            { "class": "LevelBehaviour", "lvIndex": 1, "titleText": { "ref": "Level_1/Title" },
              "onStart": [ { "target": "Level_1/Timer", "component": "DelayToInvoke", "call": "ToInvoke" } ] },
            { "class": "ManageMethodCtrl" },
            { "class": "FreezeOnPause" } ],
          "children": [
            { "name": "Title", "rect": {}, "components": [ { "class": "UIText" } ] },
            { "name": "Timer",
              "components": [ { "class": "DelayToInvoke", "delayTime": 1,
                "onComplete": [ { "target": "Level_1", "component": "ManageMethodCtrl", "call": "ToSuccess" } ] } ] },
            { "name": "Switch",
              "components": [ { "class": "DelayToInvoke",
                "onComplete": [ { "target": "Level_1", "component": "FreezeOnPause", "call": "_Freeze" } ] } ] },
            { "name": "Ball", "transform": { "position": [-4, 0] },
              "components": [ { "class": "CircleCollider2D", "_radius": 0.5 }, { "class": "RigidBody2D" } ] } ] }
        """;

    readonly GameManager _game;
    readonly SceneObject _ball;
    readonly FreezeOnPause _freeze;

    public FreezeOnPauseTests()
    {
        // The catalogue and level file have to exist before StartGame and EnterLevel, which show
        // the level from them.
        WriteCatalogue(main: 1, special: 0);
        WriteFile("levels/level_1/level.json", Level);
        (_game, _) = StartGame();
        _game.EnterLevel(1);
        Host.StepFrame();
        _ball = Current.SceneObject.Transform.Find("Ball")!.SceneObject;
        // The base fixture turned gravity off, so the ball rolls along x at 1 unit a second and
        // any change of position means that the level is running.
        _ball.GetComponent<RigidBody2D>()!.Velocity = new Vector2(1f, 0f);
        _freeze = Current.GetComponent<FreezeOnPause>()!;
        Host.StepFrame();
    }

    [Fact]
    public void While_paused_the_level_holds_and_after_the_resume_it_finishes_on_time()
    {
        var outside = Obj("Clock");
        // The clock stands outside the level's hierarchy, so only its entry in others can freeze
        // it.
        _freeze.others.Add(outside);
        StepSeconds(0.5);
        var at = _ball.Transform.Position;

        _game.GamePause();
        Assert.True(Current.SceneObject.FrozenInHierarchy && outside.Frozen);
        // Ten seconds is far past the 1 s timer: a timer that ran on during the pause would win
        // the level here.
        StepSeconds(10);
        Assert.Equal(GameState.GAMEPAUSE, _game.GameState);
        Assert.Equal(at, _ball.Transform.Position);

        _game.GameUnpause();
        Assert.False(Current.SceneObject.FrozenInHierarchy || outside.Frozen);
        // About 0.9 s of unpaused time has now passed, plus the constructor's two frames, so the
        // timer is just short of 1 s; the next 0.2 s takes it over.
        StepSeconds(0.4);
        Assert.Equal(GameState.GAMING, _game.GameState);
        StepSeconds(0.2);
        Assert.Equal(GameState.GAMEWIN, _game.GameState);
        Assert.True(_ball.Transform.Position.X > at.X + 0.5f, "the ball rolls on");
    }

    /// <summary>
    /// The two reasons to freeze are kept apart and overlap here without a gap, so two pauses and
    /// one level freeze give a single onFreeze and a single onThaw.
    /// </summary>
    [Fact]
    public void A_freeze_asked_by_the_level_and_a_pause_each_hold_until_both_let_go()
    {
        var heard = new List<string>();
        _freeze.onFreeze.AddListener(() => heard.Add("freeze"));
        _freeze.onThaw.AddListener(() => heard.Add("thaw"));

        Current.SceneObject.Transform.Find("Switch")!.SceneObject.GetComponent<DelayToInvoke>()!.ToInvoke();
        Host.StepFrame();
        Assert.True(_freeze.IsFrozen);
        _game.GamePause();
        _game.GameUnpause();
        Assert.True(_freeze.IsFrozen, "a resume does not undo the level's own freeze");

        _game.GamePause();
        _freeze._Thaw();
        Assert.True(_freeze.IsFrozen, "nor does the level's thaw undo a pause");
        _game.GameUnpause();
        Assert.False(Current.SceneObject.Frozen);
        Assert.Equal(["freeze", "thaw"], heard);
    }

    /// <summary>
    /// Winning takes the component's listeners off both game events, so a later pause finds nobody
    /// to freeze the level.
    /// </summary>
    [Fact]
    public void After_the_level_ends_pauses_no_longer_reach_it()
    {
        StepSeconds(1.1);
        Assert.Equal(GameState.GAMEWIN, _game.GameState);
        _game.GamePause();
        Assert.False(Current.SceneObject.Frozen);
        Assert.Equal(0, _game.pauseEvent.ListenerCount);
        Assert.Equal(0, _game.unpauseEvent.ListenerCount);
    }

    [Fact]
    public void A_level_removed_while_paused_leaves_nothing_frozen_and_nothing_listening()
    {
        var outside = Obj("Clock");
        _freeze.others.Add(outside);
        var old = Current;
        _game.GamePause();
        _game.ReloadLevel();
        Host.StepFrame();

        Assert.True(old.IsDestroyed);
        Assert.False(outside.Frozen);
        Assert.False(Current.SceneObject.Frozen);   // the new copy listens afresh
        // A count of 2 would mean that the removed level was still subscribed beside its
        // replacement.
        Assert.Equal(1, _game.pauseEvent.ListenerCount);
    }
}

/*
 * Covers what PlayerBehaviour decides about the boy as a whole: death and the failure after it,
 * the win pose, the choice of face and the running sound. Some tests call it or the GameManager
 * directly, others let physics bring the event about. Boy and Move look the boy up in the current
 * level on each use, so after a reload they mean the new one.
 */
using System.Numerics;
using Knack.Engine.Audio;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Characters;

/// <summary>The boy's root: his death, his win toward the girl, his faces and his running feet.</summary>
public sealed class PlayerBehaviourTests : CharacterFixture
{
    /// <summary>
    /// Stands at x -3, to the left of the boy's start, with following switched off so that she
    /// stays there.
    /// </summary>
    const string Girl = """
        , { "template": "templates/characters/girl.json", "transform": { "position": [-3, -2.205] }, "overrides": { "Women": { "isStopFollow": true } } }
        """;

    [Fact]
    public void He_dies_once_and_the_level_fails_a_second_after_the_first_death()
    {
        StartLevel();
        int deaths = 0;
        Boy.onDeath.AddListener(() => deaths++);
        Boy.ToDeath();
        Host.StepFrame();
        // A second death must not raise onDeath or play the sound again.
        Boy.ToDeath();
        Assert.Equal(1, deaths);
        Assert.Equal(1, SoundCount(PlayerBehaviour.DeathSound));
        Assert.True(Move._isEnd && Move.IsDisable);
        Assert.Equal("Death", BodyState);
        Assert.Equal("Death", FaceState);

        // With the frame above this is still short of one second; 0.15 more goes past it. Another
        // 0.3 is enough for the level to reload by itself.
        StepSeconds(0.9);
        Assert.Equal(GameState.GAMING, Game.GameState);
        StepSeconds(0.15);
        Assert.Equal(GameState.GAMEFAIL, Game.GameState);
        StepSeconds(0.3);
        Assert.Equal(GameState.GAMING, Game.GameState);
        Assert.False(Boy._isDeath);   // the reloaded level has a boy of its own
    }

    [Fact]
    public void Won_to_the_right_of_the_girl_he_turns_to_her_and_cheers_held_in_x()
    {
        StartLevel(Girl);
        RightDown();
        StepSeconds(0.3);
        // He is running right, away from the girl, so facing left afterwards can only come from
        // the win.
        Game.GameWin();
        Host.StepFrames(2);
        Assert.True(FacesLeft);
        Assert.True(Move.IsDisable);
        // Only x and rotation are frozen; y stays free, so a boy who wins in the air can still
        // come down.
        Assert.Equal(RigidBodyConstraints2D.FreezePositionX | RigidBodyConstraints2D.FreezeRotation, Body.Constraints);
        Assert.Equal("Win", BodyState);
        // Either win face may be showing, so both are accepted.
        Assert.Contains(FaceState, new[] { "Win1", "Win2" });
        float x = Pos.X;
        StepSeconds(0.5);
        Assert.Equal(x, Pos.X, 3);
    }

    [Fact]
    public void With_a_weapon_his_idle_face_is_angry()
    {
        StartLevel();
        Assert.Equal("Idle1", FaceState);
        Boy.IsEquipment = true;
        Host.StepFrame();
        Assert.Equal("Angry", FaceState);
        RightDown();
        StepSeconds(0.2);
        // Running does not bring back the ordinary face while he is armed.
        Assert.Equal("Angry", FaceState);
    }

    [Fact]
    public void Bumping_his_head_on_a_ceiling_winces_but_touching_a_trigger_or_himself_does_not()
    {
        // The ceiling's underside is at 2.0 - 0.2 = 1.8 and it spans x -2 to 2. Mist is a trigger
        // at x 5 to 7, y 0 to 2, clear of the ceiling, so the second jump meets nothing solid.
        const string Ceiling = """
            , { "name": "Ceiling", "layer": 8, "transform": { "position": [0, 2.0] }, "components": [ { "class": "BoxCollider2D", "_size": [4, 0.4] } ] }
            , { "name": "Mist", "transform": { "position": [6, 1.0] }, "components": [ { "class": "BoxCollider2D", "_size": [2, 2], "_isTrigger": true } ] }
            """;
        StartLevel(Ceiling);
        StepSeconds(0.1);
        Jump();
        StepSeconds(0.3);
        Assert.Equal("Pain", FaceState);
        Land();

        BoyObject.Transform.Position = new Vector3(6, -0.4f, 0);
        Host.StepFrames(2);
        Jump();
        StepSeconds(0.4);
        Assert.NotEqual("Pain", FaceState);
    }

    [Fact]
    public void A_head_trigger_with_no_boy_above_it_switches_itself_off()
    {
        StartLevel("""
            , { "name": "Loose", "components": [ { "class": "BoxCollider2D", "_isTrigger": true }, { "class": "PlayerHeadBehaviour" } ] }
            """);
        Assert.False(Find("Loose").ActiveSelf);
    }

    [Fact]
    public void Falling_out_of_the_level_kills_him()
    {
        // The ground ends at x 20, so at 30 there is nothing below to land on.
        StartLevel(boyX: 30f, boyY: 0f);
        Host.StepUntil(() => Boy._isDeath, 3);
        Assert.True(Boy._isDeath);
        // Death must come near the fall-out height, not earlier: he may be at most half a unit
        // above it.
        Assert.True(Pos.Y < Boy.fallOutY + 0.5f);
        Assert.True(Host.StepUntil(() => Game.GameState == GameState.GAMEFAIL, 1.2));
    }

    [Fact]
    public void The_running_feet_are_quiet_under_the_pause_and_come_back_with_the_game()
    {
        StartLevel();
        var feet = Loop.GetComponent<AudioSource>()!;
        // Right stays held through the pause, so the sound has to come back without a new press.
        RightDown();
        StepSeconds(0.2);
        Assert.True(feet.IsPlaying);
        GamingView.Find()!.Pause();
        Host.StepFrame();
        Assert.False(feet.IsPlaying);
        GamingView.Find()!.ExitPausePanel();
        Host.StepFrame();
        Assert.True(feet.IsPlaying);
        RightUp();
        StepSeconds(0.2);
        Assert.False(feet.IsPlaying);

        RightDown();
        StepSeconds(0.2);
        // Leaves while he is still running. The sound source sits outside the level, so it does
        // not go away with the boy and has to be stopped.
        Game.ExitLevel();
        Host.StepFrame();
        Assert.False(feet.IsPlaying);
    }
}

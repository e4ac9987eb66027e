/*
 * Plays a football scene with real key presses and physics: the boy walks into the ball, which
 * kicks it, and the ball then reaches either the goal on the left or the enemy on the right. Tests
 * wait for the kick count to rise before releasing the key, then step on and check the goal's
 * state, the enemy's face and tilt, and the logs and sounds. The helper properties look the
 * components up again on each use.
 */
using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Characters;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 75's football on the fixture's ground: the ball rests at x -2 (the boy at 0), a goal mouth at the left end
/// (x -9 to -7) and an enemy box standing at x 6 with a face sheet.
/// </summary>
public sealed class FootBall_75Tests : CharacterFixture
{
    /// <summary>
    /// The ball's lowest point (-1.8 less its radius 0.4) and the enemy's feet are both at y -2.2.
    /// The goal's trigger spans x -9 to -7, and the wall behind it begins at x -9, so a ball flying
    /// left is stopped inside the mouth.
    /// </summary>
    const string Scene = """
        , { "name": "FootBall", "transform": { "position": [-2, -1.8] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Dynamic", "_constraints": "FreezeRotation" },
                            { "class": "CircleCollider2D", "_radius": 0.4 },
                            { "class": "PlayFootBall", "kickSpeed": 8, "kickLift": 3 } ],
            "children": [ { "name": "Shadow" } ] }
        , { "name": "Goal", "transform": { "position": [-8, -1] },
            "components": [ { "class": "BoxCollider2D", "_size": [2, 2.4], "_isTrigger": true },
                            { "class": "DoorBlock", "hidePart": { "ref": "Level_53/FootBall/Shadow" } } ] }
        , { "name": "Back", "layer": 8, "transform": { "position": [-9.2, -1] },
            "components": [ { "class": "BoxCollider2D", "_size": [0.4, 3] } ] }
        , { "name": "Enemy", "tag": "Enemies", "transform": { "position": [6, -2.2] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" },
                            { "class": "BoxCollider2D", "_size": [1, 2.8], "_offset": [0, 1.4] } ],
            "children": [ { "name": "Face", "components": [ { "class": "SpriteRenderer" },
                { "class": "SpriteSwapper", "category": "Guard", "label": "Idle", "entries": [
                    { "category": "Guard", "label": "Idle", "sprite": "art/levels/level_75/face_idle.svg" },
                    { "category": "Guard", "label": "Dizzy", "sprite": "art/levels/level_75/face_dizzy.svg" } ] },
                { "class": "FaceCtrl", "category": "Guard" } ] } ] }
        """;

    PlayFootBall Ball => Find("FootBall").GetComponent<PlayFootBall>()!;
    RigidBody2D BallBody => Find("FootBall").GetComponent<RigidBody2D>()!;
    DoorBlock Goal => Find("Goal").GetComponent<DoorBlock>()!;
    string EnemyFace => Find("Enemy/Face").GetComponent<FaceCtrl>()!.CurrentFace;

    [Fact]
    public void Resting_on_the_ground_kicks_nothing()
    {
        // The boy starts at x 3, clear of the ball, so any kick counted would come from its
        // contact with the ground.
        StartLevel(children: Scene, boyX: 3f);
        StepSeconds(1);
        Assert.Equal(0, Ball.Kicks);
        Assert.False(Goal.IsStay);
    }

    [Fact]
    public void Walked_into_from_the_right_it_flies_left_into_the_goal_which_hides_its_part_once()
    {
        StartLevel(children: Scene);
        LeftDown();
        // Waits for the first kick instead of a fixed time, then lets go so that the boy does not
        // chase the ball.
        Host.StepUntil(() => Ball.Kicks > 0, 2);
        LeftUp();
        Assert.True(BallBody.Velocity.X < 0f, $"kicked left, got {BallBody.Velocity}");
        Assert.True(BallBody.Velocity.Y > 0f);
        StepSeconds(1.5);
        Assert.True(Goal.IsStay);
        Assert.False(Find("FootBall/Shadow").ActiveSelf);
        // The ball stays in the goal for many frames, yet entering is logged once.
        Assert.Single(G.Logs.Lines, l => l.Text == "Stay");

        // Out again: the part shows and the exit is told once.
        Find("FootBall").Transform.Position = new Vector3(-3f, -1.8f, 0f);
        StepSeconds(0.2);
        Assert.False(Goal.IsStay);
        Assert.True(Find("FootBall/Shadow").ActiveSelf);
        Assert.Single(G.Logs.Lines, l => l.Text == "Out");
        Assert.Empty(Errors());
    }

    [Fact]
    public void Kicked_from_behind_it_flies_at_the_enemy_who_falls_over_dizzy_once()
    {
        // From x -5 the boy reaches the ball at x -2 from its left, so the kick sends it right,
        // towards the enemy at x 6.
        StartLevel(children: Scene, boyX: -5f);
        int hits = 0;
        Ball.onHitEnemy.AddListener(() => hits++);
        RightDown();
        Host.StepUntil(() => Ball.Kicks > 0, 2);
        RightUp();
        Assert.True(BallBody.Velocity.X > 0f, $"kicked right, got {BallBody.Velocity}");
        Host.StepUntil(() => hits > 0, 3);
        Assert.Equal("Dizzy", EnemyFace);
        StepSeconds(0.5);
        // Angles read from 0 to 360, so a fall to one side gives about 90 and to the other about
        // 270; the range takes either.
        Assert.InRange(MathF.Abs(Find("Enemy").Transform.LocalEulerAngles.Z), 89f, 271f);
        Assert.NotEqual(0f, Find("Enemy").Transform.LocalEulerAngles.Z);

        // The ball bounced back off him; another knock on the fallen enemy does not count again.
        Find("FootBall").Transform.Position = new Vector3(4.5f, -1.8f, 0f);
        // Sent at the enemy again from close by, as fast as a kick, so that a repeat hit would
        // have the chance to register.
        BallBody.Velocity = new Vector2(8, 0);
        StepSeconds(1);
        Assert.Equal(1, hits);
        Assert.Equal(1, SoundCount(PlayFootBall.HitSound));
    }
}

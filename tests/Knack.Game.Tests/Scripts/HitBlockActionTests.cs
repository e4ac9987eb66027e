/*
 * Carries a kinematic crate to and fro between x -2 and 2 on an endless tween, then calls
 * HitBlockAction.Stop in mid-carry. The crate must turn dynamic and fall straight down, with
 * onStop raised once.
 */
using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>A block carried on a looping tween, knocked out of it.</summary>
public sealed class HitBlockActionTests : BlocksFixture
{
    [Fact]
    public void Stopping_ends_the_carry_and_the_block_drops_from_where_it_was()
    {
        var block = Obj("Crate", new Vector3(-2, 3, 0));
        var body = block.AddComponent<RigidBody2D>();
        body.BodyType = RigidBodyType2D.Kinematic;
        block.AddComponent<BoxCollider2D>();
        var carry = block.AddComponent<TweenAnimation>();
        carry.animationType = TweenAnimationType.Move;
        carry.endValueV3 = new Vector3(2, 3, 0);
        carry.duration = 1f;
        carry.loops = -1;
        carry.loopType = LoopType.Yoyo;
        var hit = block.AddComponent<HitBlockAction>();
        int stops = 0;
        hit.onStop.AddListener(() => stops++);
        Host.StepFrame();
        G.StepSeconds(0.5);
        float x = block.Transform.Position.X;
        // Staying clear of both ends shows that the tween is really moving the crate when it is
        // stopped.
        Assert.InRange(x, -1.5f, 1.5f);

        hit.Stop(block.Transform);
        // A repeated stop must not raise onStop again.
        hit.Stop(block.Transform);
        Assert.Equal(1, stops);
        Assert.Equal(RigidBodyType2D.Dynamic, body.BodyType);
        G.StepSeconds(0.5);
        // A tween still running would carry X on during this half second, so an unchanged X proves
        // it ended.
        Near(x, block.Transform.Position.X, 0.01f);
        Assert.True(block.Transform.Position.Y < 2.5f, $"it did not fall: {block.Transform.Position}");
    }
}

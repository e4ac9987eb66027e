/*
 * Checks that OnCollisionEnterChecker raises its event only when both its type and its tag match,
 * by sending a tagged mover into a trigger area and running a moving ball into a solid wall.
 */
using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public class OnCollisionEnterCheckerTests : EventSourceFixture
{
    /// <summary>
    /// The last row reuses the tag pair that counts in the first, so only the checker's type can
    /// make it 0.
    /// </summary>
    [Theory]
    [InlineData(CheckType.Trigger, TAG.Null, "Untagged", 1)]
    [InlineData(CheckType.Trigger, TAG.Tag3, "Tag3", 1)]
    [InlineData(CheckType.Trigger, TAG.Tag3, "Tag2", 0)]
    [InlineData(CheckType.Collision, TAG.Null, "Untagged", 0)]
    public void A_trigger_entry_counts_only_for_trigger_checkers_and_the_right_tag(CheckType type, TAG tag, string moverTag, int expected)
    {
        var area = BoxObj("Area", 0f, 0f, 2f, trigger: true);
        var c = area.AddComponent<OnCollisionEnterChecker>();
        (c.type, c.checkTag) = (type, tag);
        // Count returns a function, so hit() reads the tally when the assertion runs.
        var hit = Count(c.collisionEnterEvent);
        var mover = Mover("Thing", tag: moverTag);
        Host.StepFrame();
        Enter(mover, area);
        Assert.Equal(expected, hit());
    }

    [Theory]
    [InlineData(CheckType.Collision, TAG.Tag1, "Tag1", 1)]
    [InlineData(CheckType.Collision, TAG.Tag1, "Tag6", 0)]
    [InlineData(CheckType.Trigger, TAG.Null, "Untagged", 0)]
    public void A_contact_counts_only_for_collision_checkers_and_the_right_tag(CheckType type, TAG tag, string ballTag, int expected)
    {
        var wall = BoxObj("Wall", 0f, 0f, 2f);
        var c = wall.AddComponent<OnCollisionEnterChecker>();
        (c.type, c.checkTag) = (type, tag);
        var hit = Count(c.collisionEnterEvent);
        var ball = BoxObj("Ball", -4f, 0f, 1f);
        ball.Tag = ballTag;
        // The ball's right edge starts at -3.5 and the wall's left edge is at -1: 2.5 units, 0.25
        // s at this speed, which the stepped frames must outlast.
        ball.AddComponent<RigidBody2D>().Velocity = new Vector2(10f, 0f);
        Host.StepFrames(30);
        Assert.Equal(expected, hit());
    }
}

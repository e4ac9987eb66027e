/*
 * Hands objects to a receiver's methods one after another and checks the effect on their body and
 * collider, including an object that has neither.
 */
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public class ReceiveArgsEventsTests : EventSourceFixture
{
    [Fact]
    public void Passed_objects_get_a_body_lose_their_collider_and_are_pushed()
    {
        var r = Obj("Receiver").AddComponent<ReceiveArgsEvents>();
        var crate = BoxObj("Crate", 0f, 0f, 1f);
        Host.StepFrame();

        r._AddRigidBodyToObject(crate);
        // The second call must find the existing body and leave it, so passing the same object
        // twice is harmless.
        r._AddRigidBodyToObject(crate);
        Assert.Single(crate.GetComponents<RigidBody2D>());

        r._AddRandomForce(crate);
        Host.StepFrames(5);
        var v = crate.GetComponent<RigidBody2D>()!.Velocity;
        // The direction and strength are random, so only the presence of some speed can be
        // checked.
        Assert.True(v.Length() > 0.01f, $"velocity {v}");

        r._DisableCollider(crate);
        Assert.False(crate.GetComponent<BoxCollider2D>()!.Enabled);

        var bare = Obj("Bare");
        r._AddRandomForce(bare);                    // no body: nothing to push, nothing thrown
        r._DisableCollider(bare);
    }
}

/*
 * Checks that ChangeComponentActive inverts the state of whatever sits in its lists. The lists are
 * filled by hand, a frame is stepped, and then each ToInvoke method works on its own list: scene
 * objects, components, colliders or rigid bodies. The first three undo themselves on a second
 * call, while the body switch does not for a body that began static.
 */
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class ChangeComponentActiveTests : BlocksFixture
{
    [Fact]
    public void Each_switch_inverts_what_it_lists_so_two_calls_restore_it()
    {
        var on = Obj("On");
        var off = Obj("Off");
        // One object starts inactive, so a switch that merely turned things off would fail the
        // first assertion.
        off.SetActive(false);
        var sprite = Obj("Lamp").AddComponent<SpriteRenderer>();
        var collider = Box("Wall", default).GetComponent<BoxCollider2D>()!;
        var a = Obj("Switch").AddComponent<ChangeComponentActive>();
        a.sceneObjectList = [on, off];
        a.componentList = [sprite];
        a.colliders = [collider];
        Host.StepFrame();

        a.ToInvokeChangeActive();
        a.ToInvokeChangeEnable();
        a.ToInvokeChangeCollider();
        Assert.Equal((false, true, false, false), (on.ActiveSelf, off.ActiveSelf, sprite.Enabled, collider.Enabled));
        a.ToInvokeChangeActive();
        a.ToInvokeChangeEnable();
        a.ToInvokeChangeCollider();
        Assert.Equal((true, false, true, true), (on.ActiveSelf, off.ActiveSelf, sprite.Enabled, collider.Enabled));
    }

    [Theory]
    [InlineData(RigidBodyType2D.Kinematic, RigidBodyType2D.Dynamic)]
    [InlineData(RigidBodyType2D.Dynamic, RigidBodyType2D.Kinematic)]
    [InlineData(RigidBodyType2D.Static, RigidBodyType2D.Kinematic)]
    public void A_kinematic_body_becomes_dynamic_and_any_other_kinematic(RigidBodyType2D before, RigidBodyType2D after)
    {
        var body = Box("Crate", default).AddComponent<RigidBody2D>();
        body.BodyType = before;
        var a = Obj("Switch").AddComponent<ChangeComponentActive>();
        a.rigidbodies = [body];
        Host.StepFrame();
        a.ToInvokeChangeRig();
        Assert.Equal(after, body.BodyType);
    }
}

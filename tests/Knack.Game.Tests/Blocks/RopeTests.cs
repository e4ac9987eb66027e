/*
 * Lets a rope build itself from a hook and a link template, then walks its children to check that
 * they form one chain.
 */
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class RopeTests : BlocksFixture
{
    [Fact]
    public void Builds_its_links_under_itself_each_hinged_to_the_body_before_it()
    {
        var hook = Box("Hook", default, 0.2f).AddComponent<RigidBody2D>();
        hook.BodyType = RigidBodyType2D.Static;
        var link = Box("Link", default, 0.2f);
        link.AddComponent<RigidBody2D>();
        link.AddComponent<HingeJoint2D>();
        // The template is switched off so that it takes no part in the scene itself; the rope
        // makes its links from it.
        link.SetActive(false);
        var rope = Obj("Rope").AddComponent<Rope>();
        rope.hook = hook;
        rope.linkTemplate = link;
        Host.StepFrame();

        // The rope was given no length, so seven is its default.
        Assert.Equal(7, rope.Transform.ChildCount);
        // Child order is chain order: the first link hangs on the hook and each later one on the
        // body of the link before.
        RigidBody2D? previous = hook;
        for (int i = 0; i < 7; i++)
        {
            var made = rope.Transform.GetChild(i).SceneObject;
            Assert.Same(previous, made.GetComponent<HingeJoint2D>()!.ConnectedBody);
            previous = made.GetComponent<RigidBody2D>();
        }
    }
}

/*
 * Changes the scale and position of a parent and child and checks that the child's scale and
 * collider keep up on every frame. The component finds both its parent and its collider by itself,
 * so the tests only set up the hierarchy and step frames.
 */
using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class SkinMeshCollUpdateTests : BlocksFixture
{
    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(0.25f, 4f)]
    [InlineData(-1f, -1f)]
    public void Its_scale_is_one_over_the_parent_x_scale_on_all_axes_every_frame(float parentX, float own)
    {
        var player = Obj("Player");
        // The y scale of 3 differs from every x used, which shows that x alone decides: 1 / 2 =
        // 0.5 on all three axes. A mirrored parent at -1 gives -1.
        player.Transform.LocalScale = new Vector3(parentX, 3f, 1f);
        var skin = Obj("Skin", default, player.Transform).AddComponent<SkinMeshCollUpdate>();
        Host.StepFrame();
        Assert.Same(player.Transform, skin.player);
        Near(new Vector3(own, own, own), skin.Transform.LocalScale);

        // A second change shows that the scale is worked out again and not just once at the start:
        // 1 / 5 = 0.2, which xP holds as well.
        player.Transform.LocalScale = new Vector3(5f, 1f, 1f);
        Host.StepFrame();
        Near(new Vector3(0.2f, 0.2f, 0.2f), skin.Transform.LocalScale);
        Near(0.2f, skin.xP);
    }

    [Fact]
    public void A_parent_of_zero_width_leaves_the_scale_finite()
    {
        var player = Obj("Player");
        var skin = Obj("Skin", default, player.Transform).AddComponent<SkinMeshCollUpdate>();
        // This frame at the parent's normal scale gives the child a scale of 1. With a width of
        // zero, one over it would be infinite, and the child must still be at 1 afterwards.
        Host.StepFrame();
        player.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        Host.StepFrame();
        Near(Vector3.One, skin.Transform.LocalScale);
    }

    [Fact]
    public void Its_collider_follows_the_part_as_it_moves_against_the_body()
    {
        var player = Obj("Player");
        // The body sits on the parent and the collider on the child, so moving the child shifts
        // the collider relative to its body.
        player.AddComponent<RigidBody2D>().BodyType = RigidBodyType2D.Kinematic;
        var skin = Obj("Skin", default, player.Transform);
        var box = skin.AddComponent<BoxCollider2D>();
        var s = skin.AddComponent<SkinMeshCollUpdate>();
        Host.StepFrame();
        Assert.Same(box, s.meshColl);

        skin.Transform.LocalPosition = new Vector3(2f, 1f, 0f);
        Host.StepFrame();
        Assert.True(box.OverlapPoint(new Vector2(2f, 1f)));
        // The old place is checked too, so a collider that had merely grown to cover both points
        // would fail.
        Assert.False(box.OverlapPoint(Vector2.Zero));
    }
}

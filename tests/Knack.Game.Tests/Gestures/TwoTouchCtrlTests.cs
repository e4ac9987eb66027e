using System.Numerics;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Gestures;

namespace Knack.Game.Tests.Gestures;

public sealed class TwoTouchCtrlTests : GestureFixture
{
    (FollowTouchMove Left, FollowTouchMove Right) Cats()
    {
        var left = Box("LeftCat", new Vector3(-2, 0, 0), 1f).AddComponent<FollowTouchMove>();
        var right = Box("RightCat", new Vector3(2, 0, 0), 1f).AddComponent<FollowTouchMove>();
        Obj("Seats").AddComponent<TwoTouchCtrl>().followTouchMoves = [left, right];
        Host.StepFrame();
        return (left, right);
    }

    [Fact]
    public void One_held_object_stays_put_and_both_follow_their_fingers_while_both_are_held()
    {
        var (l, r) = Cats();
        Fingers((0, -2.2f, -0.3f));
        for (int i = 1; i <= 3; i++) Fingers((0, -2.2f, -0.3f + 0.1f * i));
        Near(new Vector3(-2, 0, 0), l.Transform.Position);

        Fingers((0, -2.2f, 0f), (1, 2.1f, 0));
        for (int i = 1; i <= 5; i++) Fingers((0, -2.2f, 0.1f * i), (1, 2.1f, -0.1f * i));
        // Each takes hold where its finger is in the first frame both move, and keeps that offset.
        Near(new Vector3(-2, 0.4f, 0), l.Transform.Position);
        Near(new Vector3(2, -0.4f, 0), r.Transform.Position);
    }

    [Fact]
    public void Fingers_that_slide_onto_the_objects_take_hold_where_they_are_without_a_jump()
    {
        // The mouse's mirrored finger: both start at the point between the objects and move apart onto them.
        var (l, r) = Cats();
        for (int i = 0; i <= 18; i++) Fingers((0, 0.1f * i, 0.2f), (1, -0.1f * i, -0.2f));
        // Reached at x = ±1.6 or so (the boxes' near edges are at ±1.5); from there on they move with the fingers.
        float rightX = r.Transform.Position.X, leftX = l.Transform.Position.X;
        Assert.InRange(rightX, 2f, 2.4f);
        Assert.InRange(leftX, -2.4f, -2f);
        Assert.Equal(0f, r.Transform.Position.Y);    // no jump onto the finger's y
        Fingers((0, 1.9f, 0.2f), (1, -1.9f, -0.2f));
        Near(rightX + 0.1f, r.Transform.Position.X);
        Near(leftX - 0.1f, l.Transform.Position.X);
    }

    [Fact]
    public void Letting_go_of_one_freezes_both_and_holding_again_resumes_from_the_fingers()
    {
        var (l, r) = Cats();
        Fingers((0, -2f, 0), (1, 2f, 0));
        Fingers((0, -2f, 0.2f), (1, 2f, -0.2f));
        Fingers((0, -2f, 0.3f));
        Fingers((0, -2f, 0.5f));
        var frozen = l.Transform.Position;
        Fingers((0, -2f, 0.6f));
        Near(frozen, l.Transform.Position);
        Near(new Vector3(2, -0.2f, 0), r.Transform.Position);
        Fingers((0, -2f, 0.6f), (1, 2f, -0.2f));
        Fingers((0, -2f, 0.65f), (1, 2f, -0.25f));
        Fingers((0, -2f, 0.75f), (1, 2f, -0.35f));
        Near(frozen + new Vector3(0, 0.1f, 0), l.Transform.Position);
        Near(new Vector3(2, -0.3f, 0), r.Transform.Position);
    }
}

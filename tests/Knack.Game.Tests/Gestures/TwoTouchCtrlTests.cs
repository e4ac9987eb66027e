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
        // Each takes hold where its finger is once both are held (the left one resting there), and keeps that offset.
        Near(new Vector3(-2, 0.5f, 0), l.Transform.Position);
        Near(new Vector3(2, -0.5f, 0), r.Transform.Position);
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
    public void Fingers_holding_the_objects_by_their_edges_keep_them_when_they_move_in_lumps()
    {
        // A mouse turning the pair: the fingers took hold just inside the near edges, then jump a third of a unit
        // at a time, off the objects' old places, the way the pair turns.
        var (l, r) = Cats();
        Fingers((0, 1.6f, 0), (1, -1.6f, 0));
        Fingers((0, 1.6f, 0.3f), (1, -1.6f, -0.3f));
        Fingers((0, 1.3f, 0.6f), (1, -1.3f, -0.6f));
        Fingers((0, 1.0f, 0.9f), (1, -1.0f, -0.9f));
        Near(new Vector3(1.4f, 0.9f, 0), r.Transform.Position);
        Near(new Vector3(-1.4f, -0.9f, 0), l.Transform.Position);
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
        Near(frozen + new Vector3(0, 0.15f, 0), l.Transform.Position);
        Near(new Vector3(2, -0.35f, 0), r.Transform.Position);
    }

    /// <summary>
    /// Fingers doing what real hands, a mouse and a window do to two held objects (cats at x = ∓2, 1 x 1): frames as
    /// in <see cref="GestureFixture.Play"/>, in which a finger on a cat moves at most a tenth of a unit a frame, and
    /// where each cat must end. No cat ever moves further in a frame than that, whatever the other finger did (a cat
    /// jumping onto a finger that slid over it from the other cat would); each picks up with its finger once both are
    /// held again, and after each case both still follow a plain two-finger drag.
    /// </summary>
    public static TheoryData<string, string, float, float> BadInput() => new()
    {
        // name, frames, the left cat's y and the right cat's y at the end (both stay at their x)
        { "the second finger lands mid-drag", "0:-2,0 | 0:-2,0.1 | 0:-2,0.2 1:2,0 | 0:-2,0.3 1:2,-0.1 | 0:-2,0.4 1:2,-0.2", 0.2f, -0.2f },
        { "a finger lifts and lands elsewhere on its cat", "0:-2,0 1:2,0 | 0:-2,0.1 1:2,-0.1 | 0:-2,0.1 | 0:-2,0.2 | 0:-2,0.3 1:2.3,-0.4 | 0:-2,0.4 1:2.3,-0.5", 0.2f, -0.2f },
        { "both fingers lift in one frame", "0:-2,0 1:2,0 | 0:-2,0.1 1:2,-0.1 | | 0:-2.3,0.3 1:2.3,-0.3 | 0:-2.3,0.4 1:2.3,-0.4", 0.2f, -0.2f },
        { "a finger leaves the window", "0:-2,0 1:2,0 | 0:-2,0.1 1:2,-0.1 | 0:-12,0.1 1:2,-0.1 | 0:-12,0.1 1:2,-0.3 | 0:-2,0.2 1:2,-0.4 | 0:-2,0.3 1:2,-0.5", 0.2f, -0.2f },
        { "both fingers rest between moves, as a mouse does", "0:-2,0 1:2,0 | 0:-2,0 1:2,0 | 0:-2,0.1 1:2,-0.1 | 0:-2,0.1 1:2,-0.1 | 0:-2,0.2 1:2,-0.2", 0.2f, -0.2f },
        { "the fingers carry the cats through each other and back", Crossing(), 0f, 0f },
    };

    /// <summary>Both fingers carry their cats a tenth of a unit a frame towards each other, through the middle and back:
    /// where the cats overlap, each finger's topmost hit is one cat, yet each cat stays with its own finger.</summary>
    static string Crossing()
    {
        var frames = new List<string>();
        for (int i = 0; i <= 40; i++) frames.Add(Frame(-2f + 0.1f * i));
        for (int i = 39; i >= 0; i--) frames.Add(Frame(-2f + 0.1f * i));
        return string.Join(" | ", frames);
        static string Frame(float x) => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"0:{x},0 1:{-x},0");
    }

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Broken_holds_neither_jump_nor_stick(string name, string frames, float leftY, float rightY)
    {
        var (l, r) = Cats();
        Vector3 lastL = l.Transform.Position, lastR = r.Transform.Position;
        int frame = 0;
        Play(frames, () =>
        {
            frame++;
            float stepL = Vector3.Distance(lastL, l.Transform.Position), stepR = Vector3.Distance(lastR, r.Transform.Position);
            Assert.True(stepL <= 0.101f && stepR <= 0.101f, $"{name}: frame {frame} moved the cats by {stepL} and {stepR}");
            (lastL, lastR) = (l.Transform.Position, r.Transform.Position);
        });
        Assert.True(Vector3.Distance(new Vector3(-2, leftY, 0), l.Transform.Position) < 1e-3f &&
                    Vector3.Distance(new Vector3(2, rightY, 0), r.Transform.Position) < 1e-3f,
            $"{name}: cats at {l.Transform.Position}, {r.Transform.Position}");

        LiftAll();
        Fingers((0, -2f, leftY), (1, 2f, rightY));
        Fingers((0, -2f, leftY + 0.1f), (1, 2f, rightY + 0.1f));
        Near(new Vector3(-2, leftY + 0.1f, 0), l.Transform.Position);
        Near(new Vector3(2, rightY + 0.1f, 0), r.Transform.Position);
    }
}

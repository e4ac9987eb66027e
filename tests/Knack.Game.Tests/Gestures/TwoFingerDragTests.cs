using System.Numerics;
using Knack.Game.Level.Gestures;

namespace Knack.Game.Tests.Gestures;

public sealed class TwoFingerDragTests : GestureFixture
{
    /// <summary>A 4 x 4 touch area at the origin pushing two doors at x = ∓1.</summary>
    TwoFingerDrag Doors(float limit = 0f)
    {
        var seam = Box("Seam", Vector3.Zero, 4f);
        var spread = seam.AddComponent<TwoFingerDrag>();
        spread.leftGround = Obj("LeftDoor", new Vector3(-1, 0, 0)).Transform;
        spread.rightGround = Obj("RightDoor", new Vector3(1, 0, 0)).Transform;
        spread.limit = limit;
        Host.StepFrame();
        return spread;
    }

    float Left(TwoFingerDrag d) => d.leftGround!.Position.X;
    float Right(TwoFingerDrag d) => d.rightGround!.Position.X;

    [Fact]
    public void A_spread_pushes_the_grounds_apart_by_pixels_times_frame_time_until_the_limit_and_a_pinch_pulls_them_back()
    {
        var d = Doors();
        Pair(0.4f);                       // 60 px apart
        Pair(0.6f);                       // +30 px in one frame: 30 × 0.02 s = 0.6 units each way
        Near(-1.6f, Left(d));
        Near(1.6f, Right(d));
        Near(30f, d.limit);
        Pair(0.8f);
        Pair(1.0f);
        Pair(1.2f);                       // limit 120: spreading is over
        Near(120f, d.limit);
        Pair(1.4f);                       // beyond the limit the reference stays where spreading stopped
        Near(-1f - 4 * 0.6f, Left(d));
        Pair(1.2f);
        Near(-1f - 4 * 0.6f, Left(d));
        Pair(1.0f);                       // 30 px inside it pulls both back in
        Near(-1f - 3 * 0.6f, Left(d));
        Near(1f + 3 * 0.6f, Right(d));
        Near(90f, d.limit);
    }

    [Fact]
    public void Pinching_below_an_empty_limit_does_nothing()
    {
        var d = Doors();
        Pair(1f);
        Pair(0.8f);
        Assert.Equal((-1f, 1f, 0f), (Left(d), Right(d), d.limit));
    }

    /// <summary>
    /// Fingers doing what real hands, a mouse and a window do to a spread: frames as in <see cref="GestureFixture.Play"/>,
    /// and where the right door must end (the left one mirrors it). Only frames in which the same two fingers both move
    /// on the seam may move the doors, by that frame's change of spread; a frame that breaks the pair moves nothing and
    /// the next good one takes the spread afresh. After each case a plain spread still pushes.
    /// </summary>
    public static TheoryData<string, string, float> BadInput() => new()
    {
        // Most cases end with one frame of 15 px more spread after the pair came back: 0.3 units each way.
        { "a second finger lands mid-gesture", "0:-0.4,0 | 0:-0.6,0 | 0:-0.7,0 1:0.6,0 | 0:-0.8,0 1:0.7,0", 1.3f },
        { "a third finger lands and lifts", "0:-0.4,0 1:0.4,0 | 0:-0.4,0 1:0.4,0 2:0,1.5 | 0:-1,0 1:1,0 2:0,1.5 | 0:-1,0 1:1,0 | 0:-1.05,0 1:1.05,0 | 0:-1.15,0 1:1.15,0", 1.3f },
        { "a finger lifts and lands far out", "0:-0.4,0 1:0.4,0 | 0:-0.4,0 | 0:-0.5,0 1:1.5,0 | 0:-0.6,0 1:1.6,0", 1.3f },
        { "both fingers lift in one frame", "0:-0.4,0 1:0.4,0 | 0:-0.5,0 1:0.5,0 | | 0:-1,0 1:1,0 | 0:-1.1,0 1:1.1,0", 1.6f },
        { "a finger leaves the window", "0:-0.4,0 1:0.4,0 | 0:-10,0 1:0.4,0 | 0:-1,0 1:0.9,0 | 0:-1.1,0 1:1,0", 1.3f },
        { "the fingers swap sides in one frame", "0:-0.4,0 1:0.4,0 | 0:0.4,0 1:-0.4,0 | 0:0.5,0 1:-0.5,0", 1.3f },
        { "the fingers pass through each other", "0:-0.4,0 1:0.4,0 | 0:-0.05,0 1:0.05,0 | 0:0.05,0 1:-0.05,0 | 0:0.5,0 1:-0.5,0 | 0:0.6,0 1:-0.6,0", 1.3f },
        { "both fingers rest between moves, as a mouse does", "0:-0.4,0 1:0.4,0 | 0:-0.4,0 1:0.4,0 | 0:-0.5,0 1:0.5,0 | 0:-0.5,0 1:0.5,0 | 0:-0.6,0 1:0.6,0", 1.6f },
        { "the mouse's mirrored finger starts at the press point", "0:0,0 1:0,0 | 0:-0.4,0 1:0.4,0 | 0:-0.5,0 1:0.5,0", 1.3f },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Broken_pairs_neither_jump_nor_stick(string name, string frames, float expected)
    {
        var d = Doors();
        Play(frames, () => Assert.True(Right(d) >= 1f && Right(d) <= expected + 1e-3f, $"{name}: the right door at {Right(d)} on the way"));
        Assert.True(MathF.Abs(expected - Right(d)) < 1e-3f && MathF.Abs(expected + Left(d)) < 1e-3f, $"{name}: doors at {Left(d)}, {Right(d)}");

        LiftAll();
        Pair(0.4f);
        Pair(0.6f);
        Near(expected + 0.6f, Right(d));
    }
}

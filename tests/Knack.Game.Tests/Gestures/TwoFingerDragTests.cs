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

    [Theory]
    [InlineData("a third finger lands and lifts", "0:-0.4,0 1:0.4,0 | 0:-0.4,0 1:0.4,0 2:0,1.5 | 0:-1,0 1:1,0 2:0,1.5 | 0:-1,0 1:1,0 | 0:-1.05,0 1:1.05,0 | 0:-1.15,0 1:1.15,0")]
    [InlineData("a finger lifts and lands far out", "0:-0.4,0 1:0.4,0 | 0:-0.4,0 | 0:-0.5,0 1:1.5,0 | 0:-0.6,0 1:1.6,0")]
    [InlineData("a finger leaves the window", "0:-0.4,0 1:0.4,0 | 0:-10,0 1:0.4,0 | 0:-1,0 1:0.9,0 | 0:-1.1,0 1:1,0")]
    public void A_broken_pair_picks_up_where_the_fingers_are(string name, string frames)
    {
        // Each case ends with one frame of 15 px more spread after the pair came back; only that may move the doors.
        var d = Doors();
        foreach (var frame in frames.Split('|')) Fingers(Parse(frame));
        Assert.True(MathF.Abs(-1.3f - Left(d)) < 1e-3f && MathF.Abs(1.3f - Right(d)) < 1e-3f, $"{name}: doors at {Left(d)}, {Right(d)}");
    }

    static (int, float, float)[] Parse(string frame) =>
        frame.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(f =>
        {
            var parts = f.Split(':');
            var xy = parts[1].Split(',');
            return (int.Parse(parts[0]), float.Parse(xy[0], System.Globalization.CultureInfo.InvariantCulture),
                float.Parse(xy[1], System.Globalization.CultureInfo.InvariantCulture));
        }).ToArray();
}

/*
 * Feeds scripted finger movements to the stroke reader and compares its events, its log lines and
 * whether it is still enabled. Build makes the component and hooks counters to its four events,
 * and must run before Stroke, which plays one whole touch. A right turn leaves the reader on for
 * the next touch, while a left turn switches it off, so the order of strokes within a test
 * matters.
 */
using System.Numerics;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 87's stroke reader, fed fingers frame by frame (0.02 s a frame, sampled once more than 0.09 s has passed, so at every fifth frame).</summary>
public sealed class CheckFingerDir_87Tests : BlocksFixture
{
    CheckFingerDir_87 _dir = null!;
    /// <summary>
    /// These add up over all strokes of a test; xUnit makes a new instance for each case, so they
    /// start at zero.
    /// </summary>
    int _left, _right, _leftOnce, _rightOnce;

    void Build()
    {
        _dir = Obj("Strokes").AddComponent<CheckFingerDir_87>();
        _dir.offsetTime = 0.09f;
        _dir.OnMouseMoveLeft.AddListener(() => _left++);
        _dir.OnMouseMoveRight.AddListener(() => _right++);
        _dir.OnMouseMoveLeftOnce.AddListener(() => _leftOnce++);
        _dir.OnMouseMoveRightOnce.AddListener(() => _rightOnce++);
        Host.StepFrame();
    }

    /// <summary>
    /// Plays one touch of finger 0: down at (600, 300), then one frame per entry, moving by that many pixels in x
    /// (0 holds still), then up.
    /// </summary>
    void Stroke(params int[] steps)
    {
        var at = new Vector2(600, 300);
        Input.SetFinger(0, at);
        // The touch gets a frame of its own before any movement, so the first entry in steps is
        // already a move away from (600, 300).
        Host.StepFrame();
        foreach (int dx in steps)
        {
            at.X += dx;
            Input.SetFinger(0, at);
            Host.StepFrame();
        }
        Input.ReleaseFinger(0);
        Host.StepFrame();
    }

    static int[] Frames(int count, int dx) => Enumerable.Repeat(dx, count).ToArray();

    /// <summary>
    /// Keeps only the lines starting with "Click" or "Turn", in the order logged, so other output
    /// cannot upset the comparisons.
    /// </summary>
    string[] Said() => Logs.Lines.Where(l => l.Text.StartsWith("Click", StringComparison.Ordinal) || l.Text.StartsWith("Turn", StringComparison.Ordinal))
        .Select(l => l.Text).ToArray();

    /// <summary>
    /// Samples fall on every fifth move: four moves of 20 pixels end before one, five reach it. In
    /// the last row 10 + 10 + 5 - 15 - 10 = 0, so at the sample the finger is back at its start
    /// although it had been 25 pixels away.
    /// </summary>
    public static TheoryData<string, int[], int, int, bool> Strokes() => new()
    {
        // name, pixels a frame, rights, lefts, still on
        { "a long stroke right turns right once", Frames(30, 8), 1, 0, true },
        { "a stroke left turns left and ends it", Frames(10, -8), 0, 1, false },
        { "right then back left, in one touch", [.. Frames(10, 8), .. Frames(10, -8)], 1, 1, false },
        { "a flick shorter than one sample is no stroke", Frames(4, 20), 0, 0, true },
        { "one frame more is a sample", Frames(5, 20), 1, 0, true },
        { "held still, the finger points nowhere", Frames(20, 0), 0, 0, true },
        { "back where it was at the sample: no direction", [10, 10, 5, -15, -10], 0, 0, true },
    };

    [Theory]
    [MemberData(nameof(Strokes))]
    public void A_stroke_is_read_left_or_right_at_each_sample(string name, int[] steps, int rights, int lefts, bool on)
    {
        Build();
        Stroke(steps);
        Assert.True(rights == _right && lefts == _left, $"{name}: {_right} right, {_left} left");
        Assert.Equal(on, _dir.Enabled);
        Assert.Equal(0, _leftOnce + _rightOnce);
    }

    [Fact]
    public void Each_touch_turns_right_anew_but_after_a_left_nothing_is_read_again()
    {
        Build();
        Stroke(Frames(12, 8));
        Stroke(Frames(12, 8));
        Assert.Equal(2, _right);
        // Twelve moves hold two samples, at the fifth and the tenth, so "Turn right" is logged
        // twice a touch while the event fires only once.
        Assert.Equal(
            ["Click begin && Drag begin", "Turn right", "Turn right", "Click over && Drag over",
             "Click begin && Drag begin", "Turn right", "Turn right", "Click over && Drag over"],
            Said());

        Logs.Clear();
        // The left turn comes at the fifth move and switches the reader off, so the moves to the
        // right, the lift and the whole next touch add neither an event nor a line.
        Stroke([.. Frames(6, -8), .. Frames(12, 8)]);
        Stroke(Frames(12, 8));
        Assert.Equal(1, _left);
        Assert.Equal(2, _right);
        Assert.Equal(["Click begin && Drag begin", "Turn left"], Said());
        Assert.Empty(G.Errors());
    }

    [Fact]
    public void A_second_finger_on_the_screen_is_not_a_stroke()
    {
        Build();
        // Finger 1 is down before the stroke and stays down throughout. Alone, the same 20 moves
        // left would turn left and disable the reader.
        Input.SetFinger(1, new Vector2(100, 100));
        Host.StepFrame();
        Stroke(Frames(20, -8));
        Input.ReleaseFinger(1);
        Host.StepFrame();
        Assert.Equal(0, _left);
        Assert.True(_dir.Enabled);
    }
}

using System.Numerics;
using Knack.Game.Level.Gestures;

namespace Knack.Game.Tests.Gestures;

public sealed class TwoFingersChangeScaleActionTests : GestureFixture
{
    /// <summary>A 4 x 4 touch area at the origin whose child "Body" (scale 1) is what shrinks.</summary>
    TwoFingersChangeScaleAction Puffer(float targetScale = 0.3f)
    {
        var area = Box("Puffer", Vector3.Zero, 4f);
        var body = Obj("Body", parent: area.Transform);
        var pinch = area.AddComponent<TwoFingersChangeScaleAction>();
        pinch.target = body.Transform;
        pinch.targetScale = targetScale;
        Host.StepFrame();
        return pinch;
    }

    float Scale(TwoFingersChangeScaleAction p) => p.target!.LocalScale.X;

    [Fact]
    public void The_scale_follows_the_finger_spread_down_and_never_grows_back()
    {
        var p = Puffer();
        Pair(1f);
        Pair(0.75f);
        Near(0.75f, Scale(p));
        Pair(0.5f);
        Near(0.5f, Scale(p));
        Assert.Equal(new Vector3(Scale(p)), p.target!.LocalScale);   // uniform
        Pair(0.9f);
        Near(0.5f, Scale(p));
        // The spread took the ratio along: pinching from there shrinks at once.
        Pair(0.81f);
        Near(0.45f, Scale(p));
    }

    [Fact]
    public void Reaching_the_target_scale_sets_it_exactly_fires_once_and_ends_the_gesture()
    {
        var p = Puffer(0.3f);
        int fired = 0;
        p.onComplete.AddListener(() => fired++);
        Pair(1f);
        Pair(0.31f);
        Assert.Equal(0, fired);
        Pair(0.28f);
        Assert.Equal((1, 0.3f), (fired, Scale(p)));
        LiftAll();
        Pair(1f);
        Pair(0.4f);
        Assert.Equal((1, 0.3f), (fired, Scale(p)));
    }

    [Fact]
    public void Only_fingers_on_the_object_pinch()
    {
        var p = Puffer();
        Fingers((0, -1f, 0f), (1, 5f, 0f));
        Fingers((0, -0.5f, 0f), (1, 4f, 0f));
        Near(1f, Scale(p));
    }

    /// <summary>
    /// Fingers doing what real hands, a mouse and a window do to a pinch. Each frame lists the fingers down and where
    /// (world units); the scale must end where a pinch that picks up from the fingers' new places would leave it, never
    /// by what the fingers did while the pair was broken, and the pinch must not complete on the way. After each case a
    /// plain pinch still completes it.
    /// </summary>
    public static TheoryData<string, string, float> BadInput() => new()
    {
        // name, frames ("finger:x,y" separated by spaces; frames by "|"), the scale expected at the end
        { "steady pinch", "0:-1,0 1:1,0 | 0:-0.8,0 1:0.8,0 | 0:-0.5,0 1:0.5,0", 0.5f },
        { "a third finger lands mid-pinch and lifts", "0:-1,0 1:1,0 | 0:-0.8,0 1:0.8,0 | 0:-0.8,0 1:0.8,0 2:0,1.5 | 0:-0.5,0 1:0.5,0 2:0,1.5 | 0:-0.5,0 1:0.5,0 | 0:-0.45,0 1:0.45,0 | 0:-0.4,0 1:0.4,0", 0.8f * 0.4f / 0.45f },
        { "a finger lifts and lands again elsewhere", "0:-1,0 1:1,0 | 0:-0.8,0 1:0.8,0 | 0:-0.8,0 | 0:-0.5,0 | 0:-0.55,0 1:0.5,0 | 0:-0.4,0 1:0.4,0", 0.8f * 0.8f / 1.05f },
        { "both fingers lift in one frame", "0:-1,0 1:1,0 | 0:-0.8,0 1:0.8,0 | | 0:-1,0 1:1,0 | 0:-0.5,0 1:0.5,0", 0.4f },
        { "a finger leaves the window and comes back", "0:-1,0 1:1,0 | 0:-0.8,0 1:0.8,0 | 0:-10,0 1:0.8,0 | 0:-10,0 1:0.5,0 | 0:-0.5,0 1:0.45,0 | 0:-0.4,0 1:0.4,0", 0.8f * 0.8f / 0.95f },
        { "the fingers swap sides in one frame", "0:-1,0 1:1,0 | 0:-0.8,0 1:0.8,0 | 0:0.8,0 1:-0.8,0 | 0:0.4,0 1:-0.4,0", 0.4f },
        { "the fingers pass through each other", "0:-1,0 1:1,0 | 0:-0.5,0 1:0.5,0 | 0:-0.1,0 1:0.1,0 | 0:0.1,0 1:-0.1,0 | 0:0.5,0 1:-0.5,0 | 0:0.9,0 1:-0.9,0", 0.5f },
        { "the mouse's mirrored finger starts at the press point", "0:0,0 1:0,0 | 0:-0.5,0 1:0.5,0 | 0:-1,0 1:1,0 | 0:-0.5,0 1:0.5,0", 0.5f },
        // A rest pauses the pinch without a new reference: the scale catches up with the spread when both move again.
        { "one finger rests while the other moves", "0:-1,0 1:1,0 | 0:-1,0 1:0.8,0 | 0:-1,0 1:0.5,0 | 0:-0.9,0 1:0.45,0 | 0:-0.8,0 1:0.4,0", 0.6f },
        { "both fingers rest between moves, as a mouse does", "0:-1,0 1:1,0 | 0:-1,0 1:1,0 | 0:-0.9,0 1:0.9,0 | 0:-0.9,0 1:0.9,0 | 0:-0.9,0 1:0.9,0 | 0:-0.8,0 1:0.8,0 | 0:-0.8,0 1:0.8,0 | 0:-0.7,0 1:0.7,0", 0.7f },
    };

    [Theory]
    [MemberData(nameof(BadInput))]
    public void Broken_pairs_neither_jump_nor_stick_nor_win(string name, string frames, float expected)
    {
        var p = Puffer(0.3f);
        int fired = 0;
        p.onComplete.AddListener(() => fired++);
        Play(frames, () => Assert.True(float.IsFinite(Scale(p)), $"{name}: the scale is {Scale(p)}"));
        Assert.True(MathF.Abs(expected - Scale(p)) < 2e-3f, $"{name}: expected {expected}, got {Scale(p)}");
        Assert.Equal(0, fired);

        LiftAll();
        Pair(1f);
        Pair(0.25f);
        Assert.Equal((1, 0.3f), (fired, Scale(p)));
    }

}

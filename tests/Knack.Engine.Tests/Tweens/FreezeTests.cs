/*
 * Checks that freezing a scene object holds the tweens tied to anything below it, and that a thaw
 * lets them play out the time they had left. Movers are created under one level object, the level
 * is frozen part-way, and values are compared before and after. Time advances only through Run, in
 * whole frames of 1/8 s with linear easing, so expected values are plain fractions.
 */
using Knack.Engine.Tweens;

namespace Knack.Engine.Tests.Tweens;

/// <summary>Tweens tied to a frozen object hold where they are and go on from there at the thaw.</summary>
public class FreezeTests : TweenFixture
{
    readonly SceneObject _level;

    public FreezeTests() => _level = Rt.Scenes.ActiveScene.CreateObject("Level");

    /// <summary>
    /// Parents the new object to the level, so freezing the level reaches it without its own Frozen
    /// being set.
    /// </summary>
    Transform Inside(string name) => Rt.Scenes.ActiveScene.CreateObject(name, _level.Transform).Transform;

    static void Near(float expected, float actual) =>
        Assert.True(MathF.Abs(expected - actual) <= 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>Ways of tying a tween to an object below the level; each drives a number from 0 to 1 over 1 s.</summary>
    public static TheoryData<string> Ties() => new() { "transform", "colour", "unscaled", "delayed", "target component", "target object" };

    [Theory]
    [MemberData(nameof(Ties))]
    public void A_tween_tied_to_a_frozen_object_holds_and_then_plays_its_remaining_time(string tie)
    {
        var t = Inside("Mover");
        var paint = t.SceneObject.AddComponent<Paint>();
        paint.Color = new Color(0, 0, 0, 1);
        float value = 0f;
        Func<float> read = () => t.Position.X;
        switch (tie)
        {
            case "transform": t.MoveXTo(1f, 1f); break;
            case "colour": paint.ColorTo(new Color(1, 0, 0, 1), 1f); read = () => paint.Color.R; break;
            // Run counts real time, so at time scale zero this tween advances only because it is
            // unscaled.
            case "unscaled": Rt.Time.TimeScale = 0f; t.MoveXTo(1f, 1f).SetUnscaled(); break;
            case "delayed": t.MoveXTo(1f, 0.5f).SetDelay(0.5f); break;   // frozen inside its delay
            case "target component": Tween.Float(0f, 1f, 1f, v => value = v).SetTarget(paint); read = () => value; break;
            case "target object": Tween.Float(0f, 1f, 1f, v => value = v).SetTarget(t.SceneObject); read = () => value; break;
        }

        Run(0.25f);
        float before = read();
        _level.Frozen = true;
        // Two seconds is more than the 0.75 s left, so a tween that kept running would have
        // finished and left the count.
        Run(2f);
        Near(before, read());
        Assert.Equal(1, Tweens.Count);

        _level.Frozen = false;
        // Now 0.75 s of the 1 s has been played; the delayed tie has used up its 0.5 s delay and
        // half of its move.
        Run(0.5f);
        Assert.True(read() < 1f, $"{tie}: finished early at {read()}");
        Run(0.25f);
        Near(1f, read());
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_sequence_holds_while_any_member_is_frozen_and_tweens_elsewhere_play_on()
    {
        var inside = Inside("Inside");
        var outside = NewTransform("Outside");
        var other = NewTransform("Other");
        var calls = new List<string>();
        Tween.Sequence()
            .Append(outside.MoveXTo(1f, 0.5f))
            .Append(inside.MoveXTo(1f, 0.5f))
            .AppendCallback(() => calls.Add("end"));
        other.MoveXTo(4f, 1f);

        Run(0.25f);
        _level.Frozen = true;
        Run(1f);
        // Outside stops at 0.25 / 0.5 = 0.5 although it is not frozen itself: its sequence waits
        // for inside, which has not even begun.
        Near(0.5f, outside.Position.X);
        Near(0f, inside.Position.X);
        Near(4f, other.Position.X);
        Assert.Empty(calls);

        _level.Frozen = false;
        Run(0.75f);
        Near(1f, inside.Position.X);
        Assert.Equal(["end"], calls);
    }

    [Fact]
    public void A_frozen_tween_whose_object_is_destroyed_still_ends()
    {
        var t = Inside("Mover");
        bool killed = false;
        t.MoveXTo(1f, 1f).OnKill(() => killed = true);
        Run(0.25f);
        _level.Frozen = true;
        Rt.Destroy(t.SceneObject);
        // The level is still frozen here, so the kill has to come from the loss of the target, not
        // from a thaw.
        Run(0.25f);
        Assert.True(killed);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void A_looping_frozen_tween_keeps_its_place_in_the_loop()
    {
        var t = Inside("Swing");
        t.MoveXTo(1f, 0.5f).SetLoops(-1, LoopType.Yoyo);
        Run(0.625f);                       // on its way back
        // 0.5 s out and 0.125 s back gives 1 - 0.125 / 0.5 = 0.75.
        Near(0.75f, t.Position.X);
        _level.Frozen = true;
        Run(3f);
        Near(0.75f, t.Position.X);
        _level.Frozen = false;
        Run(0.125f);
        Near(0.5f, t.Position.X);
    }
}

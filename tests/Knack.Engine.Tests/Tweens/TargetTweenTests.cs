/*
 * Checks the tweens that drive a concrete target: transforms, rotations, UI rectangles, colours,
 * opacity, plain values, punches, shakes and jumps. The tests start tweens on fresh objects, run
 * half of the duration to catch the path, then run the rest and compare the end state. The
 * fixture's linear easing makes the halfway value the plain mean of start and end. Comparisons go
 * through tolerance helpers, since interpolation leaves small rounding errors.
 */
using System.Numerics;
using Knack.Engine.Tweens;

namespace Knack.Engine.Tests.Tweens;

public class TargetTweenTests : TweenFixture
{
    static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) <= 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Sums the differences of the four channels, so the tolerance covers the whole colour and not
    /// each channel.
    /// </summary>
    static void Near(Color expected, Color actual) =>
        Assert.True(MathF.Abs(expected.R - actual.R) + MathF.Abs(expected.G - actual.G) + MathF.Abs(expected.B - actual.B)
            + MathF.Abs(expected.A - actual.A) <= 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same rotation, hence the absolute value of the
    /// dot product. The threshold lets through a difference of about half a degree.
    /// </summary>
    static void SameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Fact]
    public void Transform_tweens_reach_their_end_values_and_pass_halfway_on_the_way()
    {
        var parent = NewTransform("Parent");
        parent.Position = new Vector3(10, 0, 0);
        var mover = NewTransform("Mover");
        var local = Rt.Scenes.ActiveScene.CreateObject("Local", parent).Transform;
        var axis = NewTransform("Axis");
        // Three different coordinates, so a tween that touched X or Z as well as Y would be
        // noticed.
        axis.Position = new Vector3(1, 2, 3);
        var scaler = NewTransform("Scaler");
        var stretcher = NewTransform("Stretcher");
        var turner = NewTransform("Turner");

        mover.MoveTo(new Vector3(4, -2, 0), 1f);
        local.LocalMoveTo(new Vector3(0, 6, 0), 1f);
        axis.MoveYTo(10f, 1f);
        scaler.ScaleTo(3f, 1f);
        stretcher.ScaleTo(new Vector3(2, 0.5f, 1), 1f);
        turner.LocalRotateTo(new Vector3(0, 0, 90), 1f);

        Run(0.5f);
        Near(new Vector3(2, -1, 0), mover.Position);
        Near(new Vector3(1, 6, 3), axis.Position);
        Near(new Vector3(2, 2, 2), scaler.LocalScale);
        // Reading Euler angles back from a quaternion loses precision, so this check has a looser
        // tolerance.
        Near(new Vector3(0, 0, 45), turner.LocalEulerAngles, 1e-2f);

        Run(0.5f);
        Near(new Vector3(4, -2, 0), mover.Position);
        Near(new Vector3(0, 6, 0), local.LocalPosition);
        // The parent sits at X = 10, so the local target (0, 6, 0) is (10, 6, 0) in the world.
        Near(new Vector3(10, 6, 0), local.Position);
        Near(new Vector3(1, 10, 3), axis.Position);
        Near(new Vector3(3, 3, 3), scaler.LocalScale);
        Near(new Vector3(2, 0.5f, 1), stretcher.LocalScale);
        SameRotation(Rotation.FromEuler(0, 0, 90), turner.LocalRotation);
        Assert.Equal(0, Tweens.Count);
    }

    [Fact]
    public void Axis_tween_leaves_the_other_axes_to_whoever_else_moves_them()
    {
        var t = NewTransform();
        t.MoveXTo(8f, 1f);
        Run(0.5f);
        // Changes Y while the X tween is in flight. A tween that wrote back a whole position
        // remembered from its start would reset Y to 0.
        t.Position = new Vector3(t.Position.X, 5, 0);
        Run(0.5f);
        Near(new Vector3(8, 5, 0), t.Position);
    }

    [Fact]
    public void Absolute_rotation_takes_the_short_way_and_relative_rotation_turns_by_the_full_angle()
    {
        // From 350 to 10 degrees is 20 degrees by the short way, so halfway is 0; the long way
        // would pass through 180.
        var near = NewTransform("Near");
        near.LocalEulerAngles = new Vector3(0, 0, 350);
        near.LocalRotateTo(new Vector3(0, 0, 10), 1f);
        var spinner = NewTransform("Spinner");
        // A turn of 360 degrees ends on the rotation it began with, so only the halfway check
        // shows that the object turned at all.
        spinner.RotateTo(new Vector3(0, 0, 360), 1f).SetRelative();

        Run(0.5f);
        SameRotation(Quaternion.Identity, near.LocalRotation);             // through 0, not through 180
        SameRotation(Rotation.FromEuler(0, 0, 180), spinner.Rotation);      // half of a full turn

        Run(0.5f);
        SameRotation(Rotation.FromEuler(0, 0, 10), near.LocalRotation);
        SameRotation(Quaternion.Identity, spinner.Rotation);
    }

    [Fact]
    public void Start_value_is_read_when_the_tween_begins_after_its_delay()
    {
        var t = NewTransform();
        t.MoveTo(new Vector3(1, 0, 0), 1f).SetRelative().SetDelay(0.5f);
        Run(0.25f);
        // Falls inside the 0.5 s delay, so the relative move has to start from 5 and end at 5 + 1
        // = 6. A start read at creation would end at 1.
        t.Position = new Vector3(5, 0, 0);
        Run(0.25f + 1f);
        Near(new Vector3(6, 0, 0), t.Position);
    }

    [Fact]
    public void From_shows_the_given_value_at_once_and_plays_back_to_the_current_one()
    {
        var swapped = NewTransform("Swapped");
        swapped.LocalScale = new Vector3(2);
        // Without an argument, From swaps the ends: the scale begins at the given 0 and plays to
        // the 2 it had.
        swapped.ScaleTo(0f, 1f).From();
        var started = NewTransform("Started");
        started.Position = new Vector3(1, 1, 0);
        // With an argument, From replaces only the start: the move runs from -2 to the given 4,
        // passing 1 halfway.
        started.MoveTo(new Vector3(4, 1, 0), 1f).From(new Vector3(-2, 1, 0));
        var offset = NewTransform("Offset");
        offset.Position = new Vector3(3, 0, 0);
        // Being relative, the offset is added to the current Y, so the tween begins at 0 + 2 and
        // returns to 0.
        offset.MoveYTo(2f, 1f).SetRelative().From();

        // Read before any frame is stepped, because the starting value must be visible as soon as
        // From is called.
        Near(Vector3.Zero, swapped.LocalScale);
        Near(new Vector3(-2, 1, 0), started.Position);
        Near(new Vector3(3, 2, 0), offset.Position);

        Run(0.5f);
        Near(new Vector3(1), swapped.LocalScale);
        Near(new Vector3(1, 1, 0), started.Position);

        Run(0.5f);
        Near(new Vector3(2), swapped.LocalScale);
        Near(new Vector3(4, 1, 0), started.Position);
        Near(new Vector3(3, 0, 0), offset.Position);
    }

    [Fact]
    public void Ui_colour_and_fade_tweens_drive_their_targets()
    {
        var rect = Rt.Scenes.ActiveScene.CreateObject("Panel", rect: true).RectTransform!;
        rect.AnchoredPosition = new Vector2(10, 10);
        var strip = Rt.Scenes.ActiveScene.CreateObject("Strip", rect: true).RectTransform!;
        strip.AnchoredPosition = new Vector2(0, 7);
        var paint = NewTransform("Sprite").SceneObject.AddComponent<Paint>();
        paint.Color = new Color(1, 0, 0, 1);
        var faded = NewTransform("Tinted").SceneObject.AddComponent<Paint>();
        // Three unequal colour channels, so a fade that changed more than the alpha would be
        // caught.
        faded.Color = new Color(0.2f, 0.4f, 0.6f, 1);
        // Fader has an opacity but no colour, so this FadeTo goes through IAlphaTarget, where the
        // one on Paint has only IColorTarget to work with.
        var group = NewTransform("Group").SceneObject.AddComponent<Fader>();

        rect.AnchorPosTo(new Vector2(-30, 50), 1f);
        rect.SizeTo(new Vector2(200, 50), 1f);
        strip.AnchorPosXTo(-600f, 1f);
        paint.ColorTo(new Color(0, 0, 1, 0), 1f);
        faded.FadeTo(0f, 1f);
        group.FadeTo(0.5f, 1f);

        Run(0.5f);
        Near(new Color(0.5f, 0, 0.5f, 0.5f), paint.Color);
        Near(new Vector2(-10, 30), rect.AnchoredPosition);

        Run(0.5f);
        Near(new Vector2(-30, 50), rect.AnchoredPosition);
        Near(new Vector2(200, 50), rect.SizeDelta);
        Near(new Vector2(-600, 7), strip.AnchoredPosition);
        Near(new Color(0, 0, 1, 0), paint.Color);
        Near(new Color(0.2f, 0.4f, 0.6f, 0f), faded.Color);
        Assert.Equal(0.5f, group.Alpha, 5);
    }

    [Fact]
    public void Value_tweens_call_back_with_the_value_and_integers_only_when_they_change()
    {
        float number = 0f;
        var colour = Color.Black;
        var seen = new List<int>();
        float floatSeen = -1f;
        Tween.To(() => number, v => number = v, 10f, 1f);
        Tween.To(() => colour, v => colour = v, Color.White, 1f);
        Tween.Float(2f, 4f, 1f, v => floatSeen = v);
        // The tween is stepped eight times but passes through four whole numbers, so a callback on
        // each frame would repeat entries in the list.
        Tween.Int(0, 3, 1f, seen.Add);

        Run(0.5f);
        Assert.Equal(5f, number, 4);
        Assert.Equal(3f, floatSeen, 4);

        Run(0.5f);
        Assert.Equal(10f, number, 4);
        Near(Color.White, colour);
        Assert.Equal(4f, floatSeen, 4);
        Assert.Equal([0, 1, 2, 3], seen);
    }

    [Fact]
    public void Punches_and_shakes_move_the_target_and_leave_it_exactly_where_it_was()
    {
        var punched = NewTransform("Punched");
        punched.LocalPosition = new Vector3(1, 2, 0);
        var squashed = NewTransform("Squashed");
        var tilted = NewTransform("Tilted");
        var shaken = NewTransform("Shaken");
        shaken.LocalPosition = new Vector3(0, 3, 0);
        var wobbled = NewTransform("Wobbled");

        // Every effect lasts 1 s, or eight frames: the loop watches the first seven and the last
        // frame must bring each target back.
        punched.PunchPosition(new Vector3(0, 1, 0), 1f, vibrato: 3);
        squashed.PunchScale(new Vector3(0.5f, 0.5f, 0), 1f);
        tilted.PunchRotation(new Vector3(0, 0, 40), 1f);
        shaken.ShakePosition(new Vector3(0, 4, 0), 1f, vibrato: 4, fadeOut: false);
        wobbled.ShakeRotation(5f, 1f, vibrato: 2);

        // Peaks and flags are gathered over all seven frames, because an oscillating value can be
        // near its rest position on any single one.
        float maxShake = 0f, maxPunch = 0f;
        bool tiltedMoved = false, wobbleMoved = false, squashedMoved = false;
        for (int i = 0; i < 7; i++)
        {
            Host.StepFrame();
            var s = shaken.LocalPosition - new Vector3(0, 3, 0);
            // The shake has strength along Y only, so the other axes must stay exactly at zero.
            Assert.Equal(0f, s.X);
            Assert.Equal(0f, s.Z);
            maxShake = MathF.Max(maxShake, MathF.Abs(s.Y));
            maxPunch = MathF.Max(maxPunch, MathF.Abs(punched.LocalPosition.Y - 2f));
            tiltedMoved |= tilted.LocalRotation != Quaternion.Identity;
            wobbleMoved |= wobbled.LocalRotation != Quaternion.Identity;
            squashedMoved |= squashed.LocalScale != Vector3.One;
        }
        // The lower bound proves a visible movement, and the upper bound is the strength of 4
        // passed to the shake.
        Assert.InRange(maxShake, 0.5f, 4f);
        Assert.InRange(maxPunch, 0.1f, 1f);
        Assert.True(tiltedMoved && wobbleMoved && squashedMoved);

        Host.StepFrame();
        Near(new Vector3(1, 2, 0), punched.LocalPosition);
        Near(Vector3.One, squashed.LocalScale);
        SameRotation(Quaternion.Identity, tilted.LocalRotation);
        Near(new Vector3(0, 3, 0), shaken.LocalPosition);
        SameRotation(Quaternion.Identity, wobbled.LocalRotation);
    }

    [Fact]
    public void Jump_hops_above_the_straight_path_and_lands_on_the_target()
    {
        var t = NewTransform();
        // Two jumps share the 1 s, so each takes 0.5 s and covers 2 units of X, with its top of 2
        // at its middle.
        t.JumpTo(new Vector3(4, 0, 0), 2f, 1f, jumps: 2);
        Run(0.25f);
        Near(new Vector3(1, 2, 0), t.Position);   // top of the first hop
        Run(0.25f);
        Near(new Vector3(2, 0, 0), t.Position);   // touching down between hops
        Run(0.5f);
        Near(new Vector3(4, 0, 0), t.Position);
    }
}

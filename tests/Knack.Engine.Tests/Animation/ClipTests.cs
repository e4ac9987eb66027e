/*
 * Checks the values clips produce, from single curves up to the properties set on scene objects.
 * The curve tests call Evaluate directly, while the rest run a controller in an AnimationRig and
 * read the transforms, the swatch and the active flags. Tests that need an exact place in a clip
 * call Play and then Advance with zero, and those about the clock step whole frames.
 * PoseController is shared by most of them, and its clip is 2 s long, so one frame of 0.125 s
 * moves normalised time by 0.0625.
 */
using Knack.Engine.Animation;

namespace Knack.Engine.Tests.Animation;

public class ClipTests
{
    // Linear up to 10, held at 10, then a smooth fall from a peak of 20 to 0 (flat tangents at both ends).
    static readonly AnimationCurve Mixed = new([
        new Keyframe(0f, 0f),
        new Keyframe(1f, 10f, KeyInterpolation.Stepped),
        new Keyframe(2f, 20f, KeyInterpolation.Smooth),
        new Keyframe(3f, 0f),
    ]);

    /// <summary>
    /// A key's interpolation governs the span that follows it, and outside the keys the nearest end
    /// value holds. At 2.25 s the smooth span is a quarter done: 20 * (1 - 3 * 0.0625 + 2 *
    /// 0.015625) = 16.875.
    /// </summary>
    [Theory]
    [InlineData(-1f, 0f)]      // before the first key
    [InlineData(0.5f, 5f)]     // linear
    [InlineData(1f, 10f)]
    [InlineData(1.99f, 10f)]   // stepped holds until the next key
    [InlineData(2f, 20f)]
    [InlineData(2.25f, 16.875f)] // Hermite with flat tangents, not the 15 of a straight line
    [InlineData(2.5f, 10f)]
    [InlineData(9f, 0f)]       // after the last key
    public void Curve_interpolates_per_span(float time, float expected) =>
        Assert.Equal(expected, Mixed.Evaluate(time), 4);

    [Fact]
    public void Smooth_curve_passes_through_a_rising_key_with_a_sloped_tangent()
    {
        // The end tangents are flat and the middle one has the slope between its neighbours, (2 -
        // 0) / (2 - 0) = 1. Halfway through the first span that gives 0.5 - 0.125 * 1 = 0.375, and
        // halfway through the second 1.5 + 0.125 * 1 = 1.625.
        var ramp = new AnimationCurve([
            new Keyframe(0f, 0f, KeyInterpolation.Smooth),
            new Keyframe(1f, 1f, KeyInterpolation.Smooth),
            new Keyframe(2f, 2f, KeyInterpolation.Smooth),
        ]);
        Assert.Equal(0.375f, ramp.Evaluate(0.5f), 4);  // eases out of the flat start toward the slope 1 at the middle key
        Assert.Equal(1f, ramp.Evaluate(1f), 4);
        Assert.Equal(1.625f, ramp.Evaluate(1.5f), 4);
    }

    [Fact]
    public void Keys_out_of_order_are_refused()
    {
        // Both keys are at 1 s, so this shows that times must strictly increase: a duplicate is
        // refused just like a step backwards.
        var e = Assert.Throws<ArgumentException>(() => new AnimationCurve([new Keyframe(1f, 0f), new Keyframe(1f, 2f)]));
        Assert.Contains("Key 1 at 1 s does not come after key 0", e.Message);
    }

    /// <summary>
    /// Both states play the same clip, which doesn't loop itself; the loop flag on the PoseLoop
    /// state is what makes it wrap there.
    /// </summary>
    const string PoseController = """
    {
      "states": [
        { "name": "Pose", "clip": "Pose" },
        { "name": "PoseLoop", "clip": "Pose", "loop": true }
      ],
      "clips": [{
        "name": "Pose", "length": 2,
        "tracks": [
          { "path": "Body", "property": "localPosition.x", "keys": [[0, 0], [2, 4]] },
          { "path": "Body", "property": "localScale.y", "interpolation": "stepped", "keys": [[0, 1], [1, 2]] },
          { "path": "Body", "property": "localEulerAngles.z", "keys": [[0, 0], [2, 90]] },
          { "path": "Body", "property": "color", "keys": [[0, "#000000"], [2, "#FFFFFF00"]] },
          { "path": "Body", "property": "sprite", "keys": [[0, "art/boy/face_a.svg"], [1, "art/boy/face_b.svg"]] },
          { "path": "Body/Hat", "property": "active", "keys": [[0, true], [1.5, false]] }
        ]
      }]
    }
    """;

    /// <summary>
    /// Normalised times are shares of 2 s, so 0.25 means 0.5 s: x is a quarter of 4, the angle a
    /// quarter of 90 and the colour channel 0.25.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f, 0f, 0f, false, true)]
    [InlineData(0.25f, 1f, 1f, 22.5f, 0.25f, false, true)]
    [InlineData(0.5f, 2f, 2f, 45f, 0.5f, true, true)]   // stepped scale and the sprite switch at the 1 s key
    [InlineData(0.8f, 3.2f, 2f, 72f, 0.8f, true, false)] // the hat is switched off from 1.5 s
    [InlineData(1.5f, 4f, 2f, 90f, 1f, true, false)]   // a clamped clip holds its last pose
    public void Clip_sets_every_kind_of_property_at_a_normalised_time(float normalized, float x, float scaleY, float angle, float channel, bool spriteB, bool hatActive)
    {
        var rig = new AnimationRig(PoseController);
        rig.Animator.Play("Pose", normalized);
        // Play only files a request. Advancing by zero applies it and writes the pose without
        // moving the clock, so the sample falls exactly on the requested time.
        rig.Animator.Advance(0f);

        var body = rig.Body.Transform;
        Assert.Equal(x, body.LocalPosition.X, 4);
        Assert.Equal(scaleY, body.LocalScale.Y, 4);
        Assert.Equal(1f, body.LocalScale.X);  // untouched channels keep their values
        Assert.Equal(angle, body.LocalEulerAngles.Z, 3);
        Assert.Equal(channel, rig.Swatch.Color.R, 4);
        // Alpha falls from 1 to 0 over the same keys that raise red from 0 to 1, so the two always
        // add up to 1.
        Assert.Equal(1f - channel, rig.Swatch.Color.A, 4);
        Assert.Same(spriteB ? AnimationRig.FaceB : AnimationRig.FaceA, rig.Swatch.Sprite);
        Assert.Equal(hatActive, rig.Hat.ActiveSelf);
    }

    /// <summary>
    /// 1.25 passes of 2 s is 2.5 s, which wraps to 0.5 s and x = 1. Exactly 2 passes wraps to the
    /// start, x = 0, not to the end.
    /// </summary>
    [Theory]
    [InlineData("Pose", 1.25f, 4f)]     // clamped: stays at the end
    [InlineData("PoseLoop", 1.25f, 1f)] // looping: a quarter into the second pass
    [InlineData("PoseLoop", 2f, 0f)]
    public void Looping_wraps_and_clamped_holds(string state, float normalized, float x)
    {
        var rig = new AnimationRig(PoseController);
        rig.Animator.Play(state, normalized);
        rig.Animator.Advance(0f);
        Assert.Equal(x, rig.BodyPosition.X, 4);
        // Only the sampling position wraps or clamps; the reported time stays as requested.
        Assert.Equal(normalized, rig.Time, 4);
    }

    [Fact]
    public void Frames_advance_the_clip_in_scaled_time_and_normalised_time_keeps_counting()
    {
        var rig = new AnimationRig(PoseController);
        rig.Step(4);                       // 0.5 s of a 2 s clip
        Assert.Equal("Pose", rig.State);  // the first state is the default
        Assert.Equal(0.25f, rig.Time, 4);
        Assert.Equal(1f, rig.BodyPosition.X, 4);

        // Four frames now count as 0.25 s, an eighth of the clip, so the time goes from 0.25 to
        // 0.375.
        rig.Runtime.Time.TimeScale = 0.5f;
        rig.Step(4);
        Assert.Equal(0.375f, rig.Time, 4);

        rig.Runtime.Time.TimeScale = 0f;
        // Unscaled mode ignores the zero time scale: 2.5 s is 1.25 passes, and 0.375 + 1.25 =
        // 1.625. The clip doesn't loop, so x stays at its last value of 4.
        rig.Animator.UpdateMode = AnimatorUpdateMode.Unscaled;
        rig.Step(20);                      // 2.5 s of real time while the game is frozen
        Assert.Equal(1.625f, rig.Time, 4);
        Assert.Equal(4f, rig.BodyPosition.X, 4);
        Assert.Equal(2f, rig.Animator.GetCurrentStateInfo().Length);
    }

    [Fact]
    public void Animator_speed_zero_freezes_a_frame_chosen_with_play()
    {
        var rig = new AnimationRig(PoseController);
        rig.Step();
        rig.Animator.Speed = 0f;
        // The request is still applied at speed zero; only the clock stands still, so ten frames
        // later the time is exactly 0.5.
        rig.Animator.Play("Pose", 0.5f);
        rig.Step(10);
        Assert.Equal(0.5f, rig.Time);
        Assert.Equal(2f, rig.BodyPosition.X, 4);
    }

    [Fact]
    public void Missing_objects_and_components_are_reported_and_the_rest_still_plays()
    {
        // The first track names an object that doesn't exist, and the second an object without a
        // colour to set. Only the third can be bound.
        var rig = new AnimationRig("""
        {
          "states": [{ "name": "A", "clip": "A" }],
          "clips": [{
            "name": "A", "length": 1,
            "tracks": [
              { "path": "Body/Arm", "property": "localPosition.x", "keys": [[0, 5]] },
              { "path": "Body/Hat", "property": "color.r", "keys": [[0, 0.5]] },
              { "path": "Body", "property": "localPosition.y", "keys": [[0, 7]] }
            ]
          }]
        }
        """);
        rig.Step();
        Assert.Equal(7f, rig.BodyPosition.Y);
        // Assert.Collection also fixes the number and the order of the problems, which follow the
        // order of the tracks.
        Assert.Collection(rig.Animator.BindProblems,
            p => Assert.Equal("clip 'A' track Body/Arm localPosition.x: no object 'Body/Arm' below Boy", p),
            p => Assert.Equal("clip 'A' track Body/Hat color.r: Boy/Body/Hat has no component with a Color property", p));
    }

    [Fact]
    public void A_copy_shares_the_controller_but_plays_on_its_own_objects()
    {
        var rig = new AnimationRig(PoseController);
        rig.Step(6);
        var copy = rig.Runtime.Instantiate(rig.Boy);   // copied mid-clip, with the pose of 0.375
        var copyAnimator = copy.GetComponent<Knack.Engine.Animation.Animator>()!;
        var copyBody = copy.Transform.Find("Body")!;
        Assert.Same(rig.Animator.Controller, copyAnimator.Controller);

        // The original reaches 8 frames, 1 s, where the sprite switches and x = 2. The copy has
        // played only these 2 frames, 0.25 s, so its x goes back from the copied 1.5 to 0.5 and it
        // shows the first sprite.
        rig.Step(2);
        Assert.Equal(0.5f, rig.Time);
        Assert.Equal(0.125f, copyAnimator.GetCurrentStateInfo().NormalizedTime);   // its own clock, from its own start
        Assert.Equal(2f, rig.BodyPosition.X, 4);
        Assert.Equal(0.5f, copyBody.LocalPosition.X, 4);
        Assert.Same(AnimationRig.FaceB, rig.Swatch.Sprite);
        Assert.Same(AnimationRig.FaceA, copyBody.SceneObject.GetComponent<Swatch>()!.Sprite);
    }
}

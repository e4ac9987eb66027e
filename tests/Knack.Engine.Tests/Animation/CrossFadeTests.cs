/*
 * Checks how an animator moves between states: by a triggered transition, by Play and by
 * CrossFade, and which callbacks are heard on the way. Requests wait until the next advance, so
 * each test makes one, steps frames and then reads the state, the progress or the journal. A state
 * is entered when its fade starts and left when the fade ends, except where a test shows
 * otherwise. The clips hold constant x values of 0, 10 and 20, so the body's position gives the
 * blend weight directly.
 */
using Knack.Engine.Animation;

namespace Knack.Engine.Tests.Animation;

public class CrossFadeTests
{
    // A is 2 s long, so a fade of 0.25 of A lasts 0.5 s: four frames of 0.125 s.
    const string Machine = """
    {
      "parameters": [{ "name": "Go", "type": "trigger" }],
      "states": [
        { "name": "A", "clip": "A", "transitions": [
          { "to": "B", "duration": 0.25, "conditions": [{ "parameter": "Go", "mode": "if" }] }
        ]},
        { "name": "B", "clip": "B" },
        { "name": "C", "clip": "C" }
      ],
      "clips": [
        { "name": "A", "length": 2, "loop": true, "tracks": [{ "path": "Body", "property": "localPosition.x", "keys": [[0, 0]] }] },
        { "name": "B", "length": 1, "loop": true, "tracks": [{ "path": "Body", "property": "localPosition.x", "keys": [[0, 10]] }] },
        { "name": "C", "length": 1, "tracks": [{ "path": "Body", "property": "localPosition.x", "keys": [[0, 20]] }] }
      ]
    }
    """;

    /// <summary>
    /// xUnit creates the class anew for each test case, so no playback state carries over between
    /// them.
    /// </summary>
    readonly AnimationRig _rig = new(Machine);

    [Fact]
    public void Transition_blends_by_weight_and_ends_after_its_share_of_the_source()
    {
        _rig.Step(2);
        _rig.Animator.SetTrigger("Go");
        // A is advanced before the trigger starts the fade, so at the end of this frame A stands
        // at 3 * 0.0625 = 0.1875 and B still has no weight.
        _rig.Step();
        Assert.True(_rig.Animator.IsInTransition);
        Assert.Equal("B", _rig.Animator.GetNextStateInfo().Name);
        float start = _rig.Time;
        Assert.Equal(0.1875f, start);          // three frames into A
        Assert.Equal(0f, _rig.BodyPosition.X);

        // Each frame moves A by 0.0625, a quarter of the 0.25 fade, so B's weight goes 0.25, 0.5,
        // 0.75 and x is ten times that.
        float[] expected = [2.5f, 5f, 7.5f];
        foreach (var x in expected)
        {
            _rig.Step();
            Assert.True(_rig.Animator.IsInTransition);
            Assert.Equal("A", _rig.State);
            Assert.Equal(x, _rig.BodyPosition.X, 4);
        }
        Assert.Equal(start + 0.1875f, _rig.Time);

        _rig.Step();   // A reaches start + 0.25: the fade is over
        Assert.False(_rig.Animator.IsInTransition);
        Assert.Equal("B", _rig.State);
        Assert.Equal(0.5f, _rig.Time);          // B ran alongside for the 0.5 s of the fade
        Assert.Equal(10f, _rig.BodyPosition.X);
        Assert.False(_rig.Animator.GetNextStateInfo().IsValid);
    }

    [Fact]
    public void Play_by_name_or_hash_switches_at_once()
    {
        _rig.Step();
        _rig.Animator.Play("C", 0.5f);
        Assert.Equal("A", _rig.State);           // requests apply at the next advance
        _rig.Step();
        Assert.Equal("C", _rig.State);
        // The switch comes before the frame's advance, so the same frame already moves C from 0.5
        // by 0.125 of its 1 s.
        Assert.Equal(0.625f, _rig.Time);
        Assert.Equal(20f, _rig.BodyPosition.X);
        Assert.True(_rig.Animator.GetCurrentStateInfo().IsName("C"));

        _rig.Animator.Play(Animator.StringToHash("B"));
        _rig.Step();
        Assert.Equal("B", _rig.State);
        Assert.Equal(Animator.StringToHash("B"), _rig.Animator.GetCurrentStateInfo().NameHash);
    }

    [Theory]
    [InlineData(false, 0.5f, 8)]   // half of A's 2 s
    [InlineData(true, 0.5f, 4)]    // half a second
    public void Cross_fade_by_name_in_normalised_or_fixed_time(bool seconds, float duration, int frames)
    {
        _rig.Step();
        // Only the unit differs: CrossFade takes a share of the playing state's length,
        // CrossFadeSeconds takes seconds.
        if (seconds) _rig.Animator.CrossFadeSeconds("B", duration);
        else _rig.Animator.CrossFade("B", duration);
        _rig.Step(frames - 1);   // a requested fade starts before the frame's advance, so that frame counts
        Assert.True(_rig.Animator.IsInTransition);
        // One frame short of the end, progress is 7/8 for the fade of 1 s and 3/4 for the one of
        // 0.5 s.
        Assert.Equal((frames - 1) / (float)frames, _rig.Animator.TransitionProgress, 4);
        _rig.Step();
        Assert.Equal("B", _rig.State);
        Assert.False(_rig.Animator.IsInTransition);
    }

    [Fact]
    public void The_last_request_of_a_frame_wins()
    {
        _rig.Step();
        _rig.Animator.CrossFade("B", 0.25f);
        // Replaces the waiting fade before it has started, so B is neither entered nor blended.
        _rig.Animator.Play("C");
        _rig.Step();
        Assert.Equal("C", _rig.State);
        Assert.False(_rig.Animator.IsInTransition);
    }

    [Fact]
    public void Callbacks_enter_at_fade_start_exit_at_fade_end_and_update_both_while_fading()
    {
        var all = _rig.Journal();
        var onlyB = _rig.Journal("B");
        _rig.Step();
        Assert.Equal(["enter A"], all.Lines);

        _rig.Animator.SetTrigger("Go");
        // The fade starts in this frame, so B is entered while A has not been left yet.
        _rig.Step();
        Assert.Equal(["enter A", "enter B"], all.Lines);

        all.LogUpdates = true;
        // Updates are logged for this single frame only, which shows the state being left updating
        // ahead of the one coming in.
        _rig.Step();
        all.LogUpdates = false;
        Assert.Equal(["enter A", "enter B", "update A", "update B"], all.Lines);

        // These are the second to fourth frames of the fade, and A is left in the last of them.
        _rig.Step(3);
        Assert.Equal(["enter A", "enter B", "update A", "update B", "exit A"], all.Lines);
        Assert.Equal(["enter B"], onlyB.Lines);

        all.Lines.Clear();
        _rig.Animator.Play("C");
        _rig.Step();
        Assert.Equal(["exit B", "enter C"], all.Lines);   // a switch that takes no time leaves first
        Assert.Equal(["enter B", "exit B"], onlyB.Lines);
    }

    [Fact]
    public void A_fade_into_the_playing_state_leaves_it_before_entering_it_again()
    {
        var j = _rig.Journal();
        _rig.Step(4);
        // The playing state fades into a second pass of itself. Its exit comes at the start of the
        // fade, so the journal never shows the state entered twice without an exit between.
        _rig.Animator.CrossFade("A", 0.25f);
        _rig.Step();
        Assert.Equal(["enter A", "exit A", "enter A"], j.Lines);
        Assert.Equal(0.0625f, _rig.Animator.GetNextStateInfo().NormalizedTime);   // one frame into a 2 s clip
        // The fade lasts 0.25 of 2 s, four frames, and the step above was the first, so this runs
        // one frame past its end.
        _rig.Step(4);
        Assert.False(_rig.Animator.IsInTransition);
        Assert.Equal(["enter A", "exit A", "enter A"], j.Lines);   // no second exit when the fade ends
    }

    [Fact]
    public void A_new_cross_fade_completes_the_one_in_progress_first()
    {
        var j = _rig.Journal();
        _rig.Step();
        // Half of A's 2 s is eight frames, so after the two steps below this fade is still under
        // way.
        _rig.Animator.CrossFade("B", 0.5f);
        _rig.Step(2);
        _rig.Animator.CrossFade("C", 0.5f);   // half of B's 1 s
        // Applying the new request first ends the old fade: A is left and B becomes the current
        // state. Only then is C entered, with B as its source.
        _rig.Step();
        Assert.Equal(["enter A", "enter B", "exit A", "enter C"], j.Lines);
        Assert.Equal("B", _rig.State);
        Assert.Equal("C", _rig.Animator.GetNextStateInfo().Name);
        _rig.Step(4);
        Assert.Equal(["enter A", "enter B", "exit A", "enter C", "exit B"], j.Lines);
        Assert.Equal("C", _rig.State);
    }

    [Fact]
    public void Disabled_callbacks_and_callbacks_for_unknown_states_hear_nothing()
    {
        var off = _rig.Journal();
        off.Enabled = false;
        // Naming a state the controller doesn't have raises no error; the journal just stays
        // empty.
        var wrong = _rig.Journal("Nope");
        _rig.Step(2);
        _rig.Animator.Play("B");
        _rig.Step();
        Assert.Empty(off.Lines);
        Assert.Empty(wrong.Lines);
    }

    [Fact]
    public void Play_before_the_first_frame_starts_there_without_entering_the_default()
    {
        var j = _rig.Journal();
        _rig.Animator.Play("B", 0.25f);
        _rig.Step();
        Assert.Equal(["enter B"], j.Lines);
        // Starts at 0.25 and the first frame adds 0.125 of B's 1 s.
        Assert.Equal(0.375f, _rig.Time);
    }

    [Fact]
    public void Properties_only_one_state_drives_blend_from_where_they_were()
    {
        // Turned has z = 370 (the transform reads back 10); Grown animates only the scale.
        var rig = new AnimationRig("""
        {
          "states": [{ "name": "Turned", "clip": "Turned" }, { "name": "Grown", "clip": "Grown" }],
          "clips": [
            { "name": "Turned", "length": 1, "tracks": [{ "path": "Body", "property": "localEulerAngles.z", "keys": [[0, 370]] }] },
            { "name": "Grown", "length": 1, "tracks": [{ "path": "Body", "property": "localScale.x", "keys": [[0, 3]] }] }
          ]
        }
        """);
        rig.Step();
        var body = rig.Body.Transform;
        Assert.Equal(10f, body.LocalEulerAngles.Z, 3);

        // The length is taken from Turned, the source: half of its 1 s.
        rig.Animator.CrossFade("Grown", 0.5f);   // four frames
        rig.Step(2);
        Assert.Equal(0.5f, rig.Animator.TransitionProgress);
        // Grown has no track for the angle, so the blend needs a value for that side. Mixing the
        // raw 370 with the 10 read back would give (370 + 10) / 2 = 190 here.
        Assert.Equal(10f, body.LocalEulerAngles.Z, 3);   // held where it was, not swung through 190
        // Halfway from 1 to 3 is 2; the range allows some room but rules out both ends.
        Assert.InRange(body.LocalScale.X, 1.5f, 2.9f);

        rig.Step(2);
        Assert.False(rig.Animator.IsInTransition);
        Assert.Equal(3f, body.LocalScale.X);
        Assert.Equal(10f, body.LocalEulerAngles.Z, 3);
    }

    sealed class Throws : StateCallback
    {
        protected internal override void OnStateEnter(Animator animator, AnimatorStateInfo state) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_others_still_hear()
    {
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;
        void Listen(LogLevel level, string text)
        {
            // Log.Line is static, so tests running on other threads raise it too; their lines are
            // left out.
            if (Environment.CurrentManagedThreadId == thread) lines.Add(text);
        }
        _rig.Boy.AddComponent<Throws>();
        var j = _rig.Journal();
        Log.Line += Listen;
        try { _rig.Step(); }
        finally { Log.Line -= Listen; }
        Assert.Equal(["enter A"], j.Lines);
        // Assert.Single also requires that the failure is logged just once.
        Assert.StartsWith("OnStateEnter failed on Boy (Throws): System.InvalidOperationException: boom", Assert.Single(lines));
        _rig.Step();
        // Two frames make 0.25 s of A's 2 s, so the exception has cost the animator no time.
        Assert.Equal(0.125f, _rig.Time);
    }
}

/*
 * Checks when an animator changes state, by stepping a rig frame by frame and reading the state
 * and its normalised time. Most tests share one small machine written as JSON. They set parameters
 * between steps, so a change is seen by the next frame's evaluation. Two tests build their own
 * controller, one to try the condition modes singly and one to measure playback speed. The last
 * test listens to the shared log to check that wrong names and types are reported and otherwise
 * ignored.
 */
using Knack.Engine.Animation;

namespace Knack.Engine.Tests.Animation;

/// <summary>
/// The machine's transitions give no duration, so a state change shows in full on the frame that
/// takes it.
/// </summary>
public class TransitionTests
{
    // Every clip is 1 s, so at 0.125 s a frame the normalised time moves by 0.125 a frame.
    const string Machine = """
    {
      "parameters": [
        { "name": "Jump", "type": "trigger" },
        { "name": "Wave", "type": "trigger" },
        { "name": "Run", "type": "bool" },
        { "name": "Hits", "type": "int" }
      ],
      "defaultState": "Idle",
      "states": [
        { "name": "Idle", "clip": "Loop", "transitions": [
          { "to": "Run", "conditions": [{ "parameter": "Run", "mode": "if" }] },
          { "to": "Jump", "conditions": [{ "parameter": "Jump", "mode": "if" }] },
          { "to": "Wave", "hasExitTime": true, "exitTime": 0.5, "conditions": [{ "parameter": "Wave", "mode": "if" }] }
        ]},
        { "name": "Run", "clip": "Loop", "transitions": [
          { "to": "Idle", "conditions": [{ "parameter": "Run", "mode": "ifNot" }] }
        ]},
        { "name": "Jump", "clip": "Once", "transitions": [
          { "to": "Fall", "hasExitTime": true }
        ]},
        { "name": "Wave", "clip": "Once" },
        { "name": "Fall", "clip": "Loop" },
        { "name": "Hurt", "clip": "Once" }
      ],
      "anyState": [
        { "to": "Hurt", "conditions": [{ "parameter": "Hits", "mode": "greater", "threshold": 2 }] }
      ],
      "clips": [
        { "name": "Loop", "length": 1, "loop": true },
        { "name": "Once", "length": 1 }
      ]
    }
    """;

    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one starts with a fresh rig
    /// and no parameters set.
    /// </summary>
    readonly AnimationRig _rig = new(Machine);

    [Fact]
    public void Trigger_without_exit_time_fires_next_frame_and_is_used_up()
    {
        _rig.Step(2);
        Assert.Equal("Idle", _rig.State);
        // Setting the trigger changes nothing by itself. The transition is taken when the next
        // step evaluates it.
        _rig.Animator.SetTrigger("Jump");
        _rig.Step();
        Assert.Equal("Jump", _rig.State);
        // Taking the transition clears the trigger. If it stayed set, it would fire again on a
        // later return to Idle.
        Assert.False(_rig.Animator.GetTrigger("Jump"));

        // The frame that entered Jump left its time at 0, so seven more frames give 7 x 0.125 =
        // 0.875, just short of the end.
        _rig.Step(7);
        Assert.Equal("Jump", _rig.State);   // 0.875 of the jump
        _rig.Step();
        Assert.Equal("Fall", _rig.State);   // exit time 1 without conditions
    }

    /// <summary>
    /// A trigger is cleared by the transition that uses it, not by the passing of a frame. The Run
    /// state tests only the Run parameter, so Jump stays set there.
    /// </summary>
    [Fact]
    public void Trigger_that_no_transition_tests_waits_until_one_does()
    {
        _rig.Animator.SetBool("Run", true);
        _rig.Step();
        Assert.Equal("Run", _rig.State);
        _rig.Animator.SetTrigger("Jump");
        _rig.Step(3);
        Assert.Equal("Run", _rig.State);
        Assert.True(_rig.Animator.GetTrigger("Jump"));

        _rig.Animator.SetBool("Run", false);
        // Only one transition is taken per frame: this step reaches Idle and stops there, though
        // Jump is already set. Idle's own transitions are tested on the next step.
        _rig.Step();
        Assert.Equal("Idle", _rig.State);
        _rig.Step();
        Assert.Equal("Jump", _rig.State);
    }

    /// <summary>
    /// An exit time below 1 comes round again in later passes of a looping clip. The 0.5 of the
    /// first pass was over before the trigger was set, so the wait runs to 1.5 and not straight
    /// through.
    /// </summary>
    [Fact]
    public void Trigger_with_exit_time_waits_for_the_exit_time_in_the_loop()
    {
        _rig.Step(9);                          // Idle at 1.125: early in its second pass
        _rig.Animator.SetTrigger("Wave");
        _rig.Step(2);
        Assert.Equal("Idle", _rig.State);      // 1.375
        // Waiting for the exit time must not use up the trigger, or the transition could no longer
        // fire when its time came.
        Assert.True(_rig.Animator.GetTrigger("Wave"));
        _rig.Step();
        Assert.Equal("Wave", _rig.State);      // reached 1.5
        Assert.False(_rig.Animator.GetTrigger("Wave"));
    }

    [Fact]
    public void Reset_trigger_cancels_it()
    {
        _rig.Step();
        _rig.Animator.SetTrigger("Jump");
        // Set and reset both happen between two frames, so no evaluation sees the trigger on.
        _rig.Animator.ResetTrigger("Jump");
        // The second step makes sure the trigger wasn't merely held back by a frame.
        _rig.Step(2);
        Assert.Equal("Idle", _rig.State);
    }

    [Fact]
    public void Any_state_transition_leaves_any_state_and_does_not_restart_its_target()
    {
        _rig.Animator.SetBool("Run", true);
        _rig.Step(2);
        Assert.Equal("Run", _rig.State);
        // The condition is greater than 2, so 3 is the smallest whole number that meets it. Run
        // has no transition to Hurt of its own, so only the any-state one can lead there.
        _rig.Animator.SetInteger("Hits", 3);
        _rig.Step();
        Assert.Equal("Hurt", _rig.State);
        // Hits stays at 3, so the condition holds on these frames too. Re-entering Hurt would put
        // the time back to 0, while one unbroken pass reaches 3 x 0.125 = 0.375.
        _rig.Step(3);
        Assert.Equal("Hurt", _rig.State);
        Assert.Equal(0.375f, _rig.Time);   // still the same pass: the held condition did not re-enter it
    }

    /// <summary>
    /// Both conditions become true before the same step: Run would lead from Idle to Run, and Hits
    /// to Hurt. Only the order of evaluation decides.
    /// </summary>
    [Fact]
    public void Any_state_transitions_come_before_the_state_own()
    {
        _rig.Step();
        _rig.Animator.SetBool("Run", true);
        _rig.Animator.SetInteger("Hits", 5);
        _rig.Step();
        Assert.Equal("Hurt", _rig.State);
    }

    /// <summary>
    /// The columns are type, mode, threshold, value and whether the transition fires. The rows
    /// where value equals threshold pin down that Greater and Less are strict. Bools are written as
    /// 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Greater, 0.5f, 0.6f, true)]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Greater, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Less, 0.5f, 0.4f, true)]
    [InlineData(AnimatorParameterType.Float, ConditionMode.Less, 0.5f, 0.5f, false)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.EqualTo, 3f, 3f, true)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.EqualTo, 3f, 2f, false)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.NotEqualTo, 3f, 2f, true)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.NotEqualTo, 3f, 3f, false)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Greater, 3f, 4f, true)]
    [InlineData(AnimatorParameterType.Int, ConditionMode.Less, 3f, 3f, false)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.If, 0f, 1f, true)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.If, 0f, 0f, false)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.IfNot, 0f, 0f, true)]
    [InlineData(AnimatorParameterType.Bool, ConditionMode.IfNot, 0f, 1f, false)]
    public void Condition_modes(AnimatorParameterType type, ConditionMode mode, float threshold, float value, bool fires)
    {
        // The start value must leave the condition unmet for the mode in question: 99 isn't below
        // 0.5, 0 isn't above 3, and NotEqualTo starts at the threshold itself.
        var c = new AnimatorController("Conditions");
        // The parameter starts on the opposite side for IfNot, so nothing fires before the value is set.
        c.AddParameter("P", type, mode == ConditionMode.IfNot ? 1f : mode == ConditionMode.Less ? 99f : mode == ConditionMode.NotEqualTo ? threshold : 0f);
        // No default state is set, so the controller starts in the state added first. Swapping
        // these two lines would break the test.
        c.AddState("From");
        c.AddState("To");
        c.AddTransition("From", "To").When("P", mode, threshold);
        var rig = new AnimationRig(c);
        // This step proves that the start value doesn't fire. Without it, a final "To" could come
        // from the start value and not from the value under test.
        rig.Step();
        Assert.Equal("From", rig.State);

        // The setter has to match the parameter's type, because a mismatch is logged and leaves
        // the value alone.
        switch (type)
        {
            case AnimatorParameterType.Float: rig.Animator.SetFloat("P", value); break;
            case AnimatorParameterType.Int: rig.Animator.SetInteger("P", (int)value); break;
            default: rig.Animator.SetBool("P", value != 0f); break;
        }
        rig.Step();
        Assert.Equal(fires ? "To" : "From", rig.State);
    }

    /// <summary>
    /// A state's rate is its own speed times the speed parameter, and normalised time is the clip
    /// time divided by the clip's length.
    /// </summary>
    [Fact]
    public void Speed_parameter_scales_a_state()
    {
        // No clip here has sprite keys, so a loader without a sprite source will do.
        var c = new AnimationLoader().ParseController("""
        {
          "parameters": [{ "name": "Speed", "type": "float", "default": 1 }],
          "states": [{ "name": "Walk", "clip": "Walk", "speed": 2, "speedParameter": "Speed" }],
          "clips": [{ "name": "Walk", "length": 2, "loop": true }]
        }
        """);
        var rig = new AnimationRig(c);
        rig.Step(2);
        Assert.Equal(0.25f, rig.Time);   // 0.25 s at twice the speed of a 2 s clip
        rig.Animator.SetFloat("Speed", 0.5f);
        // The rate is now 2 x 0.5 = 1, so 0.25 s adds 0.25 / 2 = 0.125 to the 0.25 already played.
        // The change affects only the frames after it.
        rig.Step(2);
        Assert.Equal(0.375f, rig.Time);
        Assert.Equal(2f, rig.Animator.GetCurrentStateInfo().Length);
    }

    [Fact]
    public void Unknown_parameters_and_states_are_logged_and_change_nothing()
    {
        var lines = new List<string>();
        int thread = Environment.CurrentManagedThreadId;   // other test classes log in parallel
        void Listen(LogLevel level, string text)
        {
            if (Environment.CurrentManagedThreadId == thread) lines.Add(text);
        }
        // The log event is shared by the whole process. The finally block takes the handler off
        // again even when a step throws, so it doesn't go on collecting lines for later tests.
        Log.Line += Listen;
        try
        {
            _rig.Step();
            // The three calls are three different mistakes: a name that doesn't exist, a name of
            // another type, and an unknown state.
            _rig.Animator.SetBool("Fly", true);
            _rig.Animator.SetFloat("Run", 1f);
            _rig.Animator.Play("Swim");
            _rig.Step();
        }
        finally { Log.Line -= Listen; }
        // Had SetFloat turned the Run bool on, the following step would have moved to Run.
        Assert.Equal("Idle", _rig.State);
        // The whole list is compared, so the order counts, and the steps themselves must log
        // nothing on this thread.
        Assert.Equal([
            "Animator on Boy: controller 'boy.anim' has no parameter 'Fly'.",
            "Animator on Boy: parameter 'Run' is a Bool, not a Float.",
            "Animator on Boy: controller 'boy.anim' has no state 'Swim'.",
        ], lines);
    }
}

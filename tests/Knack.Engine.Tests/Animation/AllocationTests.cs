/*
 * Measures that an animator in steady play allocates no managed memory while it samples clips,
 * fades between states, fires events and calls state callbacks. The test runs warm-up frames
 * first, then compares the thread's allocation counter before and after 100 more frames. Frame
 * supplies the same pattern of parameter changes to both runs. The counters in Ear and
 * QuietCallback show that events and transitions really took place, without allocating themselves.
 */
using Knack.Engine.Animation;

namespace Knack.Engine.Tests.Animation;

public class AllocationTests
{
    /// <summary>
    /// Counts events instead of storing them, since a growing list would show up in the
    /// measurement.
    /// </summary>
    sealed class Ear : Component, IAnimationEventReceiver
    {
        public int Count;
        public void OnAnimationEvent(Animator animator, AnimationEvent e) => Count++;
    }

    // Two looping states that drive every kind of property, fading into each other on a trigger,
    // with state callbacks and clip events.
    const string Machine = """
    {
      "parameters": [{ "name": "Go", "type": "trigger" }, { "name": "Speed", "type": "float", "default": 1 }],
      "states": [
        { "name": "A", "clip": "A", "speedParameter": "Speed", "transitions": [
          { "to": "B", "duration": 0.3, "conditions": [{ "parameter": "Go", "mode": "if" }] }
        ]},
        { "name": "B", "clip": "B", "transitions": [
          { "to": "A", "duration": 0.2, "hasExitTime": true, "exitTime": 0.5, "conditions": [{ "parameter": "Go", "mode": "if" }] }
        ]}
      ],
      "clips": [
        { "name": "A", "length": 1, "loop": true,
          "tracks": [
            { "path": "Body", "property": "localPosition.x", "interpolation": "smooth", "keys": [[0, 0], [0.5, 1], [1, 0]] },
            { "path": "Body", "property": "localEulerAngles.z", "keys": [[0, 0], [1, 360]] },
            { "path": "Body", "property": "localScale.x", "keys": [[0, 1], [1, 2]] },
            { "path": "Body", "property": "color", "keys": [[0, "#FF0000"], [1, "#0000FF80"]] },
            { "path": "Body", "property": "sprite", "keys": [[0, "art/boy/face_a.svg"], [0.5, "art/boy/face_b.svg"]] },
            { "path": "Body/Hat", "property": "active", "keys": [[0, true], [0.5, false]] }
          ],
          "events": [{ "time": 0.25, "name": "Step" }] },
        { "name": "B", "length": 0.5, "loop": true,
          "tracks": [
            { "path": "Body", "property": "localPosition.y", "keys": [[0, 0], [0.5, 3]] },
            { "path": "Body", "property": "color.a", "interpolation": "stepped", "keys": [[0, 1], [0.25, 0.5]] },
            { "path": "Body/Hat", "property": "active", "keys": [[0, true]] }
          ] }
      ]
    }
    """;

    [Fact]
    public void Steady_state_frames_allocate_nothing()
    {
        var rig = new AnimationRig(Machine);
        var journal = rig.Journal();
        journal.LogUpdates = false;
        var ear = rig.Boy.AddComponent<Ear>();
        // One frame runs with the journal still enabled, so it has taken part in play before it is
        // switched off.
        rig.Host.StepFrames(1);
        journal.Enabled = false;  // its list grows; the callback path itself is what is measured
        var quiet = rig.Boy.AddComponent<QuietCallback>();

        for (int i = 0; i < 60; i++) Frame(rig, i);   // warm-up: every transition, event and callback has run
        // Remembered so that the check below counts only the states entered during the measured
        // frames.
        int transitions = quiet.Enters;

        // The counter covers the current thread alone, so tests running in parallel on other
        // threads don't disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame(rig, i);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // Zero allocations would prove little if the machine sat in one state. The trigger is set
        // on frames 0, 7, 14 up to 98, 15 times in all, so 10 entries leaves some slack.
        Assert.True(quiet.Enters - transitions >= 10, "the measured frames should include transitions");
        Assert.True(ear.Count > 0);
    }

    static void Frame(AnimationRig rig, int i)
    {
        if (i % 7 == 0) rig.Animator.SetTrigger("Go");
        // Speed cycles through 1, 1.25 and 1.5, so the parameter that drives state A keeps
        // changing while allocations are measured.
        rig.Animator.SetFloat("Speed", 1f + (i % 3) * 0.25f);
        rig.Host.StepFrame();
    }

    sealed class QuietCallback : StateCallback
    {
        public int Enters, Updates, Exits;
        protected internal override void OnStateEnter(Animator animator, AnimatorStateInfo state) => Enters++;
        protected internal override void OnStateUpdate(Animator animator, AnimatorStateInfo state) => Updates++;
        protected internal override void OnStateExit(Animator animator, AnimatorStateInfo state) => Exits++;
    }
}

/*
 * Plays one clip with three events in an AnimationRig and compares what a receiver on the
 * animator's object hears, in order, for a looping and a clamped clip.
 */
using Knack.Engine.Animation;

namespace Knack.Engine.Tests.Animation;

public class EventTests
{
    sealed class Ear : Component, IAnimationEventReceiver
    {
        public readonly List<string> Heard = [];
        /// <summary>
        /// Events with an argument are noted as name and argument joined by a colon, so one list
        /// checks both.
        /// </summary>
        public void OnAnimationEvent(Animator animator, AnimationEvent e) => Heard.Add(e.Argument.Length == 0 ? e.Name : $"{e.Name}:{e.Argument}");
    }

    [Theory]
    // 1.25 s of a 0.5 s clip: looping, the end of one pass and the start of the next fire together.
    [InlineData(true, 10, new[] { "Start", "Step:left", "End", "Start", "Step:left", "End", "Start", "Step:left" })]
    [InlineData(false, 10, new[] { "Start", "Step:left", "End" })]
    public void Events_fire_when_the_playhead_passes_them(bool loop, int frames, string[] expected)
    {
        // Two dollar signs make single braces plain JSON text, and only double braces insert a
        // value.
        var rig = new AnimationRig($$"""
        {
          "states": [{ "name": "Walk", "clip": "Walk" }],
          "clips": [{
            "name": "Walk", "length": 0.5, "loop": {{(loop ? "true" : "false")}},
            "events": [
              { "time": 0, "name": "Start" },
              { "time": 0.25, "name": "Step", "argument": "left" },
              { "time": 0.5, "name": "End" }
            ]
          }]
        }
        """);
        var ear = rig.Boy.AddComponent<Ear>();
        // Ten frames end at exactly 1.25 s, on the third Step, so an event fires when the playhead
        // lands on it.
        rig.Step(frames);
        Assert.Equal(expected, ear.Heard);
    }
}

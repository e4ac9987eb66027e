/*
 * Throws an object at a landing point with KnockAction and checks its spin, its events and when it
 * accepts another knock. Knock builds the component with a 0.5 s flight and records onStart and
 * onComplete in _fired, which the tests compare after stepping time.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class KnockActionTests : BlocksFixture
{
    readonly List<string> _fired = [];

    KnockAction Knock(float destinationX, bool repeat = false)
    {
        var goal = Obj("Landing", new Vector3(destinationX, 0, 0));
        var k = Obj("Boy").AddComponent<KnockAction>();
        k.destination = goal.Transform;
        k.time = 0.5f;
        k.jumpPower = 2;
        k.isRepeat = repeat;
        k.onStart.AddListener(() => _fired.Add("start"));
        k.onComplete.AddListener(() => _fired.Add("complete"));
        // One frame lets the component start before a test invokes it; target, left unset here, is
        // expected to be its own transform.
        Host.StepFrame();
        return k;
    }

    [Theory]
    [InlineData(4f, -20f)]
    [InlineData(-4f, 20f)]
    public void The_knock_spins_twenty_degrees_a_frame_against_its_flight_until_it_lands(float destinationX, float perFrame)
    {
        var k = Knock(destinationX);
        Assert.Same(k.Transform, k.target);
        k.ToInvoke();
        Host.StepFrames(2);
        // An angle above 180 is folded to its negative form: two frames at -20 degrees may read as
        // 320, which becomes -40.
        Near(perFrame * 2, Rotation.ToEuler(k.Transform.Rotation).Z is var z && z > 180 ? z - 360 : z, 0.01f);
        Host.StepSeconds(0.6);
        Near(new Vector3(destinationX, 0, 0), k.Transform.Position);
        var landed = k.Transform.Rotation;
        Host.StepFrames(3);
        Assert.Equal(landed, k.Transform.Rotation);
        Assert.Equal(["start", "complete"], _fired);
    }

    /// <summary>
    /// The second call comes 0.2 s into the 0.5 s flight and is ignored either way; the third comes
    /// at 0.6 s, after landing, and counts only with isRepeat.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void A_new_knock_is_taken_only_after_landing_and_only_when_it_repeats(bool repeat, int knocks)
    {
        var k = Knock(4f, repeat);
        k.ToInvoke();
        Host.StepSeconds(0.2);
        k.ToInvoke();
        Host.StepSeconds(0.4);
        k.Transform.Position = Vector3.Zero;
        k.ToInvoke();
        Host.StepSeconds(0.6);
        Assert.Equal(knocks, _fired.Count(f => f == "start"));
        Assert.Equal(knocks, _fired.Count(f => f == "complete"));
    }

    [Fact]
    public void Destroying_the_knock_stops_its_jump()
    {
        var k = Knock(4f);
        k.ToInvoke();
        Host.StepSeconds(0.2);
        Assert.True(k._sequence.IsActive);
        // Only the component is destroyed, so its object remains and its position can still be
        // read.
        Rt.Destroy(k);
        Host.StepFrame();
        var at = k.Transform.Position;
        Host.StepSeconds(0.5);
        Assert.Equal(at, k.Transform.Position);
        Assert.Equal(["start"], _fired);
    }
}

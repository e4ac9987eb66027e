/*
 * Moves an object to a marker with MoveToDestination and checks the path, the events, and stopping
 * and returning. Mover builds the component with a 1 s move and logs its events in _fired; a test
 * then invokes it and steps time past the points it wants to read.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class MoveToDestinationTests : BlocksFixture
{
    readonly List<string> _fired = [];
    readonly SceneObject _marker;

    public MoveToDestinationTests() => _marker = Obj("Goal", new Vector3(4, 2, 0));

    MoveToDestination Mover(Action<MoveToDestination>? setup = null)
    {
        var m = Obj("Ball").AddComponent<MoveToDestination>();
        m.destination = _marker.Transform;
        m.time = 1f;
        m.onStart.AddListener(() => _fired.Add("start"));
        m.onComplete.AddListener(() => _fired.Add("complete"));
        // The setup runs before any frame is stepped, so a flag such as isStart is in place when
        // the component starts.
        setup?.Invoke(m);
        return m;
    }

    [Fact]
    public void ToInvoke_moves_its_own_object_to_the_marker_read_at_the_start_and_then_fires()
    {
        var m = Mover();
        Host.StepFrame();
        m.ToInvoke();
        Assert.Same(m.Transform, m.target);
        Assert.Equal(["start"], _fired);
        // Moving the marker during the flight must not bend the path: halfway is still (2, 1),
        // half of the first (4, 2).
        _marker.Transform.Position = new Vector3(-5, -5, 0);
        Host.StepSeconds(0.5);
        Near(new Vector3(2, 1, 0), m.Transform.Position, 0.1f);
        // Together with the first 0.5 s this makes 1.02 s, one frame beyond the end of the move.
        Host.StepSeconds(0.52);
        Near(new Vector3(4, 2, 0), m.Transform.Position);
        Assert.Equal(["start", "complete"], _fired);
    }

    [Fact]
    public void IsStart_runs_it_before_the_first_frame_and_a_jump_lands_on_the_marker_turned_like_it()
    {
        _marker.Transform.EulerAngles = new Vector3(0, 0, 90);
        var m = Mover(x => { x.isStart = true; x.isJump = true; x.jumpPower = 2; x.toRotate = true; });
        Host.StepSeconds(0.5);
        // The straight path is at y 1 halfway and the hop adds about 2, so the object is near 3,
        // well above the marker's own height of 2.
        Assert.True(m.Transform.Position.Y > 2.5f, $"the hop rises above the path, got {m.Transform.Position}");
        Host.StepSeconds(0.6);
        Near(new Vector3(4, 2, 0), m.Transform.Position);
        Near(90f, m.Transform.EulerAngles.Z, 0.01f);
        Assert.Equal(["start", "complete"], _fired);
        Assert.False(m._sequence.IsActive);
    }

    [Fact]
    public void A_second_invoke_starts_from_where_the_object_is_and_recover_returns_there()
    {
        var m = Mover();
        Host.StepFrame();
        m.ToInvoke();
        Host.StepSeconds(0.5);
        var halfway = m.Transform.Position;
        m.ToKillTween();
        m.ToInvoke();
        // Each invoke saves the current position in _pos, which ToRecover later returns to; here
        // that is the halfway point, not the origin.
        Assert.Equal(halfway, m._pos);
        Host.StepSeconds(1.02);
        Near(new Vector3(4, 2, 0), m.Transform.Position);
        m.ToRecover();
        Host.StepSeconds(1.02);
        Near(halfway, m.Transform.Position);
        // The killed move leaves a start without a complete, and the way back fires neither event.
        Assert.Equal(["start", "start", "complete"], _fired);
    }

    [Fact]
    public void ToKillTween_stops_the_move_where_it_is_without_completing()
    {
        var m = Mover(x => x.ease = Ease.InOutQuad);
        Host.StepFrame();
        m.ToInvoke();
        Host.StepSeconds(0.3);
        m.ToKillTween();
        var stopped = m.Transform.Position;
        // Only 0.7 s of the move was left, so a tween still alive would have reached the marker by
        // now.
        Host.StepSeconds(1);
        Assert.Equal(stopped, m.Transform.Position);
        Assert.Equal(["start"], _fired);
    }
}

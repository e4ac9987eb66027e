/*
 * Checks that TweenAnimationAction replays the tweens that carry its id, and that KillAll ends the
 * others as well.
 */
using System.Numerics;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class TweenAnimationActionTests : BlocksFixture
{
    [Fact]
    public void Restart_plays_the_tweens_of_its_id_again_from_their_start_and_kill_all_stops_everything()
    {
        var door = Obj("Door");
        var other = Obj("Other");
        // The tween ends at 0.2 s and the restart comes after 0.3 s, so it has to be kept alive to
        // be found again.
        door.Transform.MoveTo(new Vector3(4, 0, 0), 0.2f).SetId("door").SetKeepAlive();
        other.Transform.MoveTo(new Vector3(0, 4, 0), 10f);
        var a = Obj("Animator").AddComponent<TweenAnimationAction>();
        a.id = "door";
        Host.StepSeconds(0.3);
        Near(new Vector3(4, 0, 0), door.Transform.Position);
        a._DoRestart();
        Host.StepFrame();
        Assert.True(door.Transform.Position.X < 1f, $"restarted from the start, got {door.Transform.Position}");
        // The second tween has no id and 10 s to run, so its standstill shows that KillAll ignores
        // the id.
        a.KillAll();
        var at = other.Transform.Position;
        Host.StepSeconds(0.5);
        Assert.Equal(at, other.Transform.Position);
        Assert.Equal(0, Rt.Tweens.Count);
    }
}

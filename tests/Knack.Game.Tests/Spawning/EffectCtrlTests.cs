/*
 * Checks the timing of two components that act when their object is switched on: EffectCtrl, which
 * pops up, drifts and goes off, and AutoDeactivate, which ends an object after a lifetime. Objects
 * are built switched off, so the test's own SetActive starts the clock, and the steps are chosen
 * to land just before and just after each deadline.
 */
using System.Numerics;
using Knack.Game.Level.Spawning;

namespace Knack.Game.Tests.Spawning;

public sealed class EffectCtrlTests : SpawningFixture
{
    EffectCtrl Effect(float duration, Vector2 move = default)
    {
        var obj = Obj("Pop", V(1, 1));
        obj.SetActive(false);
        // The scale present before switching on is the one the effect must grow back to, and 2
        // tells it apart from a default of 1.
        obj.Transform.LocalScale = new Vector3(2f);
        var e = obj.AddComponent<EffectCtrl>();
        e.duration = duration;
        e.move = move;
        return e;
    }

    [Fact]
    public void It_grows_from_nothing_to_its_own_scale_drifts_and_switches_itself_off()
    {
        var e = Effect(1f, new Vector2(0, 1));
        e.SceneObject.SetActive(true);
        // Checked before any frame runs: switching on itself must zero the scale, or the effect
        // would show at full size first.
        Assert.Equal(Vector3.Zero, e.Transform.LocalScale);
        Host.StepSeconds(0.52);
        Near(new Vector3(2f), e.Transform.LocalScale);
        // The move is an offset and not a speed: all of it, from y 1 to 2, is covered after 0.52 s
        // of the 1 s duration.
        Near(V(1, 2), e.Transform.Position);
        // Total 0.96 s, still on; the next 0.06 s passes the 1 s duration.
        Host.StepSeconds(0.44);
        Assert.True(e.SceneObject.ActiveSelf);
        Host.StepSeconds(0.06);
        Assert.False(e.SceneObject.ActiveSelf);
    }

    [Fact]
    public void With_no_duration_it_pops_up_and_stays()
    {
        var e = Effect(0f);
        e.SceneObject.SetActive(true);
        Host.StepSeconds(5);
        Assert.True(e.SceneObject.ActiveSelf);
        Near(new Vector3(2f), e.Transform.LocalScale);
    }

    [Fact]
    public void Switched_on_again_it_pops_from_nothing_even_after_every_tween_was_stopped()
    {
        var e = Effect(0.6f);
        e.SceneObject.SetActive(true);
        Host.StepSeconds(1);
        Assert.False(e.SceneObject.ActiveSelf);
        Rt.Tweens.KillAll();   // what leaving a level does
        e.SceneObject.SetActive(true);
        Assert.Equal(Vector3.Zero, e.Transform.LocalScale);
        Host.StepSeconds(0.3);
        // Part way through the pop; the upper limit leaves room above the final scale of 2.
        Assert.InRange(e.Transform.LocalScale.X, 0.5f, 2.5f);
        Host.StepSeconds(0.22);
        Near(new Vector3(2f), e.Transform.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Auto_deactivate_switches_off_or_destroys_after_its_lifetime_counted_from_each_switch_on(bool destroy)
    {
        var obj = Obj("Brief");
        obj.SetActive(false);
        var a = obj.AddComponent<AutoDeactivate>();
        a.lifetime = 1f;
        a.destroyObject = destroy;
        obj.SetActive(true);
        Host.StepSeconds(0.6);
        obj.SetActive(false);
        obj.SetActive(true);   // counts again from here
        // 1.5 s since the first switch-on but only 0.9 s since the second, so a count that was not
        // restarted would fail here.
        Host.StepSeconds(0.9);
        Assert.True(obj.ActiveSelf && !obj.IsDestroyed);
        Host.StepSeconds(0.14);
        if (destroy) Assert.True(obj.IsDestroyed);
        else Assert.False(obj.ActiveSelf || obj.IsDestroyed);
    }
}

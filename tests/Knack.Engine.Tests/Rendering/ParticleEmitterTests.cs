/*
 * Drives ParticleEmitter through a headless host and checks emission counts, particle motion,
 * lifetime, seeding, clocks and allocation. NewEmitter builds a quiet emitter, applies a test's
 * settings and then activates it; the host's steps advance it, while Emit adds particles on
 * demand. Expected counts are worked out from burst size, rate and elapsed time, so they rely on
 * the long default lifetime unless a test shortens it. Where the frame step blurs a result, the
 * assertion uses a range.
 */
using System.Numerics;
using Knack.Engine.Hosting;
using Knack.Engine.Rendering;

namespace Knack.Engine.Tests.Rendering;

public class ParticleEmitterTests
{
    readonly HeadlessHost _host = new();

    /// <summary>
    /// Defaults are set before setup runs, so a test can override them. With rate 0 and a fixed 10
    /// s lifetime, an emitter adds nothing continuously and loses nothing during these short runs.
    /// </summary>
    ParticleEmitter NewEmitter(Action<ParticleEmitter> setup)
    {
        var obj = _host.Runtime.Scenes.ActiveScene.CreateObject("Fx");
        // The object stays inactive until setup has finished, so enabling sees the final burst,
        // seed and clock settings.
        obj.SetActive(false);
        var e = obj.AddComponent<ParticleEmitter>();
        e.rateOverTime = 0f;
        e.startLifetime = new Vector2(10f, 10f);
        e.maxParticles = 500;
        setup(e);
        obj.SetActive(true);
        return e;
    }

    [Theory]
    [InlineData(5, 10f, 0.5f, 10)]     // burst on the first frame, then five from the rate
    [InlineData(5, 10f, 1f, 15)]
    [InlineData(0, 30f, 1f, 30)]
    [InlineData(8, 0f, 2f, 8)]
    [InlineData(0, 100f, 1f, 40)]      // capped by maxParticles
    public void Bursts_and_rate_add_up_over_time(int burst, float rate, float seconds, int expected)
    {
        // The count is burst + rate * seconds, up to maxParticles: 5 + 10 * 0.5 = 10, while 100 *
        // 1 stops at 40.
        var e = NewEmitter(e =>
        {
            e.burstCount = burst;
            e.rateOverTime = rate;
            e.maxParticles = 40;
        });
        _host.StepSeconds(seconds);
        Assert.Equal(expected, e.ParticleCount);
    }

    [Fact]
    public void A_looping_emitter_bursts_again_each_cycle()
    {
        var e = NewEmitter(e =>
        {
            e.burstCount = 3;
            e.duration = 0.5f;
        });
        _host.StepFrame();
        Assert.Equal(3, e.ParticleCount);
        // Half a second is one whole duration, so each such step crosses one cycle boundary and
        // adds one burst of 3. Earlier particles live 10 s and remain in the count.
        _host.StepSeconds(0.5);
        Assert.Equal(6, e.ParticleCount);
        _host.StepSeconds(0.5);
        Assert.Equal(9, e.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_their_lifetime_and_a_finished_emitter_is_no_longer_alive()
    {
        var e = NewEmitter(e =>
        {
            e.burstCount = 10;
            e.startLifetime = new Vector2(0.4f, 0.6f);
            e.duration = 0.2f;
            e.loop = false;
        });
        _host.StepFrame();
        Assert.Equal(10, e.ParticleCount);
        foreach (var p in e.Particles) Assert.InRange(p.Lifetime, 0.4f, 0.6f);

        // This point lies past the 0.2 s duration but before the shortest lifetime of 0.4 s, so
        // the emitter has stopped playing yet is still alive through its ten particles.
        _host.StepSeconds(0.3);
        Assert.False(e.IsPlaying);
        Assert.True(e.IsAlive);
        Assert.Equal(10, e.ParticleCount);

        // The total now exceeds 0.65 s, beyond the longest lifetime of 0.6 s, so the last particle
        // must be gone.
        _host.StepSeconds(0.35);
        Assert.Equal(0, e.ParticleCount);
        Assert.False(e.IsAlive);
    }

    [Fact]
    public void Gravity_pulls_particles_down_from_rest()
    {
        var e = NewEmitter(e =>
        {
            e.startSpeed = Vector2.Zero;
            e.gravity = new Vector3(0, -10, 0);
        });
        // Emit adds a particle although the rate is 0, giving the test exactly one to follow.
        e.Emit(1);
        _host.StepSeconds(1);

        // Starting at rest, velocity after 1 s is -10 and the fall is 0.5 * 10 * 1² = 5.
        var p = e.Particles[0];
        Assert.Equal(0f, p.Position.X, 4);
        Assert.InRange(p.Position.Y, -5.2f, -4.9f);   // half g t², give or take the step
        Assert.Equal(-10f, p.Velocity.Y, 2);
    }

    [Fact]
    public void Local_gravity_pulls_down_on_screen_whatever_the_emitter_turn_and_scale()
    {
        var e = NewEmitter(e =>
        {
            e.startSpeed = Vector2.Zero;
            e.gravity = new Vector3(0, -10, 0);
        });
        // The particle's position is stored in the emitter's turned and doubled space. Gravity
        // must therefore be converted into that space, or the drawn path would run sideways and
        // twice as far.
        e.Transform.LocalRotation = Rotation.FromEuler(new Vector3(0, 0, 90));
        e.Transform.LocalScale = new Vector3(2, 2, 1);
        e.Emit(1);
        _host.StepSeconds(1);

        // Mapping through the transform gives the place where the particle is drawn, which must
        // match the unrotated, unscaled fall of about 5 units.
        var drawnAt = e.Transform.TransformPoint(e.Particles[0].Position);
        Assert.Equal(0f, drawnAt.X, 3);
        Assert.InRange(drawnAt.Y, -5.2f, -4.9f);
    }

    [Fact]
    public void World_particles_stay_behind_when_the_emitter_moves_and_local_ones_go_with_it()
    {
        var world = NewEmitter(e => { e.startSpeed = Vector2.Zero; e.simulationSpace = ParticleSpace.World; });
        var local = NewEmitter(e => e.startSpeed = Vector2.Zero);
        // Both emitters move before emitting, so the world particle is born at x = 2 while the
        // local one is born at its emitter's origin.
        world.Transform.Position = local.Transform.Position = new Vector3(2, 0, 0);
        world.Emit(1);
        local.Emit(1);
        world.Transform.Position = local.Transform.Position = new Vector3(7, 0, 0);

        Assert.Equal(new Vector3(2, 0, 0), world.Particles[0].Position);
        Assert.Equal(Vector3.Zero, local.Particles[0].Position);   // drawn through the transform, at x = 7
    }

    [Fact]
    public void Velocities_stay_inside_the_cone_and_speed_range_turned_with_the_emitter()
    {
        var e = NewEmitter(e =>
        {
            e.coneAngle = 90f;
            e.direction = Vector3.UnitX;
            e.startSpeed = new Vector2(1f, 3f);
            e.simulationSpace = ParticleSpace.World;
        });
        e.Transform.LocalRotation = Rotation.FromEuler(new Vector3(0, 0, 90));   // local +x now points up
        // 200 samples make it very likely that both sides of the cone are reached, which the
        // spread check below depends on.
        e.Emit(200);
        float minX = 1, maxX = -1;
        foreach (var p in e.Particles)
        {
            float speed = p.Velocity.Length();
            Assert.InRange(speed, 1f, 3f);
            var d = p.Velocity / speed;
            // A 90° cone allows 45° either side of up, so the unit direction has Y of at least cos
            // 45° ≈ 0.707; 0.70 leaves a little room for rounding.
            Assert.True(d.Y >= 0.70f, $"{d} is outside the 90° cone around up");
            minX = MathF.Min(minX, d.X);
            maxX = MathF.Max(maxX, d.X);
        }
        Assert.True(minX < -0.6f && maxX > 0.6f, "the spread should reach near ±45°");
    }

    [Fact]
    public void The_same_seed_gives_the_same_particles_and_another_seed_does_not()
    {
        // The settings exercise random speed, lifetime and spawn position, so a difference in the
        // random sequence has several ways to show.
        ParticleEmitter Make(int seed) => NewEmitter(e =>
        {
            e.seed = seed;
            e.rateOverTime = 20f;
            e.burstCount = 5;
            e.startSpeed = new Vector2(1, 4);
            e.startLifetime = new Vector2(0.5f, 2f);
            e.shapeRadius = 0.5f;
            e.gravity = new Vector3(0, -3, 0);
        });
        var a = Make(7);
        var b = Make(7);
        var c = Make(8);
        _host.StepSeconds(1.5);

        // Compares whole particles in storage order, so the same seed must reproduce the sequence
        // as well as the values.
        Assert.Equal(a.Particles.ToArray(), b.Particles.ToArray());
        Assert.NotEqual(a.Particles.ToArray(), c.Particles.ToArray());
    }

    [Fact]
    public void Time_scale_freezes_the_effect_unless_it_runs_on_real_time()
    {
        var scaled = NewEmitter(e => e.rateOverTime = 60f);
        var real = NewEmitter(e => { e.rateOverTime = 60f; e.useUnscaledTime = true; });
        // Scaled time stands still, while the unscaled emitter still makes 60 * 0.5 = 30
        // particles, give or take one at the frame edges.
        _host.Runtime.Time.TimeScale = 0f;
        _host.StepSeconds(0.5);

        Assert.Equal(0, scaled.ParticleCount);
        Assert.InRange(real.ParticleCount, 29, 31);
    }

    [Fact]
    public void Stop_keeps_live_particles_clear_removes_them_and_play_restarts()
    {
        var e = NewEmitter(e => e.rateOverTime = 60f);
        _host.StepSeconds(0.5);
        e.Stop();
        // Taken after Stop, so any later growth would mean emission went on. Nothing expires in
        // the next half second, because particles live 10 s.
        int live = e.ParticleCount;
        _host.StepSeconds(0.5);
        Assert.Equal(live, e.ParticleCount);

        e.Stop(clear: true);
        Assert.Equal(0, e.ParticleCount);
        e.Play();
        _host.StepSeconds(0.5);
        Assert.InRange(e.ParticleCount, 29, 31);
    }

    [Fact]
    public void Size_and_colour_run_over_life()
    {
        var e = NewEmitter(e =>
        {
            e.startSize = new Vector2(2, 2);
            e.endSizeScale = 0f;
            e.startColor = new Color(1, 1, 1, 1);
            e.endColor = new Color(1, 0, 0, 0);
            e.color = new Color(0.5f, 1, 1, 1);
        });
        // Age 0.5 of lifetime 2 is a quarter of the way through. Size is 2 * (1 - 0.25) = 1.5;
        // green and alpha run from 1 to 0 and reach 0.75; red stays at 1 and is then multiplied by
        // the 0.5 tint.
        var p = new Particle { StartSize = 2, Lifetime = 2, Age = 0.5f };
        Assert.Equal(1.5f, e.SizeOf(p), 4);
        var c = e.ColorOf(p);
        Assert.Equal(0.5f, c.R, 4);
        Assert.Equal(0.75f, c.G, 4);
        Assert.Equal(0.75f, c.A, 4);
    }

    [Fact]
    public void A_running_emitter_allocates_nothing_per_frame()
    {
        var e = NewEmitter(e =>
        {
            e.rateOverTime = 120f;
            e.burstCount = 20;
            e.duration = 0.5f;
            e.startLifetime = new Vector2(0.3f, 0.8f);
            e.gravity = new Vector3(0, -5, 0);
            e.maxParticles = 300;
        });
        _host.StepSeconds(2);   // fills the store and warms every path

        // The counter covers this thread alone, and Simulate is called directly, so allocations
        // made by the host's frame loop do not enter the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 240; i++) e.Simulate(1f / 60f);
        long after = GC.GetAllocatedBytesForCurrentThread();

        // Guards against an empty pass: an emitter that had stopped would also allocate nothing.
        Assert.True(e.ParticleCount > 50);
        Assert.Equal(0, after - before);
    }
}

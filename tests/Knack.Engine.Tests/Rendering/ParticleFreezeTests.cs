/*
 * Checks that freezing a parent object halts a child emitter completely and that unfreezing lets
 * it resume. The host steps 0.1 s per frame, and the particle state recorded before the freeze is
 * compared with the state after it.
 */
using System.Numerics;
using Knack.Engine.Hosting;
using Knack.Engine.Rendering;

namespace Knack.Engine.Tests.Rendering;

public class ParticleFreezeTests
{
    [Fact]
    public void A_frozen_emitter_neither_emits_nor_moves_nor_ages_its_particles()
    {
        var host = new HeadlessHost(new GameRuntime(), 0.1f);
        var level = host.Runtime.Scenes.ActiveScene.CreateObject("Level");
        var obj = host.Runtime.Scenes.ActiveScene.CreateObject("Fx", level.Transform);
        obj.SetActive(false);
        var e = obj.AddComponent<ParticleEmitter>();
        e.rateOverTime = 10f;
        e.startLifetime = new Vector2(1f, 1f);
        e.startSpeed = new Vector2(2f, 2f);
        obj.SetActive(true);
        host.StepFrames(5);
        int count = e.ParticleCount;
        var first = e.Particles[0];

        level.Frozen = true;
        // Thirty frames are 3 s, three times the particle lifetime, so any ageing during the
        // freeze would change the count or the remaining life.
        host.StepFrames(30);
        Assert.Equal(count, e.ParticleCount);
        Assert.Equal(first.Position, e.Particles[0].Position);
        Assert.Equal(first.Life, e.Particles[0].Life);

        level.Frozen = false;
        host.StepFrame();
        Assert.NotEqual(first.Position, e.Particles[0].Position);
    }
}

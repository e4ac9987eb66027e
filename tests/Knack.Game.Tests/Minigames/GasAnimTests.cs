/*
 * Checks how GasAnim cycles two puffs: staggered starts, an eased rise with fading, spots inside
 * the box, and a final stop. Build must come first in a test, and its closing frame starts the
 * first puff. The spots are not known beforehand, so the tests check ranges and the change from
 * the position read at the start.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Level.Minigames;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Minigames;

/// <summary>Two heat puffs over a box 4 wide and 2 high centred on (2, 1).</summary>
public sealed class GasAnimTests : BlocksFixture
{
    SceneObject _a = null!, _b = null!;
    GasAnim _gas = null!;

    void Build()
    {
        _a = Obj("PuffA");
        _b = Obj("PuffB");
        _a.AddComponent<SpriteRenderer>();
        _b.AddComponent<SpriteRenderer>();
        _gas = Obj("Heat", new Vector3(2, 1, 0)).AddComponent<GasAnim>();
        _gas.gas = [_a, _b];
        _gas.area = new Vector4(0, 0, 4, 2);
        _gas.rise = 1f;
        _gas.seconds = 1f;
        Host.StepFrame();
    }

    [Fact]
    public void The_puffs_rise_and_fade_from_spots_in_the_box_half_a_round_apart_and_keep_coming()
    {
        Build();
        Assert.True(_a.ActiveSelf);
        Assert.False(_b.ActiveSelf);
        float ax = _a.Transform.Position.X, ay = _a.Transform.Position.Y;
        Assert.InRange(ax, 0f, 4f);
        Assert.InRange(ay, 0f, 2f);

        // Just past half of the one-second round, so the second puff has begun while the first is
        // still in flight.
        Host.StepSeconds(0.56);
        Assert.True(_b.ActiveSelf, "the second puff starts half a round later");
        // A steady rise would have covered about 0.56 by now, below this range.
        Assert.InRange(_a.Transform.Position.Y - ay, 0.6f, 0.9f); // eased: most of the rise is early
        Assert.Equal(ax, _a.Transform.Position.X, 3);
        Assert.InRange(_a.GetComponent<SpriteRenderer>()!.color.A, 0.1f, 0.35f);

        // Rounds later both still come, each time from somewhere in the box, never higher than a rise above it.
        for (int i = 0; i < 20; i++)
        {
            Host.StepSeconds(0.25);
            foreach (var p in new[] { _a, _b })
            {
                if (!p.ActiveSelf) continue;
                Assert.InRange(p.Transform.Position.X, 0f, 4f);
                // The box top at 2 plus a rise of 1 gives 3; the extra 0.01 is a small margin.
                Assert.InRange(p.Transform.Position.Y, 0f, 3.01f);
            }
        }
        Assert.True(Rt.Tweens.IsTweening(_a.Transform) || Rt.Tweens.IsTweening(_b.Transform));
    }

    [Fact]
    public void Gone_they_stay_gone()
    {
        Build();
        // Late enough that both puffs have started before they are stopped.
        Host.StepSeconds(0.7);
        _gas.GasDisappear();
        Host.StepSeconds(3);
        Assert.False(_a.ActiveSelf || _b.ActiveSelf);
        Assert.False(Rt.Tweens.IsTweening(_a.Transform) || Rt.Tweens.IsTweening(_b.Transform));
    }
}

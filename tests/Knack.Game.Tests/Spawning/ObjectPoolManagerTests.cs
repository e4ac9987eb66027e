/*
 * Checks the life of pooled effects in ObjectPoolManager: handing out, showing for a time,
 * returning to their container, and being destroyed from either side. Most tests build the pool
 * through EffectPool, take an effect with GetEffect, show it, and then step time or destroy an
 * object. An effect counts as taken only once it is shown, so tests that need two effects call
 * Show between the requests.
 */
using System.Numerics;
using Knack.Game.Level.Spawning;

namespace Knack.Game.Tests.Spawning;

public sealed class ObjectPoolManagerTests : SpawningFixture
{
    [Fact]
    public void An_effect_on_show_is_not_handed_out_again_until_its_time_is_up()
    {
        var pool = EffectPool(EffectTemplate("Spark"));
        Host.StepFrame();

        var first = pool.GetEffect(0)!;
        first.Show(V(1, 2), -1, 1f);
        // The first effect is still on show, so the pool has to make a second one and leave the
        // first where it is.
        var second = pool.GetEffect(0)!;
        Assert.NotSame(first, second);
        second.Show(V(3, 2), -1, 3f);
        Assert.True(first.SceneObject.ActiveSelf);
        Near(V(1, 2), first.Transform.Position);

        // Past the first effect's 1 s but within the second's 3 s, so only the first is free and
        // the count stays at 2.
        Host.StepSeconds(1.04);
        Assert.False(first.SceneObject.ActiveSelf);
        Assert.False(first.active);
        Assert.Same(first, pool.GetEffect(0));
        Assert.Equal(2, pool.CountOf(0));
    }

    [Theory]
    [InlineData(-1f, 1.5f)]   // -1 keeps the effect's own scale
    [InlineData(2f, 2f)]
    [InlineData(0f, 0f)]      // anything above -1 is a scale
    public void Show_sets_the_scale_unless_it_is_minus_one(float scale, float expected)
    {
        var template = EffectTemplate("Puff");
        // Differs from 1, so the -1 row can tell a kept scale from one reset to the default.
        template.Transform.LocalScale = new Vector3(1.5f);
        var pool = EffectPool(template);
        Host.StepFrame();

        var effect = pool.GetEffect(0)!;
        effect.Show(V(0, 0), scale, 1f);
        Assert.Equal(new Vector3(expected), effect.Transform.LocalScale);
    }

    [Fact]
    public void An_effect_shown_in_another_parent_comes_home_when_its_time_is_up()
    {
        var pool = EffectPool(EffectTemplate("Heart"));
        var holder = Obj("Holder", V(5, 1));
        Host.StepFrame();

        var effect = pool.GetEffect(0)!;
        var home = effect.Transform.Parent;
        effect.ShowInParnet(holder.Transform, V(0, 1), isLocalPos: true, 1f, 0.5f);
        Assert.Same(holder.Transform, effect.Transform.Parent);
        // A local position: (0, 1) under a holder at (5, 1) is (5, 2) in the world.
        Near(V(5, 2), effect.Transform.Position);

        Host.StepSeconds(0.54);
        Assert.Same(home, effect.Transform.Parent);
        Assert.Same(home, effect.initParent);
        Assert.False(effect.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_effect_left_switched_off_in_another_parent_is_free_and_comes_home_when_asked_for()
    {
        var pool = EffectPool(EffectTemplate("Leaf"));
        var holder = Obj("Holder", V(5, 1));
        Host.StepFrame();

        var effect = pool.GetEffect(0)!;
        // Shown for 5 s with no time stepped afterwards, so being switched off is what frees the
        // effect, not its timer.
        effect.ShowInParnet(holder.Transform, V(0, 0), isLocalPos: true, -1, 5f);
        holder.SetActive(false);   // its holder goes off: the effect is off with it
        effect.SceneObject.SetActive(false);

        var again = pool.GetEffect(0);
        Assert.Same(effect, again);
        // The return to the container happens inside GetEffect, as no frame has run since the
        // effect went off.
        Assert.Same(effect.initParent, effect.Transform.Parent);
    }

    [Fact]
    public void An_effect_destroyed_while_out_is_dropped_and_logged_and_the_pool_makes_another()
    {
        var pool = EffectPool(EffectTemplate("Splash"));
        var level = LevelRoot(30);
        Host.StepFrame();
        // Includes the level but not the effect, which is made on the next request. Destroying the
        // level must therefore leave exactly one object fewer.
        int before = LiveObjects();

        var effect = pool.GetEffect(0)!;
        effect.ShowInParnet(level.Transform, V(0, 0), isLocalPos: true, -1, 5f);
        Rt.DestroyNow(level);

        // Read straight after the destruction: the list drops the effect at once and does not wait
        // for the next request.
        Assert.Equal(0, pool.CountOf(0));
        Assert.Contains(Logs.Lines, l => l.Text.Contains("effect 0 was destroyed while out"));
        Assert.Equal(before - 1, LiveObjects());   // the level went, and nothing of the effect stays behind
        var next = pool.GetEffect(0)!;
        Assert.False(next.IsDestroyed);
        Assert.Equal(1, pool.CountOf(0));
    }

    [Fact]
    public void A_pool_destroyed_while_effects_are_out_takes_them_along_and_says_so()
    {
        var pool = EffectPool(EffectTemplate("Spark"));
        var holder = Obj("Holder");
        Host.StepFrame();
        var effect = pool.GetEffect(0)!;
        effect.ShowInParnet(holder.Transform, V(0, 0), isLocalPos: true, -1, 5f);

        // Destroys the services object above the pool. The effect hangs under Holder, outside that
        // tree, so it goes only because the pool destroys what it has out.
        Rt.DestroyNow(pool.SceneObject.Transform.Parent!.SceneObject);

        Assert.True(effect.IsDestroyed);
        Assert.Equal(0, holder.Transform.ChildCount);
        Assert.Contains(Logs.Lines, l => l.Text.Contains("emptied with 1 effects out"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(7)]
    public void An_effect_number_without_a_template_gives_nothing_and_is_logged(int index)
    {
        // With one template only number 0 is valid; the rows try the first number past the end, a
        // negative one and one far beyond.
        var pool = EffectPool(EffectTemplate("Spark"));
        Host.StepFrame();
        Assert.Null(pool.GetEffect(index));
        Assert.Contains(Logs.Lines, l => l.Text.Contains($"no effect number {index}"));
        // Only the container of number 0 exists: a bad number must not add another.
        Assert.Equal(1, pool.SceneObject.Transform.ChildCount);
    }

    [Fact]
    public void Effects_placed_under_the_containers_in_the_file_are_taken_and_missing_containers_are_made()
    {
        // Built by hand because the placed container and its effect have to be there before the
        // pool wakes; EffectPool switches the services on before returning.
        var services = Obj("Services");
        services.SetActive(false);
        services.AddComponent<Knack.Game.Shell.LManager>();
        var poolObj = Obj("EffectPool", parent: services.Transform);
        var pool = poolObj.AddComponent<ObjectPoolManager>();
        pool.templateList.AddRange([EffectTemplate("A"), EffectTemplate("B"), EffectTemplate("C")]);
        var first = Obj("Sparks", parent: poolObj.Transform);
        var ready = Obj("Ready", parent: first.Transform);
        ready.SetActive(false);
        var placed = ready.AddComponent<ObjectBase>();
        services.SetActive(true);

        // One container was placed for three templates, so two are added on waking.
        Assert.Equal(3, poolObj.Transform.ChildCount);
        Assert.Equal("TempPool", poolObj.Transform.GetChild(2).SceneObject.Name);
        // Containers match templates by position and not by name: Sparks is the first child and so
        // serves number 0. Its placed effect is off, hence free, and is used before any copy is
        // made.
        Assert.Same(placed, pool.GetEffect(0));
        Assert.Equal(0, pool.CountOf(1));
    }

    [Fact]
    public void The_action_shows_an_effect_at_its_marker_for_three_seconds()
    {
        var pool = EffectPool(EffectTemplate("Spark"));
        var marker = Obj("Marker", V(-2, 1));
        var action = Obj("Shower").AddComponent<PlayEffectPoolAction>();
        action.position = marker.Transform;
        Host.StepFrame();

        // The action is given a marker but no pool, so it finds the pool by itself.
        action._Show(0);
        var effect = pool.objectList[0][0];
        Near(V(-2, 1), effect.Transform.Position);
        Host.StepSeconds(2.9);
        Assert.True(effect.SceneObject.ActiveSelf);
        Host.StepSeconds(0.14);
        Assert.False(effect.SceneObject.ActiveSelf);
    }
}

/*
 * Checks how InstanceGeneratorBehaviour makes weighted random copies on a timer, with and without
 * pooling. Template and Generator build switched-off objects under a level root; a test finishes
 * the settings, switches the generator on, and either steps the host to exercise the timer or
 * calls Create directly to exercise the draw. LevelManager.Playing is static and gates the timer,
 * so the constructor sets it and Dispose clears it around each test.
 */
using Knack.Engine;
using Knack.Game.Level.Spawning;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Spawning;

public sealed class InstanceGeneratorTests : SpawningFixture
{
    public InstanceGeneratorTests() => LevelManager.Playing = true;

    /// <summary>
    /// The flag outlives the fixture, so it is cleared here to keep later tests from starting with
    /// a level playing.
    /// </summary>
    public override void Dispose()
    {
        LevelManager.Playing = false;
        base.Dispose();
    }

    /// <summary>
    /// Switched off, so CountNamed skips it by default even though its copies share its name.
    /// </summary>
    SceneObject Template(string name, Transform parent)
    {
        var t = Obj(name, parent: parent);
        t.SetActive(false);
        return t;
    }

    /// <summary>
    /// Returned switched off, so the caller can still set instanceParent or pooled before the
    /// generator wakes. Each entry pairs a template with its weight.
    /// </summary>
    InstanceGeneratorBehaviour Generator(Transform parent, float timer, float destroyTime, params (SceneObject, float)[] entries)
    {
        var obj = Obj("Generator", V(2, 3), parent);
        obj.SetActive(false);
        var g = obj.AddComponent<InstanceGeneratorBehaviour>();
        g.timer = timer;
        g.destroyTime = destroyTime;
        foreach (var (t, w) in entries) g.originList.Add(new InstanceWeight { originGo = t, weight = w });
        return g;
    }

    /// <summary>
    /// Looks at direct children only. With activeOnly false the switched-off templates count too.
    /// </summary>
    int CountNamed(Transform parent, string name, bool activeOnly = true)
    {
        int n = 0;
        for (int i = 0; i < parent.ChildCount; i++)
        {
            var o = parent.GetChild(i).SceneObject;
            if (o.Name == name && (!activeOnly || o.ActiveSelf)) n++;
        }
        return n;
    }

    [Fact]
    public void The_first_copy_comes_on_the_first_playing_frame_then_one_every_timer_seconds_each_living_its_time()
    {
        var level = LevelRoot(26);
        var g = Generator(level.Transform, timer: 1f, destroyTime: 2.5f, (Template("Star", level.Transform), 1f));
        // Puts the copies where CountNamed looks; their position still comes from the generator at
        // (2, 3).
        g.instanceParent = level.Transform;
        g.SceneObject.SetActive(true);

        Host.StepFrame();
        Assert.Equal(1, CountNamed(level.Transform, "Star"));
        // A new child goes to the end, so the last one is the copy just made.
        var first = level.Transform.GetChild(level.Transform.ChildCount - 1);
        Near(V(2, 3), first.Position);
        Host.StepSeconds(0.9);
        Assert.Equal(1, CountNamed(level.Transform, "Star"));
        Host.StepSeconds(0.2);
        Assert.Equal(2, CountNamed(level.Transform, "Star"));
        Host.StepSeconds(1.46);   // 2.56 s after the first: it has gone, the third has come
        Assert.True(first.SceneObject.IsDestroyed);
        Assert.Equal(2, CountNamed(level.Transform, "Star"));
    }

    [Fact]
    public void Nothing_is_made_while_no_level_is_playing()
    {
        // Undoes what the constructor set, before the generator can run a frame.
        LevelManager.Playing = false;
        var level = LevelRoot(26);
        var g = Generator(level.Transform, 0.5f, 3f, (Template("Star", level.Transform), 1f));
        g.SceneObject.SetActive(true);
        Host.StepSeconds(2);
        Assert.Equal(0, CountNamed(level.Transform, "Star"));
    }

    [Fact]
    public void Weights_one_and_three_pick_the_second_about_three_times_as_often()
    {
        var level = LevelRoot(26);
        var g = Generator(level.Transform, 3f, 3f, (Template("Rock", level.Transform), 1f), (Template("Gem", level.Transform), 3f));
        g.SceneObject.SetActive(true);
        Host.StepFrame();
        // The weights 1 and 3 have been replaced in place by the running totals 1 and 4, so a draw
        // between 0 and 4 picks Rock over a quarter of the range and Gem over the rest.
        Assert.Equal(4f, g.weightAmount);
        Assert.Equal(4f, g.originList[1].weight);   // running totals

        int gems = 0, rocks = 0;
        // Attached after the first frame, so the copy that frame made is left out of the ratio.
        g.onCreate.AddListener(o => { if (o.Name == "Gem") gems++; else rocks++; });
        // No time passes in this loop, so neither the timer nor the destroy time interferes. About
        // 3000 gems to 1000 rocks are expected, and the limits allow a tenth either way.
        for (int i = 0; i < 4000; i++) g.Create();
        Assert.InRange(gems / (double)rocks, 2.7, 3.3);
    }

    [Fact]
    public void A_level_draws_the_same_on_every_attempt_and_for_the_same_seed_whatever_was_drawn_before()
    {
        // Plays one attempt at level 26 and returns the names of 30 picks. The level is destroyed
        // at the end, so the next attempt starts with a new root and generator under the same
        // design number.
        List<string> Attempt(int noiseBefore)
        {
            var loose = Obj("Loose").AddComponent<CreateObjectCtrl>();
            // These draws belong to a component outside any level and must not shift the level's
            // own sequence.
            for (int i = 0; i < noiseBefore; i++) LevelRandom.For(Rt).Value(loose);
            var level = LevelRoot(26);
            var g = Generator(level.Transform, 3f, 3f, (Template("A", level.Transform), 1f), (Template("B", level.Transform), 1f),
                (Template("C", level.Transform), 1f));
            g.SceneObject.SetActive(true);
            var picks = new List<string>();
            g.onCreate.AddListener(o => picks.Add(o.Name));
            for (int i = 0; i < 30; i++) g.Create();
            Rt.DestroyNow(level);
            return picks;
        }

        var first = Attempt(0);
        Assert.Equal(first, Attempt(5));   // the retry of the level, after other draws
        LevelRandom.For(Rt).Seed = 99;
        var other = Attempt(0);
        Assert.NotEqual(first, other);
        // Going back to the default seed must bring back the first sequence, which shows that it
        // depends on the seed and not on how many attempts came before.
        LevelRandom.For(Rt).Seed = LevelRandom.DefaultSeed;
        Assert.Equal(first, Attempt(2));
    }

    [Fact]
    public void A_pooled_stream_stops_making_copies_once_warm_and_its_copies_go_with_the_level()
    {
        var pools = Obj("Pools").AddComponent<PoolManager>();
        // Taken with the pool manager present but before the level exists, so the final comparison
        // covers the template, the generator and the pooled copies alike.
        int before = LiveObjects();
        var level = LevelRoot(26);
        var drop = Template("Drop", level.Transform);
        var g = Generator(level.Transform, 0.1f, 0.95f, (drop, 1f));
        g.pooled = true;
        g.SceneObject.SetActive(true);

        Host.StepSeconds(2);
        Assert.True(PoolManager.dictionary!.TryGetValue(drop, out var pool));
        int warm = pool.RunTimeSize;
        Assert.InRange(warm, 10, 11);   // 0.95 s of copies, one every 0.1 s
        Host.StepSeconds(3);
        Assert.Equal(warm, pool.RunTimeSize);
        // Copies live under the manager and not under the level; with 0.95 s of life and one every
        // 0.1 s, nine or ten are on at a time.
        Assert.InRange(CountNamed(pools.Copies, "Drop"), 9, 10);
        Assert.Equal(1, CountNamed(level.Transform, "Drop", activeOnly: false));   // only the template

        Rt.DestroyNow(level);
        // The dictionary is static and keyed by template, so an entry left behind would point at a
        // destroyed object.
        Assert.False(PoolManager.dictionary.ContainsKey(drop));
        Assert.Equal(before, LiveObjects());
    }

    [Fact]
    public void A_generator_with_nothing_to_draw_says_so_once()
    {
        var level = LevelRoot(26);
        // A single weight of 0 makes the total 0. The short timer comes due about ten times in the
        // second, yet only one line may be logged.
        var g = Generator(level.Transform, 0.1f, 1f, (Template("Zero", level.Transform), 0f));
        g.SceneObject.SetActive(true);
        Host.StepSeconds(1);
        Assert.Single(Logs.Lines, l => l.Text.Contains("has nothing to make"));
    }
}

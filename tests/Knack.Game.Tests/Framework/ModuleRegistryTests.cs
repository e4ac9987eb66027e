/*
 * Covers the static module registry and the entry component that drives it from the engine's frame
 * loop. Modules are created on first request and kept sorted by priority, but they get no updates
 * until an entry exists; destroying the entry's object shuts them down and empties the registry.
 * The test modules write their hooks to a static journal, which the constructor clears. The later
 * tests cover how the entry itself is found or made, and the plain singleton base.
 */
using Quillet;

namespace Knack.Game.Tests.Framework;

public class ModuleRegistryTests : KitTestBase
{
    public ModuleRegistryTests() => JournalModule.Journal.Clear();

    /// <summary>
    /// Reads the registry through a copy and returns class names in the order the modules are held.
    /// </summary>
    static List<string> Order()
    {
        var list = new List<ManagerBase>();
        FrameworkEntry.CopyManagers(list);
        return list.Select(m => m.GetType().Name).ToList();
    }

    [Fact]
    public void Modules_are_driven_by_ascending_priority_and_shut_down_in_reverse()
    {
        // Requested out of priority order on purpose, so that the sorted result cannot come from
        // the order of creation.
        FrameworkEntry.GetManager<Mod60>();
        FrameworkEntry.GetManager<Mod100>();
        FrameworkEntry.GetManager<Mod10>();
        FrameworkEntry.GetManager<Mod0>();
        FrameworkEntry.GetManager<Mod0B>(); // same priority as Mod0: goes after it
        Assert.Equal(["Mod0", "Mod0B", "Mod10", "Mod60", "Mod100"], Order());

        // Reading Instance creates the entry; without it the frame below would drive nothing.
        var entry = FrameworkEntry.Instance;
        // Drops the Init entries, leaving just those of the one frame that follows.
        JournalModule.Journal.Clear();
        Host.StepFrame();
        // The physics pass runs through all five modules before the first Update.
        Assert.Equal(
            ["Mod0.Fixed", "Mod0B.Fixed", "Mod10.Fixed", "Mod60.Fixed", "Mod100.Fixed",
             "Mod0.Update", "Mod0B.Update", "Mod10.Update", "Mod60.Update", "Mod100.Update"],
            JournalModule.Journal);

        JournalModule.Journal.Clear();
        Rt.DestroyNow(entry.SceneObject);
        Assert.Equal(["Mod100.Shut", "Mod60.Shut", "Mod10.Shut", "Mod0B.Shut", "Mod0.Shut"], JournalModule.Journal);
        Assert.Equal(0, FrameworkEntry.ManagerCount);
    }

    [Fact]
    public void A_module_is_created_once_and_matched_by_exact_type()
    {
        var a = FrameworkEntry.GetManager<Mod0Base>();
        Assert.Same(a, FrameworkEntry.GetManager<Mod0Base>());
        Assert.Equal(1, a.Inits);

        var derived = FrameworkEntry.GetManager<Mod0Derived>();
        // A derived module is not accepted as its base, nor the other way round, so both stay
        // registered side by side.
        Assert.NotSame(a, derived);
        Assert.Equal(2, FrameworkEntry.ManagerCount);
    }

    [Fact]
    public void A_module_requested_inside_another_init_is_inserted_and_initialised_before_the_outer_request_returns()
    {
        FrameworkEntry.GetManager<Mod100>();
        var outer = FrameworkEntry.GetManager<Mod50Nesting>();

        // Mod0 is requested from within the Init of Mod50Nesting and completes its own Init before
        // the outer one goes on.
        Assert.Equal(["Mod100.Init", "Mod50Nesting.Init", "Mod0.Init", "Mod50Nesting.Init done"], JournalModule.Journal);
        // The nested module still lands by priority, ahead of the one that asked for it.
        Assert.Equal(["Mod0", "Mod50Nesting", "Mod100"], Order());
        Assert.Equal(1, outer.Inits);
    }

    /// <summary>
    /// Both types have to end the same way: a null result, one error and an unchanged registry.
    /// </summary>
    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(NoDefaultConstructor))]
    public void A_type_that_gives_no_module_is_logged_and_not_inserted(Type type)
    {
        Assert.Null(FrameworkEntry.CreateManager(type));
        Assert.Equal([Err("模块" + type.FullName + "创建失败")], Errors());
        Assert.Equal(0, FrameworkEntry.ManagerCount);
    }

    [Fact]
    public void The_entry_passes_scaled_and_real_frame_time_and_the_physics_step()
    {
        var mod = FrameworkEntry.GetManager<Mod0>();
        FrameworkEntry.Instance.GetType(); // the entry drives only once it exists
        Rt.Time.TimeScale = 0.5f;
        Host.StepFrame(); // 0.02 s real, 0.01 s scaled: no physics step yet
        Assert.Equal(0.01f, mod.LastElapse, 5);
        Assert.Equal(0.02f, mod.LastReal, 5);
        // Scaled time now adds up to 0.01 + 0.01 = 0.02 s, enough for one physics step, which
        // reports 0.02 for both values.
        Host.StepFrame();
        Assert.Equal(0.02f, mod.LastFixedElapse, 5);
        Assert.Equal(0.02f, mod.LastFixedReal, 5);
    }

    [Fact]
    public void Modules_wait_for_an_entry_and_are_recreated_after_shutdown()
    {
        var first = FrameworkEntry.GetManager<Mod0>();
        // A frame with a module but no entry: nothing drives the module.
        Host.StepFrame();
        Assert.DoesNotContain("Mod0.Update", JournalModule.Journal);

        var entry = FrameworkEntry.Instance;
        Host.StepFrame();
        Assert.Contains("Mod0.Update", JournalModule.Journal);

        Rt.DestroyNow(entry.SceneObject);
        var second = FrameworkEntry.GetManager<Mod0>();
        Assert.NotSame(first, second);

        // The destroyed entry is not reused: a new one is made and drives the new module.
        var again = FrameworkEntry.Instance;
        Assert.NotSame(entry, again);
        JournalModule.Journal.Clear();
        Host.StepFrame();
        Assert.Contains("Mod0.Update", JournalModule.Journal);
    }

    [Fact]
    public void The_entry_is_made_on_an_object_named_after_its_type_kept_across_loads_and_fills_the_type_table()
    {
        var entry = FrameworkEntry.Instance;
        Assert.Equal("FrameworkEntry", entry.SceneObject.Name);
        Assert.Same(Rt.Scenes.PersistentScene, entry.SceneObject.Scene);
        Assert.Same(entry, FrameworkEntry.Instance);

        // An ordinary object would go with its scene; the entry survives because it lives in the
        // persistent scene.
        Rt.Scenes.LoadEmpty("Next");
        Assert.False(entry.IsDestroyed);
        Assert.Same(entry, FrameworkEntry.Instance);

        Host.StepFrame(); // Start fills the table
        Assert.Same(typeof(FrameworkEntry), FrameworkEntry.types["FrameworkEntry"]);
        Assert.Same(typeof(EventManager), FrameworkEntry.types["EventManager"]);
        // Names of compiler-generated types, such as closure classes, begin with '<' and must stay
        // out of the table.
        Assert.DoesNotContain(FrameworkEntry.types.Keys, k => k.StartsWith('<'));
    }

    [Fact]
    public void An_existing_entry_in_the_scene_is_found_rather_than_made()
    {
        var obj = Rt.Scenes.ActiveScene.CreateObject("Boot");
        var placed = obj.AddComponent<FrameworkEntry>();
        // The entry placed by hand is returned, and keeps the name of its object.
        Assert.Same(placed, FrameworkEntry.Instance);
        Assert.Equal("Boot", placed.SceneObject.Name);
    }

    [Fact]
    public void Two_entries_in_the_scene_give_the_first_without_keeping_it_across_loads()
    {
        var a = Rt.Scenes.ActiveScene.CreateObject("A").AddComponent<FrameworkEntry>();
        Rt.Scenes.ActiveScene.CreateObject("B").AddComponent<FrameworkEntry>();
        Assert.Same(a, FrameworkEntry.Instance);
        // With two candidates the chosen one stays in the active scene, unlike an entry that
        // Instance makes itself.
        Assert.Same(Rt.Scenes.ActiveScene, a.SceneObject.Scene);
    }

    sealed class Lazy : Singleton<Lazy>
    {
        public static int Made;
        /// <summary>
        /// Private, so outside code cannot build one with new. The increment is atomic because
        /// several threads might get here at once, and a lost count would hide a second instance.
        /// </summary>
        Lazy() => Interlocked.Increment(ref Made);
    }

    [Fact]
    public void The_plain_singleton_is_made_once_even_under_concurrent_first_access()
    {
        // One slot per parallel call, so no two threads write to the same element.
        var seen = new Lazy[16];
        Parallel.For(0, seen.Length, i => seen[i] = Lazy.Instance);
        Assert.Equal(1, Lazy.Made);
        Assert.All(seen, s => Assert.Same(Lazy.Instance, s));
    }
}

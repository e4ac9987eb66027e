/*
 * Checks Pool, a queue of copies of one template, and PoolManager, which fills pools, keeps them
 * in a static dictionary by template and owns the parent of idle copies. Registered builds a
 * manager with one pool of a given size. A request moves the copy it hands out to the back of the
 * queue, and a copy can be handed out again once it is off; tracked copies leave the queue until
 * returned. The tests cover growth, reuse, placing, tracking and destruction from outside.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Game.Level.Spawning;

namespace Knack.Game.Tests.Spawning;

public sealed class PoolTests : SpawningFixture
{
    (PoolManager Manager, Pool Pool, SceneObject Template) Registered(int size)
    {
        var manager = Obj("Pools").AddComponent<PoolManager>();
        var template = EffectTemplate("Bubble");
        var pool = new Pool { templateObject = template, size = size };
        // Makes the starting copies and registers the pool, so RunTimeSize equals the given size
        // from here on.
        manager.Initialize([pool]);
        return (manager, pool, template);
    }

    [Fact]
    public void A_pool_of_one_asked_twice_while_the_first_is_on_grows_to_two_and_warns()
    {
        var (manager, pool, _) = Registered(1);
        Assert.Equal(1, pool.RunTimeSize);
        var a = pool.PrepareObject()!;
        // The only copy is still on, so a new one is made and stays in the queue.
        var b = pool.PrepareObject()!;
        Assert.NotSame(a, b);
        Assert.Equal(2, pool.RunTimeSize);
        manager.CheckPoolSize([pool]);
        Assert.Contains(Logs.Lines, l => l.Text == "Pool: Bubble has a runtime size 2 bigger than its initial size 1!");
    }

    [Fact]
    public void A_free_oldest_copy_is_handed_out_again_and_nothing_new_is_made()
    {
        var (manager, pool, _) = Registered(2);
        var a = pool.PrepareObject(V(1, 1))!;
        Assert.True(a.ActiveSelf);
        Near(V(1, 1), a.Transform.Position);
        var b = pool.PrepareObject()!;
        // Both go off, and a was handed out first, so it has come round to the front of the queue
        // again.
        a.SetActive(false);
        b.SetActive(false);
        Assert.Same(a, pool.AvailableObject());
        Assert.Equal(2, pool.RunTimeSize);
        Assert.Equal(2, manager.Copies.ChildCount);
    }

    [Fact]
    public void The_placing_forms_keep_or_set_the_on_state_as_each_promises()
    {
        var (_, pool, _) = Registered(3);
        var holder = Obj("Holder", V(4, 0));
        var turned = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.5f);
        var kept = pool.PrepareObject(V(1, 2), turned, holder.Transform)!;
        // The form that takes a parent leaves the copy off for the caller to switch on; the form
        // that takes a scale switches it on itself.
        Assert.False(kept.ActiveSelf);
        Assert.Same(holder.Transform, kept.Transform.Parent);
        // The position is in world space: it stays (1, 2) although the holder stands at (4, 0).
        Near(V(1, 2), kept.Transform.Position);
        var scaled = pool.PrepareObject(V(0, 1), turned, new Vector3(3))!;
        Assert.True(scaled.ActiveSelf);
        Assert.Equal(new Vector3(3), scaled.Transform.LocalScale);
    }

    [Fact]
    public void Tracked_copies_stay_aside_until_returned_or_recycled_home()
    {
        var (manager, pool, _) = Registered(1);
        var holder = Obj("Holder", V(4, 0));
        var a = pool.PrepareObjectBall(V(5, 5), Quaternion.Identity, holder.Transform)!;
        a.SetActive(true);
        var b = pool.PrepareObjectBall(V(6, 5), Quaternion.Identity, holder.Transform)!;
        b.SetActive(true);
        // Taking the first copy empties the queue of one, and the second is made on demand and
        // also kept out of it, so both are found only in releaseObjects.
        Assert.Equal(0, pool.RunTimeSize);
        Assert.Equal(2, pool.releaseObjects.Count);

        pool.ReturnPool(a);
        Assert.Equal(1, pool.RunTimeSize);
        // Only b is still tracked: it is switched off, moved back under the manager, set to the
        // origin and queued again, which brings the size from 1 to 2.
        pool.RecycleAll();
        Assert.Empty(pool.releaseObjects);
        Assert.False(b.ActiveSelf);
        Assert.Same(manager.Copies, b.Transform.Parent);
        Assert.Equal(Vector3.Zero, b.Transform.Position);
        Assert.Equal(2, pool.RunTimeSize);
    }

    [Fact]
    public void A_copy_destroyed_by_someone_else_is_dropped_with_a_line_in_the_log()
    {
        var (_, pool, _) = Registered(2);
        var holder = Obj("Holder");
        var a = pool.PrepareObject(V(0, 0), Quaternion.Identity, holder.Transform)!;
        // Takes the other copy, which brings a back to the front, so that the request after the
        // destruction meets the dead copy first.
        pool.AvailableObject();
        Rt.DestroyNow(holder);
        var next = pool.AvailableObject()!;
        Assert.False(next.IsDestroyed);
        Assert.Contains(Logs.Lines, l => l.Text.Contains("was destroyed while pooled"));
        Assert.True(a.IsDestroyed);
    }

    [Fact]
    public void Release_finds_the_pool_of_a_template_and_gives_nothing_for_an_unknown_one()
    {
        var (_, _, template) = Registered(1);
        var stranger = EffectTemplate("Stranger");
        Assert.NotNull(PoolManager.Release(template, V(2, 2)));
        Assert.Null(PoolManager.Release(stranger));
        // The cast picks the overload that takes a parent, since a bare null names no type.
        Assert.Null(PoolManager.Release(stranger, V(0, 0), Quaternion.Identity, (Transform?)null));
        Assert.Contains(Logs.Lines, l => l.Text == "False");
    }

    [Fact]
    public void The_manager_going_with_copies_out_destroys_them_and_says_so()
    {
        var (manager, pool, _) = Registered(1);
        var holder = Obj("Holder");
        // Placed under Holder, outside the manager's tree, so destroying the manager's object does
        // not reach it through the hierarchy.
        var out1 = pool.PrepareObject(V(0, 0), Quaternion.Identity, holder.Transform)!;
        Rt.DestroyNow(manager.SceneObject);
        Assert.True(out1.IsDestroyed);
        // The dictionary itself remains, but the pool's entry has to go with the manager.
        Assert.Empty(PoolManager.dictionary!);
        Assert.Contains(Logs.Lines, l => l.Text.Contains("emptied with 1 copies out"));
    }
}

/*
 * Checks the static ReferencePool, which files released objects by the full name of a type and
 * hands them out again, and the simpler ListPool. Releasing runs ClearRef and queues the object,
 * and acquiring takes the oldest one waiting or creates a new one. The expected counts are
 * absolute, so a test must start with an empty pool.
 */
using Quillet;

namespace Knack.Game.Tests.Framework;

public class ReferencePoolTests : KitTestBase
{
    public class Pooled : IReference
    {
        public int Value;
        public int Clears;
        /// <summary>
        /// Clears is left standing when the value is reset, so that it can tell how often the pool
        /// has cleared the object.
        /// </summary>
        public virtual void ClearRef()
        {
            Value = 0;
            Clears++;
        }
    }

    public sealed class PooledDerived : Pooled { }

    public sealed class Other : IReference
    {
        public void ClearRef() { }
    }

    [Fact]
    public void A_released_object_is_reset_and_reused_first_in_first_out()
    {
        var a = ReferencePool.Acquire<Pooled>()!;
        var b = ReferencePool.Acquire<Pooled>()!;
        Assert.NotSame(a, b);
        a.Value = 5;
        ReferencePool.Release(a);
        ReferencePool.Release(b);
        Assert.Equal(0, a.Value);
        Assert.Equal(1, a.Clears);

        Assert.Same(a, ReferencePool.Acquire<Pooled>());
        Assert.Same(b, ReferencePool.Acquire<Pooled>());
        // Both objects have been taken out again, so RefCount must be 0 for the sum to be 2. It
        // counts the objects waiting, not those handed out.
        Assert.Equal(2, ReferencePool.GetReferenceCollection(typeof(Pooled).FullName!).RefCount + 2);
    }

    [Fact]
    public void Count_counts_kinds_not_objects()
    {
        ReferencePool.Acquire<Pooled>();
        ReferencePool.Acquire<Other>();
        ReferencePool.Acquire<Other>();
        Assert.Equal(2, ReferencePool.Count);

        // RemoveAll keeps the kind itself registered, so Count stays at 2. Only ClearAll brings it
        // down to 0.
        ReferencePool.RemoveAll<Other>();
        Assert.Equal(2, ReferencePool.Count);
        ReferencePool.ClearAll();
        Assert.Equal(0, ReferencePool.Count);
    }

    [Fact]
    public void The_kind_is_the_static_type_named_at_the_call()
    {
        var derived = new PooledDerived();
        // The type argument decides where the object is filed, so a PooledDerived released as
        // Pooled is not found under its own type.
        ReferencePool.Release<Pooled>(derived);

        var fromDerivedKind = ReferencePool.Acquire<PooledDerived>();
        Assert.NotSame(derived, fromDerivedKind);
        Assert.Same(derived, ReferencePool.Acquire<Pooled>());
        Assert.Equal(0, ReferencePool.GetReferenceCollection(typeof(PooledDerived).FullName!).RefCount);
    }

    [Fact]
    public void Releasing_nothing_is_logged_and_changes_nothing()
    {
        ReferencePool.Release<Pooled>(null);
        Assert.Equal([Err("要归还的引用为空")], Errors());
        Assert.Equal(0, ReferencePool.Count);
    }

    [Fact]
    public void A_foreign_object_cached_through_the_untyped_path_makes_the_typed_acquire_return_nothing()
    {
        var collection = ReferencePool.GetReferenceCollection(typeof(Pooled).FullName!);
        collection.Release(new Other());
        // The object waiting under this name is an Other, so the typed call takes it from the
        // queue and returns null. The queue is then empty, and the next Acquire creates a real
        // Pooled.
        Assert.Null(ReferencePool.Acquire<Pooled>());

        Assert.IsType<Pooled>(collection.Acquire(typeof(Pooled)));
        // List<int> does not implement IReference, so the collection returns null instead of an
        // instance.
        Assert.Null(new ReferenceCollection().Acquire(typeof(List<int>)));
    }

    [Fact]
    public void ListPool_returns_a_recycled_list_empty()
    {
        var list = ListPool<int>.Allocate();
        list.AddRange([1, 2, 3]);
        ListPool<int>.Recycle(list);
        // Recycling null is ignored, and the list recycled before it is still the next one handed
        // out.
        ListPool<int>.Recycle(null);
        var again = ListPool<int>.Allocate();
        Assert.Same(list, again);
        Assert.Empty(again);
        // The first list is in use again and has not been given back, so a different one must
        // come.
        Assert.NotSame(list, ListPool<int>.Allocate());
    }
}

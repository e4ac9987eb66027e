/*
 * Follows a falling key until a touch sends it flying to the cage's lock, where its arrival
 * unlocks the cage. Build makes a cage with a closed and an open lock as children, and a key high
 * up at the left that refers to it. Key starts the flight and CageWithLock does the opening, so
 * some tests let the key fall while others call FlyToLock or UnLock directly.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>The key that flies to its lock, and the cage the lock shuts.</summary>
public sealed class KeyTests : EventSourceFixture
{
    SceneObject _cage = null!, _locked = null!, _open = null!;
    CageWithLock _lock = null!;
    Key _key = null!;
    /// <summary>
    /// Calling it gives the number of onUnlock events so far.
    /// </summary>
    Func<int> _unlocked = null!;

    void Build()
    {
        // The tests below time the key's fall, so gravity is set here.
        PhysicsWorld2D.Of(Rt).Gravity = new Vector2(0f, -9.81f);
        _cage = BoxObj("Cage", 6f, 0f, 2f);
        _locked = Obj("LockTrans", 5f, 0.5f, _cage.Transform);
        _open = Obj("UnLockTrans", 5f, 0.5f, _cage.Transform);
        _lock = _cage.AddComponent<CageWithLock>();
        _unlocked = Count(_lock.onUnlock);

        _key = BoxObj("Key", -4f, 3f, 0.5f).AddComponent<Key>();
        _key.cageLock = _lock;
        _key.AddComponent<RigidBody2D>();
        // A trigger that belongs to the key and overlaps it, so a key that counted its own parts
        // would take flight at once.
        Obj("Ring", -4f, 3.3f, _key.Transform).AddComponent<BoxCollider2D>().IsTrigger = true;
        Host.StepFrame();
    }

    [Fact]
    public void The_cage_starts_locked_with_its_open_lock_hidden()
    {
        Build();
        Assert.True(_locked.ActiveSelf);
        Assert.False(_open.ActiveSelf);
        Assert.True(_cage.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Same(_locked.Transform, _lock.LockPoint);
    }

    public static TheoryData<string, bool> Touches() => new()
    {
        { "floor", false },      // something solid it lands on
        { "area", true },        // a trigger area it falls through
    };

    [Theory]
    [MemberData(nameof(Touches))]
    public void Touching_anything_sends_it_to_the_lock_in_a_second_and_then_the_cage_opens(string what, bool trigger)
    {
        Build();
        BoxObj(what, -4f, -2f, 2f, trigger);
        // In 0.4 s the key falls about 0.8, from y 3 to 2.2, still far above the box, whose top is
        // at -1.
        Host.StepSeconds(0.4);
        Assert.False(_key.IsFlying);                  // still falling
        // The frame limit ends the loop if no touch ever comes, and the assert after it then
        // fails.
        int frames = 0;
        while (!_key.IsFlying && frames++ < 100) Host.StepFrame();
        Assert.True(_key.IsFlying);
        Assert.InRange(_key.Transform.Position.Y, -1.5f, -0.5f);   // where it met the thing below

        // The two waits, 0.9 and then 0.15 s, bracket the one-second flight: still locked before
        // it ends, open just after.
        Host.StepSeconds(0.9);
        Assert.False(_lock.IsUnlocked);
        Host.StepSeconds(0.15);
        Assert.True(_lock.IsUnlocked);
        Assert.True(_key.IsArrived);
        Assert.False(_key.SceneObject.ActiveSelf);
        Assert.False(_locked.ActiveSelf);
        Assert.True(_open.ActiveSelf);
        Assert.False(_cage.GetComponent<BoxCollider2D>()!.Enabled);
        Assert.Equal(1, _unlocked());
    }

    [Fact]
    public void Its_own_parts_do_not_count_as_a_touch_and_a_key_on_its_way_ignores_more_touches()
    {
        Build();
        Host.StepSeconds(0.3);
        Assert.False(_key.IsFlying);                  // falling with its own ring trigger beside it

        _key.FlyToLock();
        var flight = _key.Transform.Position;
        // Placed right over the flying key to force a touch on its way.
        BoxObj("Wall", flight.X, flight.Y, 4f);
        Host.StepSeconds(1.2);
        Assert.Equal(1, _unlocked());
        Assert.True(Vector3.Distance(_locked.Transform.Position, _key.Transform.Position) < 0.01f);
    }

    [Fact]
    public void Unlocking_twice_opens_once_and_a_cage_without_its_lock_parts_still_opens_and_the_fault_is_logged()
    {
        Build();
        _lock.UnLock();
        _lock.UnLock();
        Assert.Equal(1, _unlocked());

        // This box has neither LockTrans nor UnLockTrans, so LockPoint falls back to the cage's
        // own transform.
        var bare = BoxObj("Crate", 0f, -8f, 1f).AddComponent<CageWithLock>();
        Host.StepFrame();
        Assert.Contains(Errors(), e => e.Contains("LockTrans"));
        Assert.Same(bare.Transform, bare.LockPoint);
        bare.UnLock();
        Assert.True(bare.IsUnlocked);
    }
}

/*
 * Checks a list of tappable items: an untouched item hangs still, a pressed one leaves the list
 * and falls, and a breakable one breaks on landing. Build makes the floor, three slots, three
 * items and the list, then hands back what the list shows; Tap plays one press and release over an
 * item. Build must run first, because it fills the level and list fields that the later checks
 * read.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

public sealed class DrapDown_68Tests : EventSourceFixture
{
    RandomList_68 _list = null!;
    SceneObject _level = null!;

    /// <summary>A list of <paramref name="breakable"/> items high over a floor at y = -3; returns the items on show.</summary>
    IReadOnlyList<SceneObject> Build(bool breakable)
    {
        PhysicsWorld2D.Of(Rt).Gravity = new Vector2(0f, -9.81f);
        _level = Obj("Level");
        var floor = BoxObj("Floor", 0f, -4f, 2f);
        // Centred at y -4 and 2 high, the floor has its top at -3, so a one-unit item comes to
        // rest with its middle at -2.5.
        floor.GetComponent<BoxCollider2D>()!.Size = new Vector2(30f, 2f);
        var root = Obj("List", 0f, 3f, _level.Transform);
        var slots = new List<Transform>();
        for (int i = 0; i < 3; i++) slots.Add(Obj("Slot" + i, (i - 1) * 3f, 3f, root.Transform).Transform);
        var items = new List<SceneObject>();
        for (int i = 0; i < 3; i++)
        {
            var item = BoxObj("Item" + i, -20f, 3f, 1f);
            item.Transform.SetParent(root.Transform, true);
            // Kinematic bodies ignore gravity, which is what holds the items up until a press
            // turns one Dynamic.
            item.AddComponent<RigidBody2D>().BodyType = RigidBodyType2D.Kinematic;
            var whole = Obj("Whole", parent: item.Transform);
            var broken = Obj("Broken", parent: item.Transform);
            broken.SetActive(false);
            var drop = item.AddComponent<DrapDown_68>();
            drop.dropParent = _level.Transform;
            drop.isBreakable = breakable;
            drop.wholeLook = whole;
            drop.brokenLook = broken;
            items.Add(item);
        }
        _list = root.AddComponent<RandomList_68>();
        _list.items = items;
        _list.slots = slots;
        foreach (var i in items) i.GetComponent<DrapDown_68>()!.list = _list;
        Host.StepFrame();
        _list.Show();
        Host.StepFrame();
        // Copied into a new collection, so the indexes used by a test stay valid after a dropped
        // item leaves the list.
        return [.. _list.Shown];
    }

    void Tap(SceneObject item)
    {
        // The item's position is read afresh on each call, so a second Tap still lands on an item
        // that is already falling. A frame is stepped after the press and another after the
        // release, so the game sees both.
        Input.SetFinger(0, MainCamera.WorldToScreenPoint(item.Transform.Position));
        Host.StepFrame();
        Input.ReleaseFinger(0);
        Host.StepFrame();
    }

    [Fact]
    public void An_item_stays_on_the_list_until_pressed_then_leaves_it_where_it_is_and_falls_to_the_floor()
    {
        var shown = Build(breakable: false);
        Host.StepSeconds(1);
        Assert.All(shown, i => Assert.Equal(3f, i.Transform.Position.Y, 3));

        var item = shown[2];
        var at = item.Transform.Position;
        Tap(item);
        var drop = item.GetComponent<DrapDown_68>()!;
        Assert.True(drop.IsDropped);
        Assert.Same(_level.Transform, item.Transform.Parent);
        // Only X is compared with the place before the tap, since the item may already have begun
        // to fall during the two frames.
        Assert.Equal(at.X, item.Transform.Position.X, 2);
        Assert.DoesNotContain(item, _list.Shown);
        Assert.Equal(RigidBodyType2D.Dynamic, item.GetComponent<RigidBody2D>()!.BodyType);

        // Falling 5.5 units, from 3 to -2.5, takes about 1.06 seconds at 9.81, so two seconds
        // leave time to settle.
        Host.StepSeconds(2);
        Assert.InRange(item.Transform.Position.Y, -2.6f, -2.4f);    // resting on the floor's top at -3
        Assert.False(drop.IsBroken);
        Assert.Equal(3f, shown[0].Transform.Position.Y, 3);          // the others stay up
        // A refresh must not put the dropped item back on show.
        _list.Refresh();
        Assert.DoesNotContain(item, _list.Shown);
    }

    [Fact]
    public void A_breakable_item_breaks_once_when_it_lands_and_not_while_it_hangs_on_the_list()
    {
        var shown = Build(breakable: true);
        var item = shown[0];
        var drop = item.GetComponent<DrapDown_68>()!;
        var breaks = Count(drop.onBreak);
        var drops = Count(drop.onDrop);
        Host.StepSeconds(0.5);
        Assert.False(drop.IsBroken);

        Tap(item);
        Tap(item);                                    // a second press on a falling item does nothing
        Assert.Equal(1, drops());
        Host.StepSeconds(2);
        Assert.True(drop.IsBroken);
        Assert.Equal(1, breaks());
        Assert.False(drop.wholeLook!.ActiveSelf);
        Assert.True(drop.brokenLook!.ActiveSelf);
    }
}

/*
 * Moves tagged boxes in and out of a ColliderEventBase area and counts which listed events fire. A
 * counted entry fires the enter event at _collisionIndex, moves that index on and lowers
 * repeatNum; leaving then fires the exit event. Once repeatNum reaches zero, entries and their
 * exits are silent, while a negative count keeps firing the first event. Movers are parked at (50,
 * 50), so an Enter followed by a Leave gives one full crossing.
 */
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public class ColliderEventBaseTests : EventSourceFixture
{
    (ColliderEventBase Events, SceneObject Area) Area(int repeatNum, int enterEvents)
    {
        var area = BoxObj("Area", 0f, 0f, 2f, trigger: true);
        var c = area.AddComponent<ColliderEventBase>();
        c.repeatNum = repeatNum;
        // The enter list is indexed by entry number, so enterEvents may differ from repeatNum to
        // test a list that is too short.
        for (int i = 0; i < enterEvents; i++) c.onCollisionEnterList.Add(new WiredEvent());
        c.onCollisionExitList.Add(new WiredEvent());
        return (c, area);
    }

    [Fact]
    public void Counted_entries_fire_the_enter_events_in_order_and_an_exit_after_each()
    {
        var (c, area) = Area(repeatNum: 2, enterEvents: 2);
        var first = Count(c.onCollisionEnterList[0]);
        var second = Count(c.onCollisionEnterList[1]);
        var exit = Count(c.onCollisionExitList[0]);
        var player = Mover("Boy");
        Host.StepFrame();

        // With repeatNum 2, entry one fires slot 0 and leaves 1, and entry two fires slot 1 and
        // leaves 0. The exit is checked between them to show that it waits for the player to
        // leave.
        Enter(player, area);
        Assert.Equal((1, 0, 0), (first(), second(), exit()));
        Leave(player);
        Assert.Equal((1, 0, 1), (first(), second(), exit()));
        Enter(player, area);
        Assert.Equal((1, 1, 1), (first(), second(), exit()));
        Leave(player);
        Enter(player, area);
        Leave(player);
        // The third entry is not counted, so neither it nor its exit fire anything.
        Assert.Equal((1, 1, 2), (first(), second(), exit()));
        Assert.Equal(0, c.repeatNum);
    }

    [Fact]
    public void A_negative_count_fires_the_first_event_on_every_entry()
    {
        var (c, area) = Area(repeatNum: -1, enterEvents: 2);
        var first = Count(c.onCollisionEnterList[0]);
        var second = Count(c.onCollisionEnterList[1]);
        var player = Mover("Boy");
        Host.StepFrame();
        // Slot 0 fires three times and slot 1 stays at zero, so a negative count does not advance
        // through the list.
        for (int i = 0; i < 3; i++) { Enter(player, area); Leave(player); }
        Assert.Equal((3, 0), (first(), second()));
        Assert.Equal(-1, c.repeatNum);
    }

    [Fact]
    public void Untagged_objects_change_nothing_and_switching_checking_off_still_lets_a_pending_exit_fire()
    {
        var (c, area) = Area(repeatNum: 3, enterEvents: 3);
        var first = Count(c.onCollisionEnterList[0]);
        var exit = Count(c.onCollisionExitList[0]);
        // The mover differs from the player in its tag alone, so the tag is what keeps it from
        // being counted.
        var stone = Mover("Stone", tag: "Untagged");
        var player = Mover("Boy");
        Host.StepFrame();

        Enter(stone, area);
        Leave(stone);
        Assert.Equal((0, 0, 3), (first(), exit(), c.repeatNum));

        Enter(player, area);
        // Checking is switched off while the player is inside. The entry was already counted, so
        // its exit is still owed and fires.
        c.IsCanCheck = false;
        Leave(player);
        Assert.Equal((1, 1), (first(), exit()));

        // With checking off, this crossing neither fires nor counts: repeatNum stays at 2, lowered
        // from 3 by the one earlier entry.
        Enter(player, area);
        Leave(player);
        Assert.Equal((1, 1, 2), (first(), exit(), c.repeatNum));
    }

    [Fact]
    public void A_solid_contact_counts_like_a_trigger_entry()
    {
        var wall = BoxObj("Wall", 0f, 0f, 2f);
        var c = wall.AddComponent<ColliderEventBase>();
        c.onCollisionEnterList.Add(new WiredEvent());
        var hit = Count(c.onCollisionEnterList[0]);
        var ball = BoxObj("Ball", -4f, 0f, 1f);
        ball.Tag = "Player";
        // The ball's edge starts at -3.5 and the wall's at -1, so it covers 2.5 units at 10 units
        // per second and hits after about a quarter of a second. The fixture sets gravity to zero,
        // which keeps the path straight.
        ball.AddComponent<RigidBody2D>().Velocity = new System.Numerics.Vector2(10f, 0f);
        Host.StepFrames(30);
        Assert.Equal(1, hit());
    }

    [Fact]
    public void A_list_shorter_than_its_count_skips_the_missing_events()
    {
        var (c, area) = Area(repeatNum: 3, enterEvents: 1);
        var first = Count(c.onCollisionEnterList[0]);
        var player = Mover("Boy");
        Host.StepFrame();
        for (int i = 0; i < 3; i++) { Enter(player, area); Leave(player); }
        Assert.Equal(1, first());
        // Entries two and three have no event to fire but are still counted, so repeatNum falls to
        // 0 and the index runs past the one-item list to 3.
        Assert.Equal((0, 3), (c.repeatNum, c._collisionIndex));
        Assert.DoesNotContain(Errors(), e => e.Contains("ColliderEventBase"));
    }

    [Fact]
    public void ToDestroy_removes_the_whole_object()
    {
        var (c, area) = Area(1, 1);
        c.ToDestroy();
        Host.StepFrame();
        Assert.True(area.IsDestroyed);
    }
}

/*
 * Plays level 66, where the boy is thrown out for cutting in unless he first wears the cap of
 * Fan4. Dragging the cap onto him raises the queue's progress, the line turns on the cap's owner,
 * and once the owner is gone onComplete fires and the way is free. The tests drive this with the
 * fixture's finger and boy helpers, and check at each stage which of the cap objects (on the fan,
 * loose, on the boy) is showing.
 */
using System.Numerics;
using Knack.Game.Level.Characters;
using Knack.Game.Level.Queue;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Queue;

public sealed class Level66Tests : QueueFixture
{
    Level66QueueManager Queue => Find("Queue").GetComponent<Level66QueueManager>()!;
    Level66StateManager Cap => Find("Queue/Fan4/CapGrab").GetComponent<Level66StateManager>()!;

    [Fact]
    public void Cutting_in_gets_him_thrown_out_for_good_and_the_level_fails_where_he_lands()
    {
        Enter(2);
        // 1.9 is just inside the reach of two units around the queue.
        BoyAt(Queue.Transform.Position.X - 1.9f);
        Host.StepFrame();
        Assert.True(Queue.playerIn);
        Assert.False(Move.Enabled);
        Assert.True(Host.StepUntil(() => Game.GameState == GameState.GAMEFAIL, 4));
        // Control stays off after the failure, unlike in level 65, where he gets it back.
        Assert.False(Move.Enabled);
    }

    [Fact]
    public void Clothes_dropped_a_unit_or_more_from_him_go_home_in_half_a_second_and_can_be_taken_again()
    {
        Enter(2);
        var boy = Boy.Transform.Position;
        // 1.05 is just outside the one-unit reach, so the cap stays loose and starts home; the
        // second try, at 0.95, is worn.
        DragTo(Cap.Transform.Position, boy + new Vector3(1.05f, 0, 0));
        Assert.Equal(0, Queue.progress);
        Assert.True(Find("LooseCap").ActiveSelf);
        Assert.False(Find("Queue/Fan4/Body/Head/Cap").ActiveSelf);
        // Just over the half second of the way home, after which the fan wears the cap again and
        // it can be dragged.
        StepSeconds(0.55);
        Assert.False(Find("LooseCap").ActiveSelf);
        Assert.True(Find("Queue/Fan4/Body/Head/Cap").ActiveSelf);
        Assert.True(Cap._isCanDrag);

        DragTo(Cap.Transform.Position, boy + new Vector3(0.95f, 0, 0));
        Assert.Equal(1, Queue.progress);
        Assert.True(Find("Boy/Body/Head/Cap").ActiveSelf);
        Assert.Equal(1, SoundCount(Level66StateManager.WornSound));
    }

    [Fact]
    public void The_cap_taken_in_the_level_s_first_frame_follows_the_finger_from_where_it_was_taken()
    {
        // The finger is already down when the level takes its first step, so the drag below
        // continues that press and does not start a new one.
        Enter(2, pressOnEntry: "Queue/Fan4/CapGrab");
        var start = Cap.Transform.Position;
        Assert.True(Find("LooseCap").ActiveSelf);
        DragTo(start, Boy.Transform.Position, release: false);
        var loose = Find("LooseCap").Transform.Position;
        // Depth is left out, as only the place on the screen plane has to match the finger.
        Assert.True(Vector2.Distance(new(loose.X, loose.Y), new(Boy.Transform.Position.X, Boy.Transform.Position.Y)) < 0.1f, $"the cap is at {loose}");
        Input.ReleaseFinger(0);
        Host.StepFrame();
        Assert.Equal(1, Queue.progress);
    }

    [Fact]
    public void Wearing_the_cap_turns_the_line_on_its_owner_who_is_thrown_out_and_the_line_breaks_up()
    {
        Enter(2);
        Assert.False(Find("Boy/Body/Head/Cap").ActiveSelf);
        int done = 0;
        // Added before the drag so that the completion cannot be missed.
        Queue.onComplete.AddListener(() => done++);
        DragTo(Cap.Transform.Position, Boy.Transform.Position);
        Assert.False(Move.Enabled);
        Assert.True(Find("Alarms").ActiveSelf);
        Assert.Equal("Cry", Find("Queue/Fan4/Body/Head/Face").GetComponent<FaceCtrl>()!.CurrentFace);
        Assert.Equal("Anger", Find("Queue/Fan1/Body/Head/Face").GetComponent<FaceCtrl>()!.CurrentFace);
        StepSeconds(0.3);
        Assert.True(Find("Queue/Fan1").Transform.Right.X < 0f);   // they turn to glare at him

        StepSeconds(0.8);
        // Here playerIn is set by the owner being thrown out; the boy has not cut in.
        Assert.True(Queue.playerIn);
        Assert.True(Host.StepUntil(() => done > 0, 5));
        Host.StepFrame();
        Assert.False(Has("Queue/Fan4"));
        Assert.True(Move.Enabled);
        Assert.False(Find("Alarms").ActiveSelf);
        StepSeconds(3.2);
        Assert.True(Find("Queue/Fan1").Transform.Position.X < -16f);

        // Standing right on the queue's position no longer counts as cutting in once the line has
        // broken up.
        BoyAt(Queue.Transform.Position.X);
        Host.StepFrame();
        Assert.False(Queue.playerIn);
        Assert.True(Move.Enabled);
        Assert.Empty(Errors());
    }
}

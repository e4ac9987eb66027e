/*
 * Plays level 65 through its queue manager: the line's three-second rhythm, the boy being pushed
 * back when he cuts in, and the screen that sends the line away. QueueFixture enters the level,
 * moves the boy and drags the finger, and the tests then read the manager's lists, playerIn and
 * progress. Boundary cases sit just on either side of a threshold, so changing a distance or scale
 * in the level's data can break them.
 */
using System.Numerics;
using Knack.Game.Level.Characters;
using Knack.Game.Level.Queue;

namespace Knack.Game.Tests.Queue;

public sealed class Level65Tests : QueueFixture
{
    Level65QueueManager Queue => Find("Queue").GetComponent<Level65QueueManager>()!;

    [Fact]
    public void Every_three_seconds_the_first_suitor_is_turned_down_and_the_line_stays_four_long()
    {
        Enter(1);
        // Copied at the start so that later positions are compared with the places as they were on
        // entry.
        var places = Queue.queuePointList.ToList();
        Assert.Equal(4, places.Count);
        StepSeconds(2.9);
        Assert.Empty(Queue.outLineEnemies);
        // Now at 3.1 s, just past the first turn; the suitor is out of the line but still in the
        // level.
        StepSeconds(0.2);
        Assert.True(Has("Suitor1"));
        Assert.Single(Queue.outLineEnemies);
        Assert.Equal(4, Queue.enemies.Count);   // three left, so one more joined at the back
        StepSeconds(1.0);
        Assert.Equal(1, SoundCount(Level65QueueManager.SurpriseSound));
        StepSeconds(1.0);
        Assert.Equal(1, SoundCount(Level65QueueManager.PunchSound));
        StepSeconds(1.1);
        Assert.False(Has("Suitor1"));
        // At 6.2 s the second turn has come as well, so the list need not be empty and only the
        // first suitor is looked for.
        Assert.DoesNotContain(Queue.outLineEnemies, o => o.Name == "Suitor1");

        StepSeconds(10);
        Assert.Equal(4, Queue.enemies.Count);
        // Only the front three are compared, by the position of each suitor's parent; the newest
        // at the back is left out.
        for (int i = 0; i < 3; i++)
            Assert.True(Vector3.Distance(places[i], Queue.enemies[i].Transform.Parent!.Position) < 0.05f, $"suitor {i} is at his place");
        Assert.Empty(Errors());
    }

    [Theory]
    [InlineData(-3.02f, false)]
    [InlineData(-2.98f, true)]
    public void Cutting_in_within_two_of_the_line_gets_him_pushed_back_and_control_comes_back(float x, bool pushed)
    {
        Enter(1);
        BoyAt(x);
        Host.StepFrame();
        Assert.Equal(pushed, Queue.playerIn);
        if (!pushed) return;
        Assert.False(Move.Enabled);
        Assert.True(Find("Smoke").ActiveSelf);
        StepSeconds(2.5);
        Assert.False(Queue.playerIn);
        Assert.True(Move.Enabled);
        Assert.Equal(Find("PushedBack").Transform.Position.X, Boy.Transform.Position.X, 2);
    }

    [Theory]
    [InlineData(0.79f, false)]
    [InlineData(0.81f, true)]
    public void Pulling_the_screen_down_to_eight_tenths_sends_the_whole_line_off_and_makes_her_happy(float scale, bool leaves)
    {
        Enter(1);
        var handle = Find("Handle").Transform.Position;
        // The screen hangs from y = 6 and is 4.8 long at full scale, so 0.81 puts the handle at 6
        // - 3.888 = 2.112. The finger stays down because progress has to count during the pull,
        // before the release.
        DragTo(handle, new Vector3(handle.X, 6f - 4.8f * scale, 0), release: false);
        Assert.Equal(scale, Find("Screen").Transform.LocalScale.Y, 2);
        Assert.Equal(leaves ? 1 : 0, Queue.progress);
        Input.ReleaseFinger(0);
        Host.StepFrame();
        if (!leaves) return;
        Assert.Equal(1, SoundCount(Women.HappySound));
        StepSeconds(0.2);
        foreach (var s in Queue.enemies) Assert.Equal("Run", StateOf(s._animator!));
        Assert.Equal("Happy1", StateOf(Find("Girl/Body").GetComponent<Knack.Engine.Animation.Animator>()!));

        // Pulling on to y = 1, a scale of about 1.04, must not count or cheer a second time.
        DragTo(Find("Handle").Transform.Position, new Vector3(handle.X, 1f, 0));
        Assert.Equal(1, Queue.progress);
        Assert.Equal(1, SoundCount(Women.HappySound));
        StepSeconds(3.5);
        foreach (var s in Queue.enemies) Assert.True(s.IsDestroyed || s.Transform.Parent!.Position.X < -20f);
        // This spot would have got him pushed back while the line stood.
        BoyAt(-1f);
        Host.StepFrame();
        Assert.False(Queue.playerIn);
    }
}

/*
 * Checks that the boy's touch on an obstacle fails the level once, and that other bodies do not
 * set it off. Each test starts a level, adds a counting obstacle to it and lets movement or
 * gravity bring something into contact. The number of Trigger calls, the isTrigger flag and the
 * game state then tell what the touch did.
 */
using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Actors;
using Knack.Game.Shell;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Actors;

/// <summary>The deadly obstacle of the run-and-jump levels, solid or a trigger area, touched by the boy and by other things.</summary>
public sealed class ObstacleTests : CharacterFixture
{
    /// <summary>
    /// Counts the calls that reach Trigger and passes them on, so the real behaviour still runs.
    /// </summary>
    sealed class CountingObstacle : Obstacle
    {
        public int Triggers;
        public override void Trigger()
        {
            Triggers++;
            base.Trigger();
        }
    }

    CountingObstacle AddObstacle(float x, bool trigger)
    {
        var spikes = Rt.Scenes.ActiveScene.CreateObject("Spikes");
        spikes.Transform.SetParent(Level.Transform);
        // Half the box's height of 0.6 above the ground, so its lower edge rests on it. The level
        // must already be started, since it becomes the parent.
        spikes.Transform.Position = new Vector3(x, GroundTop + 0.3f, 0f);
        var box = spikes.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(0.6f, 0.6f);
        box.IsTrigger = trigger;
        return spikes.AddComponent<CountingObstacle>();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_boy_s_first_touch_fails_the_level_and_a_second_touch_before_the_reload_does_nothing_more(bool trigger)
    {
        StartLevel();
        var spikes = AddObstacle(1.5f, trigger);
        RightDown();
        Assert.True(Host.StepUntil(() => spikes.isTrigger, 2), "he reaches the spikes");
        Assert.Equal(1, spikes.Triggers);
        Assert.Equal(GameState.GAMEFAIL, Game.GameState);

        // Out of touch and back, all within the fail's short wait before the reload.
        var at = Pos;
        // Two units back takes him clear of the 0.6 wide box, so putting him back makes a new
        // contact instead of continuing the old one.
        BoyObject.Transform.Position = at - new Vector3(2f, 0f, 0f);
        Host.StepFrames(2);
        BoyObject.Transform.Position = at;
        Host.StepFrames(2);
        // The count would be 2 if the second contact had reached Trigger.
        Assert.Equal(1, spikes.Triggers);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Something_other_than_the_boy_touching_it_does_nothing()
    {
        const string Crate = """
            , { "name": "Crate", "transform": { "position": [-3, 0] },
                "components": [ { "class": "RigidBody2D" }, { "class": "BoxCollider2D", "_size": [0.8, 0.8] } ] }
            """;
        StartLevel(Crate);
        // Directly below the crate and three units from the boy, who is not told to move.
        var spikes = AddObstacle(-3f, trigger: false);
        StepSeconds(1);
        // Proves that the crate did fall, so the checks below don't pass merely because nothing
        // moved.
        Assert.True(Find("Crate").Transform.Position.Y < 0f, "the crate fell onto the spikes");
        Assert.False(spikes.isTrigger);
        Assert.Equal(0, spikes.Triggers);
        Assert.Equal(GameState.GAMING, Game.GameState);
    }
}

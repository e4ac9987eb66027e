/*
 * Follows a set of spikes that pump up and down, measured by Rise, their height above the resting
 * place. The tests cover the plain cycle, a crate dropped on top that may jam it, and the boy
 * walking into it. Spikes and Crate build the scene text with the values a test varies, and
 * results are read frame by frame because the timings are only a few frames long.
 */
using Knack.Game.Level.Scripts;
using Knack.Game.Shell;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>The pumping spikes with the real boy: their rhythm, a crate that jams them and the boy they catch.</summary>
public sealed class SpineTests : CharacterFixture
{
    // Spikes at x 6 (the boy stands at 0) resting with their top at -2.2, rising 1.5 at 5 a second, 0.4 s at each end.
    static string Spikes(float x = 6f, float failDelay = 0f) => $$"""
        , { "name": "Spikes", "layer": 8, "transform": { "position": [{{x}}, -2.5] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" },
                            { "class": "BoxCollider2D", "_size": [2, 0.6] },
                            { "class": "Spine", "moveDistance": 1.5, "speed": 5, "waitTime": 0.4, "failDelay": {{failDelay}} } ] }
        """;

    /// <summary>
    /// Only the layer differs between cases. The crate starts straight above the spikes at x 6, so
    /// it falls onto them whatever its layer.
    /// </summary>
    static string Crate(int layer) => $$"""
        , { "name": "Crate", "layer": {{layer}}, "transform": { "position": [6, 1.5] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Dynamic" }, { "class": "BoxCollider2D", "_size": [1, 1] } ] }
        """;

    Spine Spine => Find("Spikes").GetComponent<Spine>()!;
    /// <summary>
    /// The spikes rest at y -2.5, so this is 0 at the bottom and 1.5 at the top.
    /// </summary>
    float Rise => Find("Spikes").Transform.Position.Y + 2.5f;

    [Fact]
    public void It_rises_its_distance_rests_sinks_back_and_rests_again()
    {
        StartLevel(Spikes());
        float top = 0f;
        int atTop = 0;
        // Runs until the first frame below the top after having reached it. The climb takes 1.5 /
        // 5 = 0.3 s, or 15 frames, and the rest about 20 more, so 60 frames suffice and also end
        // the loop if it sticks.
        for (int i = 0; i < 60 && (atTop == 0 || Rise >= 1.5f - 1e-4f); i++)
        {
            Host.StepFrame();
            top = MathF.Max(top, Rise);
            if (Rise >= 1.5f - 1e-4f) atTop++;
        }
        Assert.Equal(1.5f, top, 3);
        // 0.4 s of 0.02 s frames, and the frame it arrives in.
        Assert.Equal(21, atTop);
        Assert.True(Host.StepUntil(() => Rise <= 0f, 2), "it sinks back to where it started");
        // 0.3 s is shorter than the 0.4 s rest, so it must still be at the bottom.
        StepSeconds(0.3);
        Assert.Equal(0f, Rise, 3);
    }

    [Theory]
    [InlineData(Spine.FallingBoxLayer, true)]
    [InlineData(8, false)]
    [InlineData(0, false)]
    public void Only_a_falling_box_jams_it_and_only_while_it_stays(int layer, bool jams)
    {
        StartLevel(Spikes() + Crate(layer));
        var crate = Find("Crate");
        // Waits for the crate to be low and almost still, so that the height taken next is the one
        // it is jammed at.
        Assert.True(Host.StepUntil(() => crate.Transform.Position.Y < 0f && MathF.Abs(crate.GetComponent<Knack.Engine.Physics2D.RigidBody2D>()!.Velocity.Y) < 0.01f, 4), "the crate comes to rest");
        float held = Rise;
        bool moved = false;
        // 120 frames are 2.4 s, while a full cycle takes 0.3 + 0.4 + 0.3 + 0.4 = 1.4 s. Spikes
        // that are not jammed must therefore move within the loop, and a mere rest cannot pass for
        // a jam.
        for (int i = 0; i < 120; i++)
        {
            Host.StepFrame();
            moved |= MathF.Abs(Rise - held) > 1e-3f;
        }
        Assert.Equal(!jams, moved);
        Assert.Equal(jams, Spine.IsPaused);

        Rt.Destroy(crate);
        Host.StepFrame();
        float now = Rise;
        bool resumed = false;
        // 75 frames are 1.5 s, again longer than one cycle, so a pause at either end does not hide
        // the restart.
        for (int i = 0; i < 75; i++)
        {
            Host.StepFrame();
            resumed |= MathF.Abs(Rise - now) > 1e-3f;
        }
        Assert.False(Spine.IsPaused);
        Assert.True(resumed, "with the crate gone it pumps again");
    }

    [Fact]
    public void Walking_into_it_catches_the_boy_once_and_fails_the_level_after_its_delay()
    {
        StartLevel(Spikes(x: 2f, failDelay: 0.5f));
        int hits = 0;
        Spine.onHitPlayer.AddListener(() => hits++);
        RightDown();
        Assert.True(Host.StepUntil(() => hits > 0, 3), "he reaches the spikes");
        // 0.4 s and then 0.6 s after the hit lie on either side of the 0.5 s failDelay. The count
        // at the end shows that staying in contact does not hit him again.
        StepSeconds(0.4);
        Assert.Equal(GameState.GAMING, Game.GameState);
        StepSeconds(0.2);
        Assert.Equal(GameState.GAMEFAIL, Game.GameState);
        Assert.Equal(1, hits);
    }
}

/*
 * Checks that a floor tile starts a wheel turning when the boy enters it, and that nothing else
 * does. The tile holds a reference to the wheel's CircleRotate, whose IsRotate is what the tests
 * watch. The boy is walked on, off and on again with a full spin in between, or kept far away
 * while a crate drops onto the tile.
 */
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>A spin tile on the ground at x 2 (its area just above the floor) and the wheel it turns; a crate falls onto it.</summary>
public sealed class TurntableGridTests : CharacterFixture
{
    /// <summary>
    /// The tile is a trigger, so the crate passes into its area and comes to rest on the ground
    /// beneath, near y -2.2 + 0.3 = -1.9.
    /// </summary>
    const string Scene = """
        , { "name": "Wheel", "transform": { "position": [0, 3] }, "components": [ { "class": "CircleRotate" } ] }
        , { "name": "Tile", "transform": { "position": [2, -2.2] },
            "components": [ { "class": "BoxCollider2D", "_size": [1, 0.5], "_offset": [0, 0.25], "_isTrigger": true },
                            { "class": "TurntableGrid", "wheel": { "ref": "Level_53/Wheel", "component": "CircleRotate" } } ] }
        , { "name": "Crate", "transform": { "position": [2, 0.5] },
            "components": [ { "class": "RigidBody2D" }, { "class": "BoxCollider2D", "_size": [0.6, 0.6] } ] }
        """;

    CircleRotate Wheel => Find("Wheel").GetComponent<CircleRotate>()!;

    [Fact]
    public void Stepping_on_the_tile_spins_the_wheel_and_stepping_on_again_after_it_stops_spins_it_again()
    {
        StartLevel(Scene);
        Assert.False(Wheel.IsRotate);
        RightDown();
        Assert.True(Host.StepUntil(() => Wheel.IsRotate, 3), "the boy crossed the tile and nothing turned");
        RightUp();
        // The margin of 0.2 s takes it past the end of the spin; otherwise the next check could
        // see the first turn still running.
        StepSeconds(CircleRotate.SpinSeconds + 0.2);
        Assert.False(Wheel.IsRotate);

        // Back off the tile and onto it again.
        LeftDown();
        StepSeconds(1.2);
        LeftUp();
        RightDown();
        Assert.True(Host.StepUntil(() => Wheel.IsRotate, 3), "a second step did not spin it");
        RightUp();
        Assert.Empty(Errors());
    }

    [Fact]
    public void Something_that_is_not_the_player_does_not_spin_it()
    {
        // At x -6 the boy is well away from the tile, which leaves the crate as the only thing to
        // touch it.
        StartLevel(Scene, boyX: -6f);
        StepSeconds(2);
        // Proves that the crate did arrive, for without it the wheel would stand still for the
        // wrong reason.
        Assert.True(Find("Crate").Transform.Position.Y < -1.5f, "the crate never landed on the tile");
        Assert.False(Wheel.IsRotate);
        Assert.Empty(Errors());
    }
}

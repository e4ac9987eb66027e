using Knack.Game.Level.Blocks;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>A digit tile at x 2 working a counter that starts at 100 and, for the test, ticks only every thousand seconds.</summary>
public sealed class TriggerGridTests : CharacterFixture
{
    static string Scene(int index) => $$"""
        , { "name": "Spell", "components": [ { "class": "Knack.Game.Level.Blocks.Counter", "curNum": 100, "counterWait": 1000 } ] }
        , { "name": "Tile", "transform": { "position": [2, -2.2] },
            "components": [ { "class": "BoxCollider2D", "_size": [1.2, 0.45], "_offset": [0, 0.22], "_isTrigger": true },
                            { "class": "TriggerGrid", "index": {{index}}, "counter": { "ref": "Level_53/Spell", "component": "Knack.Game.Level.Blocks.Counter" } } ] }
        , { "name": "Crate", "transform": { "position": [2, 1] },
            "components": [ { "class": "RigidBody2D" }, { "class": "BoxCollider2D", "_size": [0.5, 0.5] } ] }
        """;

    int Count => Find("Spell").GetComponent<Counter>()!.curNum;

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 10)]
    [InlineData(2, 100)]
    [InlineData(3, 0)]
    [InlineData(-1, 0)]
    public void Each_step_onto_it_adds_its_digit_hops_included_and_nothing_else_counts(int index, int step)
    {
        StartLevel(Scene(index), boyX: 2f);
        StepSeconds(1.5);
        // The counter's own first tick and the boy landing on the tile at the start; the crate dropping on it is no step.
        int start = Count;
        Assert.Equal(101 + step, start);

        Jump();
        StepSeconds(1.2);
        Assert.Equal(start + step, Count);
        Jump();
        StepSeconds(1.2);
        Assert.Equal(start + 2 * step, Count);

        // Walking off is no step.
        RightDown();
        StepSeconds(1);
        RightUp();
        Assert.Equal(start + 2 * step, Count);
        Assert.Empty(Errors());
    }
}

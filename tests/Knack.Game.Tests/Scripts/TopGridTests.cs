/*
 * Checks a tile that activates a wall when the boy steps on it, up to a set number of times. Scene
 * builds both with that limit, and the boy makes steps by landing on the tile or walking across
 * it. One test counts appearances over repeated jumps, the other lets the wall stay and block him.
 */
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>A wall tile at x 2 under the boy, putting up a hidden wall at x 4; the test takes the wall down between steps.</summary>
public sealed class TopGridTests : CharacterFixture
{
    static string Scene(int times) => $$"""
        , { "name": "Tile", "transform": { "position": [2, -2.2] },
            "components": [ { "class": "BoxCollider2D", "_size": [1.2, 0.45], "_offset": [0, 0.22], "_isTrigger": true },
                            { "class": "TopGrid", "times": {{times}}, "wall": { "ref": "Level_53/Wall" } } ],
            "children": [ { "name": "InitGrid" }, { "name": "ChangeGrid", "active": false } ] }
        , { "name": "Wall", "active": false, "layer": 8, "transform": { "position": [4, -1] },
            "components": [ { "class": "BoxCollider2D", "_size": [0.4, 3] } ] }
        """;

    [Theory]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 3)]
    [InlineData(0, 0)]
    public void It_puts_the_wall_up_on_at_most_its_number_of_steps(int times, int walls)
    {
        StartLevel(Scene(times), boyX: 2f);
        StepSeconds(1);
        int shown = 0;
        // Five looks in all, four here and one after the loop, for the first landing and four
        // jumps. Hiding the wall after each look makes a later appearance countable: with times 2
        // it is seen at looks one and two and then no more.
        for (int step = 0; step < 4; step++)
        {
            if (Find("Wall").ActiveSelf) shown++;
            Find("Wall").SetActive(false);
            Jump();
            StepSeconds(1.2);
        }
        if (Find("Wall").ActiveSelf) shown++;
        // The landing at the start is the first step.
        Assert.Equal(walls, shown);
        // The tile changes its picture once it has put up a wall, so with times 0 InitGrid stays.
        Assert.Equal(walls == 0, Find("Tile/InitGrid").ActiveSelf);
        Assert.Equal(walls > 0, Find("Tile/ChangeGrid").ActiveSelf);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_wall_it_puts_up_stops_the_boy()
    {
        StartLevel(Scene(1), boyX: 0f);
        RightDown();
        StepSeconds(2.5);
        RightUp();
        Assert.True(Find("Wall").ActiveSelf);
        // The wall's near face is at 4 - 0.2 = 3.8. He has to have gone beyond the tile's middle
        // yet not through the wall.
        Assert.InRange(Pos.X, 2.5f, 3.9f);
        Assert.Empty(Errors());
    }
}

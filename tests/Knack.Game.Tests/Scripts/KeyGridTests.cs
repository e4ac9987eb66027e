/*
 * Walks the boy over a tile, or drops a crate on it, and watches the key. His first step must swap
 * the tile's two looks and lift the key from y -2.5 to -1 without moving it sideways; later steps
 * and other bodies must change nothing.
 */
using System.Numerics;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>A key tile at x 2 and the key sunk in the floor beyond it at (4, -2.5).</summary>
public sealed class KeyGridTests : CharacterFixture
{
    /// <summary>
    /// The tile's trigger covers x 1.4 to 2.6 and y -2.205 to -1.755, so a boy starting at x -1 has
    /// to walk into it.
    /// </summary>
    const string Scene = """
        , { "name": "Tile", "transform": { "position": [2, -2.2] },
            "components": [ { "class": "BoxCollider2D", "_size": [1.2, 0.45], "_offset": [0, 0.22], "_isTrigger": true },
                            { "class": "KeyGrid", "key": { "ref": "Level_53/Key" } } ],
            "children": [ { "name": "InitGrid" }, { "name": "ChangeGrid", "active": false } ] }
        , { "name": "Key", "transform": { "position": [4, -2.5] } }
        """;

    float KeyY => Find("Key").Transform.Position.Y;

    [Fact]
    public void The_first_step_raises_the_key_a_unit_and_a_half_in_a_second_and_presses_the_tile()
    {
        StartLevel(Scene, boyX: -1f);
        RightDown();
        // Stops at the first frame in which the tile reports the raise, so the waits of 0.5 and
        // 0.6 s below count from the start of the one-second rise.
        Assert.True(Host.StepUntil(() => Find("Tile").GetComponent<KeyGrid>()!._isRaise, 3), "the boy crossed the tile and nothing rose");
        RightUp();
        Assert.False(Find("Tile/InitGrid").ActiveSelf);
        Assert.True(Find("Tile/ChangeGrid").ActiveSelf);
        StepSeconds(0.5);
        Assert.InRange(KeyY, -2.4f, -1.05f);
        StepSeconds(0.6);
        Assert.Equal(-1f, KeyY, 3);
        Assert.Equal(4f, Find("Key").Transform.Position.X, 3);

        // Stepped on again, it stays up where it is.
        Jump();
        StepSeconds(1.5);
        Assert.Equal(-1f, KeyY, 3);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Nothing_but_the_player_raises_it()
    {
        // The boy starts at x -6 and gets no input, which leaves the crate as the only thing to
        // reach the tile.
        StartLevel(Scene + """
            , { "name": "Crate", "transform": { "position": [2, 1] },
                "components": [ { "class": "RigidBody2D" }, { "class": "BoxCollider2D", "_size": [0.5, 0.5] } ] }
            """, boyX: -6f);
        StepSeconds(2);
        // The crate is 0.5 high, so below -1.5 its underside is under -1.75, down at the trigger's
        // top edge.
        Assert.True(Find("Crate").Transform.Position.Y < -1.5f);
        Assert.Equal(-2.5f, KeyY, 3);
        Assert.True(Find("Tile/InitGrid").ActiveSelf);
        Assert.Equal(new Vector3(4, -2.5f, 0), Find("Key").Transform.Position);
        Assert.Empty(Errors());
    }
}

/*
 * Moves small trigger bodies into and out of a round area and asks CheckArrow after each move
 * whether an arrow is inside. Scene takes the names of both bodies, so one layout serves the name
 * test and the test with two arrows. Physics has to run between a move and the question, so each
 * move is followed by three frames.
 */
using System.Numerics;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>An area at (3, 1) and two small kinematic bodies that a test moves in and out of it.</summary>
public sealed class CheckArrowCollTests : CharacterFixture
{
    /// <summary>
    /// Both bodies start 6 units left of the area, far beyond the 0.5 + 0.2 = 0.7 at which the
    /// circles touch.
    /// </summary>
    static string Scene(string first, string second) => $$"""
        , { "name": "Area", "transform": { "position": [3, 1] },
            "components": [ { "class": "CircleCollider2D", "_radius": 0.5, "_isTrigger": true }, { "class": "CheckArrowColl" } ] }
        , { "name": "{{first}}", "transform": { "position": [-3, 1] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" }, { "class": "CircleCollider2D", "_radius": 0.2, "_isTrigger": true } ] }
        , { "name": "{{second}}", "transform": { "position": [-3, 3] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" }, { "class": "CircleCollider2D", "_radius": 0.2, "_isTrigger": true } ] }
        """;

    CheckArrowColl Area => Find("Area").GetComponent<CheckArrowColl>()!;

    void Put(string name, float x, float y)
    {
        Find(name).Transform.Position = new Vector3(x, y, 0);
        Host.StepFrames(3);
    }

    /// <summary>
    /// The name must match whole and in the same case: "Arrows" fails on the extra letter, "arrow"
    /// on the small one.
    /// </summary>
    [Theory]
    [InlineData("Arrow", true)]
    [InlineData("Arrows", false)]
    [InlineData("arrow", false)]
    [InlineData("Key", false)]
    public void Only_an_object_named_Arrow_counts(string name, bool counts)
    {
        StartLevel(Scene(name, "Other"), boyX: -6f);
        Assert.False(Area.CheckArrow());
        Put(name, 3.2f, 1f);
        Assert.Equal(counts, Area.CheckArrow());
        Put(name, -3f, 1f);
        Assert.False(Area.CheckArrow());
        Assert.Empty(Errors());
    }

    [Fact]
    public void With_two_arrows_inside_it_holds_until_the_last_one_leaves_and_one_switched_off_leaves_too()
    {
        StartLevel(Scene("Arrow", "Arrow"), boyX: -6f);
        // With two objects of the same name a lookup by name cannot tell them apart, so they are
        // taken as the level's last two children. That relies on Scene listing them last.
        var level = Find("Area").Transform.Parent!;
        var first = level.GetChild(level.ChildCount - 2).SceneObject;
        var second = level.GetChild(level.ChildCount - 1).SceneObject;
        Assert.Equal("Arrow", first.Name);
        Assert.Equal("Arrow", second.Name);

        first.Transform.Position = new Vector3(3.1f, 1f, 0);
        second.Transform.Position = new Vector3(2.9f, 1f, 0);
        Host.StepFrames(3);
        Assert.True(Area.CheckArrow());
        first.Transform.Position = new Vector3(-3f, 1f, 0);
        Host.StepFrames(3);
        // One arrow has left and one remains, so an exit must not simply clear the answer.
        Assert.True(Area.CheckArrow());
        // Switched off where it is, the second arrow never moves out, yet it must stop counting.
        second.SetActive(false);
        Host.StepFrames(3);
        Assert.False(Area.CheckArrow());
        Assert.Empty(Errors());
    }
}

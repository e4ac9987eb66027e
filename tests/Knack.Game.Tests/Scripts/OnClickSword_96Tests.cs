/*
 * Follows a sword from a press to its replacement by the one the boy holds. The press sets the
 * sword moving towards the boy, and the end of that move calls Show through the scene's onComplete
 * entry. Show hides the flying sword and brings up the held one at the boy's place, with one event
 * and one sound.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 96's sword up at (3, 2), high above the boy at x -2; pressed it flies to him in half a second.</summary>
public sealed class OnClickSword_96Tests : CharacterFixture
{
    /// <summary>
    /// Held starts far off at (9, 9), so finding it beside the boy later proves that it was moved
    /// and not merely activated.
    /// </summary>
    const string Scene = """
        , { "name": "Sword", "transform": { "position": [3, 2] },
            "components": [ { "class": "BoxCollider2D", "_size": [0.6, 1.2], "_isTrigger": true },
                            { "class": "MoveToDestination", "destination": { "ref": "Level_53/Boy" }, "time": 0.5,
                              "onComplete": [ { "target": "Level_53/Sword", "component": "OnClickSword_96", "call": "Show" } ] },
                            { "class": "OnClickSword_96", "holder": { "ref": "Level_53/Sword" }, "sword": { "ref": "Level_53/Held" } } ] }
        , { "name": "Held", "active": false, "transform": { "position": [9, 9] } }
        """;

    OnClickSword_96 Sword => Find("Sword").GetComponent<OnClickSword_96>()!;

    void Press(Vector3 at)
    {
        Input.SetFinger(0, Rt.GetService<RenderWorld>()!.MainCamera!.WorldToScreenPoint(at));
        Host.StepFrames(2);
        Input.ReleaseFinger(0);
        Host.StepFrames(2);
    }

    [Fact]
    public void A_press_sends_the_sword_to_the_boy_where_the_held_one_takes_its_place_once()
    {
        StartLevel(Scene, boyX: -2f);
        int shows = 0;
        Sword.onShow.AddListener(() => shows++);
        // The collider is 0.6 wide around x 3, so it ends at 3.3 and a press at x 5 misses it.
        Press(new Vector3(5, 2, 0));   // beside it: nothing
        StepSeconds(1);
        Assert.Equal(3f, Find("Sword").Transform.Position.X, 3);

        Press(new Vector3(3, 2, 0));
        StepSeconds(0.25);
        // Halfway through the half-second flight, the range leaves out both the start at 3 and the
        // boy at -2.
        Assert.InRange(Find("Sword").Transform.Position.X, -1.9f, 2.9f);
        Assert.False(Find("Held").ActiveSelf);
        StepSeconds(0.5);
        Assert.False(Find("Sword").ActiveSelf);
        Assert.True(Find("Held").ActiveSelf);
        Assert.Equal(Pos.X, Find("Held").Transform.Position.X, 1);
        Assert.Equal(Pos.Y, Find("Held").Transform.Position.Y, 1);
        // A further call after the swap must add neither an event nor a sound.
        Sword.Show();
        Assert.Equal(1, shows);
        Assert.Equal(1, G.Sounds.Count(s => s == OnClickSword_96.DrawSound));
        Assert.Empty(Errors());
    }
}

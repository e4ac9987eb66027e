/*
 * Checks when rubbing with a finger sets the firewood alight. Each row of Rubs names a gesture,
 * the switch in the test plays it frame by frame through the fixture's input, and the fire flag
 * and the event count are compared with the expected outcome. Rubbing time has to pass one second
 * in total; resting on the wood keeps what was gathered, while lifting the finger or sliding off
 * loses it.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 94's firewood (a 2 x 1 box at (2, 0)) that catches after a second of rubbing.</summary>
public sealed class WoodFire_94Tests : CharacterFixture
{
    /// <summary>
    /// The box covers x 1 to 3 and y -0.5 to 0.5, and the gestures choose their points by these
    /// edges.
    /// </summary>
    const string Scene = """
        , { "name": "Wood", "transform": { "position": [2, 0] },
            "components": [ { "class": "BoxCollider2D", "_size": [2, 1], "_isTrigger": true },
                            { "class": "WoodFire_94", "maxTime": 1 } ] }
        """;

    WoodFire_94 Wood => Find("Wood").GetComponent<WoodFire_94>()!;

    Vector2 Screen(float x, float y) => Rt.GetService<RenderWorld>()!.MainCamera!.WorldToScreenPoint(new Vector3(x, y, 0));

    /// <summary>Rubs to and fro over the wood (or where told) for <paramref name="seconds"/>.</summary>
    void Rub(double seconds, float y = 0f, int everyFrames = 1)
    {
        int frames = (int)Math.Round(seconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            // The finger jumps between x 1.5 and 2.5, both on the wood, and whole-number division
            // holds it at each for everyFrames frames. With 4, frames 0 to 3 are at 1.5, frames 4
            // to 7 at 2.5, and frame 8 is back at 1.5.
            Input.SetFinger(0, Screen(1.5f + (i / everyFrames % 2) * 1f, y));
            Host.StepFrame();
        }
    }

    /// <summary>
    /// The last two rows bracket how far apart moves may come. A move every 4 frames is one each
    /// 0.08 seconds and still adds up to more than a second within 1.2; one every 10 frames, each
    /// 0.2 seconds, does not.
    /// </summary>
    public static TheoryData<string, bool> Rubs() => new()
    {
        // what the finger does, whether the wood catches
        { "rub 1.2 s", true },
        { "rub 0.8 s", false },
        { "rub 0.6 s, lift, rub 0.6 s", false },
        { "rub 0.6 s, slide off and back, rub 0.6 s", false },
        { "rub 0.6 s, rest still 1 s, rub 0.6 s", true },
        { "rest still on it 2 s", false },
        { "rub 2 s beside it", false },
        // a pointer that reports a move only every few frames, as a mouse may
        { "rub 1.2 s, a move every fourth frame", true },
        { "rub 1.2 s, a move every tenth frame", false },
    };

    [Theory]
    [MemberData(nameof(Rubs))]
    public void The_wood_catches_after_more_than_a_second_of_unbroken_rubbing(string rub, bool catches)
    {
        StartLevel(Scene, boyX: -6f);
        int shows = 0;
        Wood.onShowFire.AddListener(() => shows++);
        // The cases must repeat the strings in Rubs exactly, as a row without a case would play no
        // gesture at all.
        switch (rub)
        {
            case "rub 1.2 s": Rub(1.2); break;
            case "rub 0.8 s": Rub(0.8); break;
            case "rub 0.6 s, lift, rub 0.6 s":
                Rub(0.6);
                Input.ReleaseFinger(0);
                Host.StepFrames(2);
                Rub(0.6);
                break;
            case "rub 0.6 s, slide off and back, rub 0.6 s":
                Rub(0.6);
                // x 5 is outside the box with the finger still down, so this breaks the rubbing
                // without a release.
                Input.SetFinger(0, Screen(5f, 0f));
                Host.StepFrames(2);
                Rub(0.6);
                break;
            case "rub 0.6 s, rest still 1 s, rub 0.6 s":
                Rub(0.6);
                // The finger is left where it was, 50 frames of 0.02 seconds, so no move is
                // reported and the 0.6 seconds already gathered must survive.
                Host.StepFrames(50);
                Rub(0.6);
                break;
            case "rest still on it 2 s":
                Input.SetFinger(0, Screen(2f, 0f));
                Host.StepFrames(100);
                break;
            case "rub 2 s beside it": Rub(2, y: 2f); break;
            case "rub 1.2 s, a move every fourth frame": Rub(1.2, everyFrames: 4); break;
            case "rub 1.2 s, a move every tenth frame": Rub(1.2, everyFrames: 10); break;
        }
        Rub(0.5, y: 3f);   // and on, away from it: a lit fire is lit once
        Assert.Equal(catches, Wood.IsShow);
        Assert.Equal(catches ? 1 : 0, shows);
    }
}

/*
 * Tests the dragon pair as a cycle of states, from idle through fire to a timed rest and back, and
 * the throw that meets a boy standing on the first dragon. Presses go in as real finger touches at
 * points worked out from the scene objects, so colliders, click events and triggers in the scene
 * text all take part. The first test follows the cycle and counts attacks; the second varies where
 * the boy is at the press and afterwards. Their waits depend on the attackTime of 1 and the knock
 * time of 0.5 in the scene.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// The two dragons of a later level, in a test scene: the first lies low at x 3 with a back the boy can stand on (its top
/// at y -1.2), the second sits up at (7, 0); a press on the pair's own collider at (1, -1.5), or on the second's body (wired to
/// the pair), sets both off. Each has a rest timer.
/// </summary>
public sealed class ClickDragon_102Tests : CharacterFixture
{
    /// <summary>
    /// Child positions are relative to Dragons at (1, -1.5), so Red is at (3, -2.2) and Blue at (7,
    /// 0). Red's box is 1 high with its middle 0.5 above him, which puts its top at y -1.2. The
    /// Back trigger, centred at y -0.6 and 1.2 high, starts exactly there and reports the boy
    /// entering and leaving through PlayerOnBack. Both timers start inactive, so seeing them active
    /// later shows that the rest switched them on.
    /// </summary>
    const string Dragons = """
        , { "name": "Dragons", "transform": { "position": [1, -1.5] },
            "components": [ { "class": "BoxCollider2D", "_size": [1, 1], "_isTrigger": true }, { "class": "ClickDragon_102", "attackTime": 1,
                              "dragons": [ { "ref": "Level_53/Dragons/Red" }, { "ref": "Level_53/Dragons/Blue" } ],
                              "timers": [ { "ref": "Level_53/Timer1", "component": "UItimer" }, { "ref": "Level_53/Timer2", "component": "UItimer" } ],
                              "knock": { "ref": "Level_53/Dragons", "component": "KnockAction" },
                              "player": { "ref": "Level_53/Boy", "component": "PlayerBehaviour" } },
                            { "class": "KnockAction", "destination": { "ref": "Level_53/Away" }, "time": 0.5, "jumpPower": 2 } ],
            "children": [
              { "name": "Red", "transform": { "position": [2, -0.7] },
                "components": [ { "class": "BoxCollider2D", "_size": [2.4, 1], "_offset": [0, 0.5] } ],
                "layer": 8,
                "children": [ { "name": "Idle" }, { "name": "HL-attack", "active": false },
                              { "name": "Back", "transform": { "position": [0, 1.6] },
                                "components": [ { "class": "BoxCollider2D", "_size": [2, 1.2], "_isTrigger": true },
                                               { "class": "Trigger2DBehaviour", "targetTag": "Player",
                                                 "onTriggerEnterEvent": [ { "target": "Level_53/Dragons", "component": "ClickDragon_102", "call": "PlayerOnBack", "arg": true } ],
                                                 "onTriggerExitEvent": [ { "target": "Level_53/Dragons", "component": "ClickDragon_102", "call": "PlayerOnBack", "arg": false } ] } ] } ] },
              { "name": "Blue", "transform": { "position": [6, 1.5] },
                "components": [ { "class": "BoxCollider2D", "_size": [1.5, 1.5], "_isTrigger": true },
                              { "class": "OnClickEvent", "onMouseDown": [ { "target": "Level_53/Dragons", "component": "ClickDragon_102", "call": "Attack" } ] } ],
                "children": [ { "name": "Idle" }, { "name": "Attack", "active": false } ] } ] }
        , { "name": "Timer1", "rect": {}, "active": false,
            "components": [ { "class": "UIImage" }, { "class": "UItimer", "fillImage": { "ref": "Level_53/Timer1", "component": "UIImage" } } ] }
        , { "name": "Timer2", "rect": {}, "active": false,
            "components": [ { "class": "UIImage" }, { "class": "UItimer", "fillImage": { "ref": "Level_53/Timer2", "component": "UIImage" } } ] }
        , { "name": "Away", "transform": { "position": [-12, 4] } }
        """;

    ClickDragon_102 Pair => Find("Dragons").GetComponent<ClickDragon_102>()!;

    /// <summary>
    /// The height dy shifts the aim up from the object's own position: Red's lies on the lower edge
    /// of his box, so 0.5 aims at its middle.
    /// </summary>
    Vector2 ScreenOf(string path, float dy = 0f) =>
        Rt.GetService<RenderWorld>()!.MainCamera!.WorldToScreenPoint(Find(path).Transform.Position + new Vector3(0, dy, 0));

    /// <summary>
    /// Holds the finger for two frames and gives the lift one more, so three frames pass in each
    /// press and count towards any delay being measured.
    /// </summary>
    void Press(string path, float dy = 0f)
    {
        Input.SetFinger(0, ScreenOf(path, dy));
        Host.StepFrames(2);
        Input.ReleaseFinger(0);
        Host.StepFrame();
    }

    /// <summary>
    /// Needs both attack looks on and both idle looks off, so it is false as soon as one dragon
    /// lags behind. Red's attack child is called "HL-attack", Blue's "Attack".
    /// </summary>
    bool Attacking => Find("Dragons/Red/HL-attack").ActiveSelf && Find("Dragons/Blue/Attack").ActiveSelf
        && !Find("Dragons/Red/Idle").ActiveSelf && !Find("Dragons/Blue/Idle").ActiveSelf;

    [Fact]
    public void A_press_sets_both_off_then_they_rest_on_their_timers_and_presses_meanwhile_do_nothing()
    {
        StartLevel(Dragons, boyX: -5f);
        int attacks = 0;
        Pair.onAttack.AddListener(() => attacks++);
        Assert.False(Attacking);

        // This press reaches the pair through Blue's own OnClickEvent; the last press of the test
        // uses the pair's collider instead, so both ways in are covered.
        Press("Dragons/Blue");
        Assert.True(Attacking);
        Assert.Equal(1, attacks);
        Assert.Equal(1, SoundCount(ClickDragon_102.FireSound));

        // During the fire and the rest a press is lost.
        StepSeconds(0.5);
        Press("Dragons/Red", 0.5f);
        // Over half of the one-second fire has passed, so a limit of 1 s is ample. Had the press
        // just before started the fire again, the attack count below would show it.
        Assert.True(Host.StepUntil(() => Pair.State == "Rest", 1), "the fire never ended");
        Assert.False(Attacking);
        Assert.True(Find("Timer1").ActiveSelf && Find("Timer2").ActiveSelf, "the rest is not counted down");
        // 2.5 s into a rest of three seconds, so the next press still falls within it and about
        // half a second remains for the wait that follows.
        StepSeconds(2.5);
        Press("Dragons/Red", 0.5f);
        Assert.Equal(1, attacks);
        Assert.Equal("Rest", Pair.State);

        // Rested, they answer again.
        Assert.True(Host.StepUntil(() => Pair.State == "Idle", 1), "they rested past their three seconds");
        Assert.False(Find("Timer1").ActiveSelf);
        Press("Dragons");
        Assert.Equal(2, attacks);
        Assert.Empty(Errors());
    }

    /// <summary>
    /// In the second row he walks left only after the press and is thrown all the same: being on
    /// the back when it comes is what counts. The third row keeps him away at x -5, where the
    /// attack must leave him alone.
    /// </summary>
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, false, false)]
    public void A_boy_on_the_back_at_the_press_is_thrown_off_a_moment_later(bool onBack, bool stepsOffAfterPress, bool thrown)
    {
        // On the back he starts at y 0.5, above its top at -1.2, and the second that follows lets
        // him drop and enter the trigger before PlayerOnBack is read.
        StartLevel(Dragons, boyX: onBack ? 3f : -5f, boyY: onBack ? 0.5f : -0.4f);
        StepSeconds(1);
        Assert.Equal(onBack, Pair.PlayerOnBack);
        Press("Dragons/Blue");
        if (stepsOffAfterPress) LeftDown();
        var knock = Find("Dragons").GetComponent<Knack.Game.Level.Blocks.KnockAction>()!;
        // The 0.1 s taken off leaves room for the frames the press has already used, so the check
        // still comes before the throw.
        StepSeconds(ClickDragon_102.KnockDelay - 0.1);
        Assert.False(knock._isStart, "he was thrown before the delay");
        // Covers what is left of the delay and the 0.5 s knock.
        StepSeconds(1);
        if (stepsOffAfterPress) LeftUp();
        // The throw ends at Away, x -12, so being left of -11 means he got there; he starts at x 3
        // or -5.
        Assert.Equal(thrown, Pos.X < -11f);
        Assert.Empty(Errors());
    }
}

/*
 * Checks a scripted ski run that carries the boy through marker points with his physics switched
 * off, then ends in a safe landing or a crash. StartRun loads the scene and lets him land, a move
 * button starts the run, and the tests step to chosen moments of its two seconds or until IsDone.
 * The outcome is read from two inactive objects that the landing and crash events switch on, and
 * from what became of the stone.
 */
using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// A ski run in the character fixture's level: from where the boy stands (0, -0.375) over a hump at (3, 1) down to
/// the ground at (6, -0.375), a stone lying beyond it at (8, -1.9) and a bare marker object for each outcome.
/// </summary>
public sealed class SkiPathTests : CharacterFixture
{
    /// <summary>
    /// These repeat the marker positions written in Run, so the two must be changed together.
    /// </summary>
    static readonly Vector3 Hump = new(3f, 1f, 0f), End = new(6f, -0.375f, 0f);

    /// <summary>
    /// The safe flag only sets the value the run begins with; the scene wires both outcomes either
    /// way, so a wrong one would show as well as a missing one.
    /// </summary>
    static string Run(bool safe) => $$"""
        , { "name": "Hump", "transform": { "position": [3, 1] } }
        , { "name": "End", "transform": { "position": [6, -0.375] } }
        , { "name": "Stone", "transform": { "position": [8, -1.9] },
            "components": [ { "class": "SpriteRenderer", "sprite": "art/props/stone.svg" } ] }
        , { "name": "Landed", "active": false }
        , { "name": "Crashed", "active": false }
        , { "name": "Ski",
            "components": [ { "class": "SkiPath", "runTime": 2, "isSafe": {{(safe ? "true" : "false")}},
                "player": { "ref": "Level_53/Boy", "component": "MoveCtrl" },
                "markers": [ { "ref": "Level_53/Hump" }, { "ref": "Level_53/End" } ],
                "pieces": [ { "ref": "Level_53/Stone" } ],
                "onLand": [ { "target": "Level_53/Landed", "call": "SetActive", "arg": true } ],
                "onCrash": [ { "target": "Level_53/Crashed", "call": "SetActive", "arg": true } ] } ] }
        """;

    SkiPath Ski => Find("Ski").GetComponent<SkiPath>()!;

    void StartRun(bool safe = true)
    {
        StartLevel(Run(safe), boyY: -0.375f);
        Land();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Either_move_button_starts_the_run_once_and_he_rides_through_the_markers_off_the_physics(bool right)
    {
        StartRun();
        var start = Pos;
        if (right) RightDown(); else LeftDown();
        Assert.True(Ski.IsRunning);
        Assert.False(Body.Simulated);
        Assert.Equal(1, SoundCount(SkiPath.StartSound));
        StepSeconds(0.2);
        Assert.Equal("Fly", BodyState);
        Assert.True(Pos.X > start.X);   // the run goes its own way, whichever button began it

        // With the 0.2 s above this makes 1 s, half of runTime, when he should be on the middle
        // one of the path's three points.
        StepSeconds(0.8);
        Assert.True(Vector3.Distance(Pos, Hump) < 0.1f, $"at the half he is at {Pos}, not on the hump");
        RightUp();
        LeftUp();
        // Pressing again in mid-run must not restart it, which a second start sound would give
        // away.
        RightDown();
        Assert.Equal(1, SoundCount(SkiPath.StartSound));
        Host.StepUntil(() => Ski.IsDone, 3);
        Assert.True(Vector3.Distance(Pos, End) < 0.01f);
        Assert.Empty(Errors());
    }

    [Fact]
    public void He_leans_with_the_slope_up_and_down_and_stands_straight_at_the_end()
    {
        StartRun();
        RightDown();
        StepSeconds(0.3);
        float up = BoyObject.Transform.EulerAngles.Z;
        Assert.InRange(up, 5f, Ski.maxTilt);
        // Now 1.5 s in, he is past the hump, which he reaches at 1 s, and on the way down.
        StepSeconds(1.2);
        float down = BoyObject.Transform.EulerAngles.Z;
        // A backward lean may be read as an angle just under a full turn, so 340 is taken as -20
        // before it is compared.
        Assert.True(down > 180f ? down - 360f < -5f : down < -5f, $"leaning {down} going down");
        Host.StepUntil(() => Ski.IsDone, 3);
        Assert.Equal(Vector3.Zero, BoyObject.Transform.EulerAngles);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void At_the_end_a_safe_landing_looses_the_scenery_and_an_unsafe_one_crashes(bool safe)
    {
        StartRun(safe);
        RightDown();
        Host.StepUntil(() => Ski.IsDone, 3);
        // This extra frame lets physics act on the freed bodies, which is why the stone's upward
        // speed is checked against a range further down.
        Host.StepFrame();
        Assert.True(Body.Simulated);
        Assert.Equal(safe, Find("Landed").ActiveSelf);
        Assert.Equal(!safe, Find("Crashed").ActiveSelf);

        var stone = Find("Stone");
        var stoneBody = stone.GetComponent<RigidBody2D>();
        if (!safe)
        {
            // After a crash the stone stays mere scenery: body and collider are added only by a
            // safe landing.
            Assert.Null(stoneBody);
            Assert.Null(stone.GetComponent<Collider2D>());
            Assert.NotEqual("SafeyLand", BodyState);
            return;
        }
        Assert.Equal("SafeyLand", BodyState);
        Assert.Equal(1, SoundCount(SkiPath.LandSound));
        Assert.NotNull(stoneBody);
        Assert.Equal(RigidBodyType2D.Dynamic, stoneBody.BodyType);
        // Kicked away from him (he landed to its left) and sized to its art.
        Assert.Equal(Ski.pieceKick.X, stoneBody.Velocity.X, 3);
        Assert.InRange(stoneBody.Velocity.Y, Ski.pieceKick.Y - 0.3f, Ski.pieceKick.Y);   // one frame of falling since
        var box = stone.GetComponent<BoxCollider2D>()!;
        var art = stone.GetComponent<SpriteRenderer>()!.sprite!;
        Assert.Equal(art.WorldSize, box.Size);
        StepSeconds(1);
        // The stone began at x 8 and y -1.9, so it must have travelled over half a unit and still
        // be lying on the ground, which takes a working collider as well as the kick.
        Assert.True(stone.Transform.Position.X > 8.5f);
        Assert.True(stone.Transform.Position.Y > -2.5f, "the stone fell through the ground");
    }

    [Fact]
    public void Made_safe_while_he_is_on_his_way_he_lands_safely()
    {
        StartRun(safe: false);
        RightDown();
        StepSeconds(1);
        // The change comes halfway through the run, so it counts only if the flag is read at the
        // end and not remembered from the start.
        Ski.IsSafe = true;
        Host.StepUntil(() => Ski.IsDone, 3);
        Assert.True(Find("Landed").ActiveSelf);
        Assert.False(Find("Crashed").ActiveSelf);
    }
}

/*
 * Checks a fuse drawn as a curve through a line renderer. One test feeds PointAt fixed markers and
 * compares exact points; the others load a scene with three marker objects and read the positions
 * that the component wrote to the line. Moving the first marker and stepping a frame must redraw
 * the curve while its other end stays on the cap.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 85's fuse, laid from its free end at (-4, -2) bent towards (1, -2.5) into the bomb's cap at (2, -1).</summary>
public sealed class FuzeLine_85Tests : CharacterFixture
{
    const string Fuse = """
        , { "name": "End", "transform": { "position": [-4, -2] } }
        , { "name": "Bend", "transform": { "position": [1, -2.5] } }
        , { "name": "Cap", "transform": { "position": [2, -1] } }
        , { "name": "Fuse", "components": [ { "class": "LineRenderer" },
              { "class": "FuzeLine_85", "points": [ { "ref": "Level_53/End" }, { "ref": "Level_53/Bend" }, { "ref": "Level_53/Cap" } ] } ] }
        """;

    LineRenderer Line => Find("Fuse").GetComponent<LineRenderer>()!;

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(-1f, 0f, 0f)]
    [InlineData(0.5f, 2f, 1f)]
    [InlineData(1f, 4f, 0f)]
    [InlineData(2f, 4f, 0f)]
    public void The_curve_runs_from_the_first_marker_bent_towards_the_second_onto_the_third(float t, float x, float y)
    {
        var p = FuzeLine_85.PointAt(Vector3.Zero, new Vector3(2, 2, 0), new Vector3(4, 0, 0), t);
        Assert.True(Vector3.Distance(p, new Vector3(x, y, 0)) < 1e-5f, $"at {t} the curve is at {p}");
    }

    [Fact]
    public void It_is_drawn_as_a_hundred_points_from_the_free_end_into_the_cap()
    {
        StartLevel(Fuse);
        Assert.Equal(FuzeLine_85.PointCount, Line.PositionCount);
        Assert.Equal(new Vector3(-4, -2, 0), Line.GetPosition(0));
        Assert.Equal(new Vector3(2, -1, 0), Line.GetPosition(FuzeLine_85.PointCount - 1));
        // Bent, not straight: halfway it sags below the chord between the ends.
        Assert.True(Line.GetPosition(50).Y < -1.8f, $"the middle is at {Line.GetPosition(50)}");
        Assert.Empty(Errors());
    }

    [Fact]
    public void Moving_the_free_end_redraws_the_fuse_from_where_it_is_now()
    {
        StartLevel(Fuse);
        Find("End").Transform.Position = new Vector3(-6, -2, 0);
        // The line is compared only after a frame, since the component needs one to redraw.
        Host.StepFrame();
        Assert.Equal(new Vector3(-6, -2, 0), Line.GetPosition(0));
        Assert.Equal(new Vector3(2, -1, 0), Line.GetPosition(FuzeLine_85.PointCount - 1));

        // A spark carrying the end along shortens the fuse frame by frame.
        Find("End").AddComponent<AutoFuze>().speed = 2f;
        Find("End").GetComponent<AutoFuze>()!.IsStart = true;
        StepSeconds(1);
        // Starting from x -6, one second at speed 2 brings the end to about -4.
        Assert.InRange(Line.GetPosition(0).X, -4.1f, -3.9f);
        // An exact match shows that the line was drawn after the end moved in the same frame, not
        // one frame behind.
        Assert.Equal(Find("End").Transform.Position, Line.GetPosition(0));
        Assert.Empty(Errors());
    }
}

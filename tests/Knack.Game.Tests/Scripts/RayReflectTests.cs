/*
 * Traces a laser between two walls and checks the corner points, the object it ends on and the
 * drawn line. The scene text is built from the bounce limit and the path length, so each case
 * starts a level of its own and steps a frame before reading the result. The second test turns the
 * laser in a running level to check the retrace and the onHitChanged event.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// A laser at (-4, 1.5) shining right between two walls: the right one's face at x 3.75, the left one's at -7.75, and a
/// pane of glass (a trigger) at x 0 in between.
/// </summary>
public sealed class RayReflectTests : CharacterFixture
{
    /// <summary>
    /// The distance is written with the invariant culture, because a decimal comma would break the
    /// scene text for 7.75.
    /// </summary>
    static string Scene(int bounces, float distance) => $$"""
        , { "name": "Laser", "transform": { "position": [-4, 1.5] },
            "components": [ { "class": "LineRenderer" }, { "class": "RayReflect", "maxReflectTimes": {{bounces}}, "maxDistance": {{distance.ToString(System.Globalization.CultureInfo.InvariantCulture)}},
                              "onHitChanged": [ { "target": "Level_53/Seen", "call": "SetActive", "arg": true } ] } ] }
        , { "name": "WallR", "transform": { "position": [4, 1.5] }, "components": [ { "class": "BoxCollider2D", "_size": [0.5, 2] } ] }
        , { "name": "WallL", "transform": { "position": [-8, 1.5] }, "components": [ { "class": "BoxCollider2D", "_size": [0.5, 2] } ] }
        , { "name": "Glass", "transform": { "position": [0, 1.5] }, "components": [ { "class": "BoxCollider2D", "_size": [0.2, 2], "_isTrigger": true } ] }
        , { "name": "Seen", "active": false }
        """;

    RayReflect Laser => Find("Laser").GetComponent<RayReflect>()!;

    /// <summary>Bounces allowed, path length, the x of each point after the start, and the object it ends on ("" for none).</summary>
    [Theory]
    [InlineData(0, 20f, "3.75", "WallR")]
    [InlineData(1, 20f, "3.75 -7.75", "WallL")]
    [InlineData(2, 31f, "3.75 -7.75 3.75", "WallR")]
    [InlineData(2, 30f, "3.75 -7.75 3", "")]
    [InlineData(1, 10f, "3.75 1.5", "")]
    [InlineData(3, 7.75f, "3.75", "WallR")]
    [InlineData(3, 5f, "1", "")]
    public void The_beam_bounces_off_solid_walls_as_often_and_as_far_as_it_may(int bounces, float distance, string xs, string end)
    {
        StartLevel(children: Scene(bounces, distance), boyX: 0f);
        Host.StepFrame();
        var expected = xs.Split(' ').Select(s => float.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var points = Laser.Points;
        // One more than expected, because the first point is the laser itself. The glass at x 0
        // must not add a point.
        Assert.Equal(expected.Length + 1, points.Count);
        Assert.Equal(new Vector3(-4f, 1.5f, 0f), points[0]);
        for (int i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], points[i + 1].X, 2);
            Assert.Equal(1.5f, points[i + 1].Y, 3);
        }
        Assert.Equal(end, Laser.EndObject?.Name ?? "");
        var line = Find("Laser").GetComponent<LineRenderer>()!;
        Assert.Equal(points.Count, line.PositionCount);
        Assert.Empty(Errors());
    }

    [Fact]
    public void Turning_the_laser_retraces_it_and_says_when_the_end_changes()
    {
        StartLevel(children: Scene(0, 20f), boyX: 0f);
        Host.StepFrame();
        Assert.Equal("WallR", Laser.EndObject?.Name);
        // Seen is switched off by hand, so it can only come back on if the event fires again.
        // Three frames with the same end must not do that.
        Find("Seen").SetActive(false);
        Host.StepFrames(3);
        Assert.False(Find("Seen").ActiveSelf);

        Find("Laser").Transform.EulerAngles = new Vector3(0f, 0f, 180f);
        Host.StepFrame();
        Assert.Equal("WallL", Laser.EndObject?.Name);
        Assert.True(Find("Seen").ActiveSelf);
        Assert.Equal(-7.75f, Laser.Points[^1].X, 2);
        Assert.Empty(Errors());
    }
}

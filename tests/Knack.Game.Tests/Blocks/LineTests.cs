/*
 * Checks the two points Line gives its LineRenderer, with and without a collider in the way. The
 * box covers y -1 to 1, so a line coming down from y 4 stops at its top, y 1, on layer 9 and runs
 * on to -4 on layer 0.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class LineTests : BlocksFixture
{
    [Theory]
    [InlineData(9, 1f)]
    [InlineData(0, -4f)]
    public void The_line_runs_from_the_end_towards_the_start_cut_at_a_collider_on_the_cutting_layer(int wallLayer, float endY)
    {
        var wall = Box("Blade", new Vector3(0, 0, 0), 2f);
        wall.Layer = wallLayer;
        var start = Obj("Anchor", new Vector3(0, -4, 3));
        var end = Obj("Kite", new Vector3(0, 4, 2));
        var lineObj = Obj("String");
        var renderer = lineObj.AddComponent<LineRenderer>();
        var line = lineObj.AddComponent<Line>();
        line.start = start.Transform;
        line.end = end.Transform;
        Host.StepFrames(2);
        Assert.Equal(2, renderer.PositionCount);
        // Each point is drawn one unit lower in z than its source: 2 gives 1 here, and below 3
        // gives 2, or 0 at the cut gives -1.
        Near(new Vector3(0, 4, 1), renderer.GetPosition(0));
        Near(new Vector3(0, endY, wallLayer == 9 ? -1 : 2), renderer.GetPosition(1));
    }
}

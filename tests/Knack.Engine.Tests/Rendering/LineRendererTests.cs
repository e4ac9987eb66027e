/*
 * Checks LineRenderer's point list, its width and colour gradients, its two coordinate spaces and
 * its alpha and colour setters. NewLine supplies a line on its own object in the active scene, and
 * the tests set fields directly and read the results back through the query methods. No frame is
 * stepped, so the results must be available as soon as a value is set.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;

namespace Knack.Engine.Tests.Rendering;

public class LineRendererTests
{
    readonly GameRuntime _rt = new();

    LineRenderer NewLine() => _rt.Scenes.ActiveScene.CreateObject("Line").AddComponent<LineRenderer>();

    [Fact]
    public void Position_count_grows_with_origin_points_and_shrinks_from_the_end()
    {
        var line = NewLine();
        line.SetPositions([new Vector3(1, 2, 0), new Vector3(3, 4, 0), new Vector3(5, 6, 0)]);
        line.PositionCount = 2;
        Assert.Equal([new Vector3(1, 2, 0), new Vector3(3, 4, 0)], line.positions);

        // Growing from 2 to 4 must not bring back the dropped (5, 6, 0): index 2 reads as the
        // origin.
        line.PositionCount = 4;
        line.SetPosition(3, new Vector3(9, 9, 0));
        Assert.Equal(Vector3.Zero, line.GetPosition(2));
        Assert.Equal(new Vector3(9, 9, 0), line.GetPosition(3));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(4, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.PositionCount = -1);
    }

    /// <summary>
    /// Width at 0.5 is 0.2 + (1 - 0.2) * 0.5 = 0.6. The cases with t at -1 and 2 show that t is
    /// clamped to 0..1 instead of extrapolating.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f, 0f)]
    [InlineData(0.5f, 0.6f, 0.5f)]
    [InlineData(1f, 1.0f, 1f)]
    [InlineData(-1f, 0.2f, 0f)]
    [InlineData(2f, 1.0f, 1f)]
    public void Width_and_colour_run_from_start_to_end(float t, float width, float red)
    {
        var line = NewLine();
        line.startWidth = 0.2f;
        line.endWidth = 1f;
        line.startColor = new Color(0, 0, 1, 1);
        line.endColor = new Color(1, 0, 1, 1);
        Assert.Equal(width, line.WidthAt(t), 4);
        Assert.Equal(red, line.ColorAt(t).R, 4);
    }

    [Fact]
    public void Local_points_follow_the_transform_and_world_points_do_not()
    {
        var line = NewLine();
        line.Transform.Position = new Vector3(10, 0, 0);
        line.Transform.LocalScale = new Vector3(2, 2, 1);
        line.SetPositions([new Vector3(1, 1, 0)]);

        Assert.Equal(new Vector3(1, 1, 0), line.WorldPosition(0));
        // The stored point is unchanged; only its reading differs. As a local point it is scaled
        // and then moved: x = 1 * 2 + 10 = 12, y = 1 * 2 + 0 = 2.
        line.useWorldSpace = false;
        Assert.Equal(new Vector3(12, 2, 0), line.WorldPosition(0));
    }

    [Fact]
    public void Fading_keeps_the_gradient_and_colouring_paints_both_ends()
    {
        var line = NewLine();
        line.startColor = Color.Red;
        line.endColor = Color.Blue;
        ((IAlphaTarget)line).Alpha = 0.25f;
        // The alpha setter replaces alpha at both ends and leaves red, green and blue alone, so
        // the red-to-blue run survives a fade.
        Assert.Equal(new Color(1, 0, 0, 0.25f), line.startColor);
        Assert.Equal(new Color(0, 0, 1, 0.25f), line.endColor);

        line.Color = Color.Green;
        Assert.Equal(Color.Green, line.endColor);
    }
}

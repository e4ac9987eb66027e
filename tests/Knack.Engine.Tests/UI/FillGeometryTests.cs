/*
 * Checks the fill shapes that FillGeometry computes in a unit square with y pointing up: radial
 * fans and straight bars. Radial writes points into a buffer supplied by the caller and returns
 * how many are valid; FanArea then turns them into an area and a winding count, so that the tests
 * can judge coverage and direction. Linear returns a rectangle that is compared directly.
 */
using System.Numerics;
using Knack.Engine.UI;

namespace Knack.Engine.Tests.UI;

public class FillGeometryTests
{
    /// <summary>
    /// Treats p[0] as the hub and sums the triangles it forms with neighbouring points, each half
    /// the absolute cross product. With y up, a negative cross product means clockwise; slivers
    /// within 1e-6 count for neither direction. Fewer than three points give zero.
    /// </summary>
    static float FanArea(ReadOnlySpan<Vector2> p, int n, out int clockwiseTriangles, out int counterTriangles)
    {
        float area = 0;
        clockwiseTriangles = counterTriangles = 0;
        for (int i = 1; i + 1 < n; i++)
        {
            var a = p[i] - p[0];
            var b = p[i + 1] - p[0];
            float cross = a.X * b.Y - a.Y * b.X;
            if (cross < -1e-6f) clockwiseTriangles++;
            if (cross > 1e-6f) counterTriangles++;
            area += MathF.Abs(cross) * 0.5f;
        }
        return area;
    }

    [Theory]
    [InlineData(0.125f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    [InlineData(0.75f)]
    [InlineData(1f)]
    [InlineData(3f)] // clamped to a full turn
    public void Radial_fill_covers_its_share_of_the_rectangle_at_eighths(float amount)
    {
        // Allocated once outside the loops, since stack memory taken inside them would pile up
        // until the method returns.
        Span<Vector2> p = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        foreach (var origin in Enum.GetValues<FillOrigin>())
            foreach (var clockwise in new[] { true, false })
            {
                int n = FillGeometry.Radial(amount, origin, clockwise, p);
                // Area equals the share of the turn only at eighths, where the edge of the fill
                // meets a corner or the middle of a side: an eighth is a triangle of 0.5 x 0.5 / 2
                // = 0.125. A sixteenth would cover only about 0.052, not 0.0625.
                Assert.Equal(MathF.Min(amount, 1f), FanArea(p, n, out _, out _), 4);
            }
    }

    [Theory]
    [InlineData(FillOrigin.Bottom, true, 0.5f, 0f, 0f, 0f, 0f, 0.5f)]
    [InlineData(FillOrigin.Bottom, false, 0.5f, 0f, 1f, 0f, 1f, 0.5f)]
    [InlineData(FillOrigin.Top, true, 0.5f, 1f, 1f, 1f, 1f, 0.5f)]
    [InlineData(FillOrigin.Left, true, 0f, 0.5f, 0f, 1f, 0.5f, 1f)]
    [InlineData(FillOrigin.Right, false, 1f, 0.5f, 1f, 1f, 0.5f, 1f)]
    public void A_quarter_turn_runs_from_the_origin_edge_through_the_next_corner(FillOrigin origin, bool clockwise, params float[] xy)
    {
        Span<Vector2> p = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        int n = FillGeometry.Radial(0.25f, origin, clockwise, p);
        // The hub, the middle of the origin edge, the corner passed and the middle of the next
        // edge; xy lists the last three as x, y pairs.
        Assert.Equal(4, n);
        Assert.Equal(new Vector2(0.5f, 0.5f), p[0]);
        for (int i = 0; i < 3; i++) UIScene.Near(new Vector2(xy[2 * i], xy[2 * i + 1]), p[i + 1], 1e-4f);
    }

    [Fact]
    public void Radial_fill_grows_steadily_and_turns_one_way()
    {
        Span<Vector2> p = stackalloc Vector2[FillGeometry.MaxRadialPoints];
        Assert.Equal(0, FillGeometry.Radial(0f, FillOrigin.Bottom, true, p));
        float last = 0;
        for (int k = 1; k <= 40; k++)
        {
            int n = FillGeometry.Radial(k / 40f, FillOrigin.Bottom, true, p);
            float area = FanArea(p, n, out int cw, out int ccw);
            // In between the eighths the area has no simple value, so the test asks only that it
            // grows with each step of 0.025.
            Assert.True(area > last, $"area fell at {k / 40f}");
            Assert.Equal(0, ccw);
            Assert.True(cw > 0);
            last = area;
        }
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.3f, 0f, 0f, 0.3f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.3f, 0.7f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.3f, 0f, 0f, 1f, 0.3f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.3f, 0f, 0.7f, 1f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 1.5f, 0f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, -1f, 0f, 1f, 1f, 1f)]
    public void Bars_fill_from_their_origin_edge(FillMethod method, FillOrigin origin, float amount, float x0, float y0, float x1, float y1)
    {
        // Amounts are clamped to 0..1: 1.5 fills the whole square, and -1 from the top leaves a
        // strip of no height at y = 1.
        UIScene.Near(new UIRect(x0, y0, x1, y1), FillGeometry.Linear(method, origin, amount), 1e-5f);
    }
}

using System.Numerics;

namespace Knack.Engine.UI;

/// <summary>
/// The shape of a filled image in normalised coordinates of its rectangle (0..1 on both axes, origin
/// bottom-left). The same numbers serve as positions (scaled to the rectangle) and as sprite coordinates.
/// </summary>
public static class FillGeometry
{
    /// <summary>Largest outline <see cref="Radial"/> writes: centre, start, four corners, end.</summary>
    public const int MaxRadialPoints = 7;

    /// <summary>The part of the rectangle a horizontal or vertical bar covers at <paramref name="amount"/> (clamped to 0..1).</summary>
    public static UIRect Linear(FillMethod method, FillOrigin origin, float amount)
    {
        float a = Math.Clamp(amount, 0f, 1f);
        if (method == FillMethod.Vertical)
            return origin == FillOrigin.Top ? new UIRect(0, 1 - a, 1, 1) : new UIRect(0, 0, 1, a);
        return origin == FillOrigin.Right ? new UIRect(1 - a, 0, 1, 1) : new UIRect(0, 0, a, 1);
    }

    /// <summary>
    /// Writes the outline of a radial fill into <paramref name="outline"/>: the centre first, then the edge
    /// points in sweep order, so that triangles (centre, p[i], p[i+1]) cover it. Angles are measured on the
    /// square of normalised space, so each eighth of a turn covers an eighth of the rectangle. Returns the
    /// number of points, 0 when the amount is zero; a full turn ends where it started.
    /// </summary>
    public static int Radial(float amount, FillOrigin origin, bool clockwise, Span<Vector2> outline)
    {
        if (outline.Length < MaxRadialPoints) throw new ArgumentException($"Needs room for {MaxRadialPoints} points.", nameof(outline));
        float a = Math.Clamp(amount, 0f, 1f);
        if (a <= 0f) return 0;
        float start = origin switch
        {
            FillOrigin.Right => 0f,
            FillOrigin.Top => MathF.PI * 0.5f,
            FillOrigin.Left => MathF.PI,
            _ => -MathF.PI * 0.5f,
        };
        float sweep = a * MathF.Tau;
        float dir = clockwise ? -1f : 1f;

        int n = 0;
        outline[n++] = new Vector2(0.5f, 0.5f);
        outline[n++] = OnSquare(start);
        // The corners sit at odd eighths of a turn; walk them in sweep order.
        Span<float> rel = stackalloc float[4];
        for (int k = 0; k < 4; k++)
        {
            float cornerAngle = MathF.PI * 0.25f + k * MathF.PI * 0.5f;
            rel[k] = Wrap((cornerAngle - start) * dir);
        }
        for (int step = 0; step < 4; step++)
        {
            int best = -1;
            for (int k = 0; k < 4; k++)
                if (rel[k] > 1e-6f && rel[k] < sweep - 1e-6f && (best < 0 || rel[k] < rel[best])) best = k;
            if (best < 0) break;
            outline[n++] = OnSquare(start + dir * rel[best]);
            rel[best] = float.MaxValue;
        }
        outline[n++] = OnSquare(start + dir * sweep);
        return n;
    }

    static float Wrap(float angle)
    {
        angle %= MathF.Tau;
        return angle < 0 ? angle + MathF.Tau : angle;
    }

    /// <summary>Where a ray from the centre at <paramref name="angle"/> leaves the unit square.</summary>
    static Vector2 OnSquare(float angle)
    {
        float x = MathF.Cos(angle), y = MathF.Sin(angle);
        float t = 0.5f / MathF.Max(MathF.Abs(x), MathF.Abs(y));
        var p = new Vector2(0.5f + x * t, 0.5f + y * t);
        return new Vector2(Snap(p.X), Snap(p.Y));
    }

    // Trig leaves corners a hair off 0 and 1; snapping keeps outlines exact for tests and seams.
    static float Snap(float v) => MathF.Abs(v) < 1e-5f ? 0f : MathF.Abs(v - 1f) < 1e-5f ? 1f : MathF.Abs(v - 0.5f) < 1e-5f ? 0.5f : v;
}

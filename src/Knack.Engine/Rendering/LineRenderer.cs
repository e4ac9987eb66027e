using System.Numerics;
using Knack.Engine.Tweens;

namespace Knack.Engine.Rendering;

/// <summary>
/// Draws a strip through its points in the XY plane, its width and colour running linearly from the first
/// point to the last. Points are world positions unless <see cref="useWorldSpace"/> is off, in which case
/// they move with the object's transform.
/// </summary>
public sealed class LineRenderer : Renderer, IColorTarget
{
    /// <summary>
    /// The points in order, in world space or the object's local space (see <see cref="useWorldSpace"/>).
    /// </summary>
    public List<Vector3> positions = [];
    /// <summary>Whether the points are world positions; off makes them local to the object.</summary>
    public bool useWorldSpace = true;
    /// <summary>Joins the last point back to the first.</summary>
    public bool loop;
    /// <summary>Width at the first point in world units.</summary>
    public float startWidth = 0.1f;
    /// <summary>Width at the last point in world units.</summary>
    public float endWidth = 0.1f;
    /// <summary>Colour at the first point.</summary>
    public Color startColor = Color.White;
    /// <summary>Colour at the last point.</summary>
    public Color endColor = Color.White;

    /// <summary>Number of points; growing adds points at the origin, shrinking drops the last ones.</summary>
    public int PositionCount
    {
        get => positions.Count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value < positions.Count) positions.RemoveRange(value, positions.Count - value);
            while (positions.Count < value) positions.Add(Vector3.Zero);
        }
    }

    /// <summary>
    /// Moves point <paramref name="index"/>; throws an <see cref="ArgumentOutOfRangeException"/> outside
    /// 0..<see cref="PositionCount"/>-1.
    /// </summary>
    public void SetPosition(int index, Vector3 position) => positions[index] = position;
    /// <summary>
    /// Point <paramref name="index"/> as stored; throws an <see cref="ArgumentOutOfRangeException"/> outside
    /// 0..<see cref="PositionCount"/>-1.
    /// </summary>
    public Vector3 GetPosition(int index) => positions[index];

    /// <summary>Replaces every point with <paramref name="points"/>; reuses the list's storage.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        positions.Clear();
        for (int i = 0; i < points.Length; i++) positions.Add(points[i]);
    }

    /// <summary>Both ends set to the same width.</summary>
    public float Width
    {
        get => startWidth;
        set { startWidth = value; endWidth = value; }
    }

    /// <summary>Reads the start colour; setting it paints the whole line one colour.</summary>
    public Color Color
    {
        get => startColor;
        set { startColor = value; endColor = value; }
    }

    /// <summary>Fading changes both ends' alpha and keeps the gradient's hues.</summary>
    float IAlphaTarget.Alpha
    {
        get => startColor.A;
        set { startColor.A = value; endColor.A = value; }
    }

    /// <summary>Point <paramref name="index"/> in world space, whatever space the points are kept in.</summary>
    public Vector3 WorldPosition(int index) =>
        useWorldSpace ? positions[index] : Vector3.Transform(positions[index], Transform.LocalToWorldMatrix);

    /// <summary>Width at <paramref name="t"/> in 0..1 along the points (by index, not by length).</summary>
    public float WidthAt(float t) => startWidth + (endWidth - startWidth) * Math.Clamp(t, 0f, 1f);

    /// <summary>
    /// Colour at <paramref name="t"/> in 0..1 along the points (by index, not by length); <paramref name="t"/> is
    /// clamped.
    /// </summary>
    public Color ColorAt(float t) => Color.LerpUnclamped(startColor, endColor, Math.Clamp(t, 0f, 1f));
}

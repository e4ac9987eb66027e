using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 85's fuse: a quadratic curve from the first marker (the free end, where a spark may sit) bent towards the
/// second and ending on the third (the bomb), drawn as <see cref="PointCount"/> points. Only the free end moves in
/// play, so the curve is drawn again only when it has moved: a burning spark that carries the end shortens the fuse.
/// </summary>
public sealed class FuzeLine_85 : Behaviour
{
    public const int PointCount = 100;

    /// <summary>The free end, the bend and the fixed end, in that order.</summary>
    public List<Transform> points = [];
    public LineRenderer? lineRenderer;

    readonly Vector3[] _line = new Vector3[PointCount];
    Vector3 _drawnFrom;
    bool _drawn;

    protected override void Awake() => lineRenderer ??= GetComponent<LineRenderer>();

    protected override void Start() => Redraw();

    // After the frame's moves, so a spark that carried the end this frame is met where it stands.
    protected override void LateUpdate()
    {
        if (points.Count < 3 || !_drawn || points[0].Position != _drawnFrom) Redraw();
    }

    /// <summary>Lays the points along the curve as the markers stand now.</summary>
    public void Redraw()
    {
        if (points.Count < 3 || lineRenderer == null) return;
        Vector3 a = points[0].Position, b = points[1].Position, c = points[2].Position;
        for (int i = 0; i < PointCount; i++) _line[i] = PointAt(a, b, c, i / (float)(PointCount - 1));
        lineRenderer.SetPositions(_line);
        _drawnFrom = a;
        _drawn = true;
    }

    /// <summary>The point at <paramref name="t"/> (0..1) of the quadratic curve from a bent towards b ending on c.</summary>
    public static Vector3 PointAt(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        float u = 1f - t;
        return u * u * a + 2f * u * t * b + t * t * c;
    }
}

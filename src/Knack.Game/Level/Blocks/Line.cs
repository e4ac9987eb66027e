using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Draws a line from one end towards the other, cut short where it first meets a collider on the cutting layer;
/// both points sit one unit nearer the camera than the ends so the line draws over them.
/// </summary>
public sealed class Line : Behaviour
{
    const int CutLayer = 9;
    static readonly Vector3 TowardsCamera = new(0f, 0f, -1f);

    public Transform? start;
    public Transform? end;
    public LineRenderer? _lineRenderer;

    readonly Vector3[] _points = new Vector3[2];

    protected override void Awake() => _lineRenderer = GetComponent<LineRenderer>();

    protected override void Update()
    {
        if (start == null || end == null || _lineRenderer == null || Runtime == null) return;
        var from = end.Position;
        var to = start.Position;
        var hit = PhysicsWorld2D.Of(Runtime).Linecast(new Vector2(from.X, from.Y), new Vector2(to.X, to.Y), 1 << CutLayer);
        if (hit) to = new Vector3(hit.Point, 0f);
        _points[0] = from + TowardsCamera;
        _points[1] = to + TowardsCamera;
        _lineRenderer.SetPositions(_points);
    }
}

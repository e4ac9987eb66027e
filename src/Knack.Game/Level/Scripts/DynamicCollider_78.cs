using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Keeps a polygon collider on the outline of its point markers: every frame the markers' places, in this object's
/// own space, become the collider's points. The shape is rebuilt only in a frame where a marker has moved, since a
/// rebuild makes new physics shapes.
/// </summary>
public sealed class DynamicCollider_78 : Behaviour
{
    const float Still = 1e-5f;

    public List<Transform> points = [];
    /// <summary>The collider kept in shape; the one on this object when unset.</summary>
    public PolygonCollider2D? polygon;

    Vector2[] _outline = [];
    bool _built;

    /// <summary>How many times the shape has been rebuilt.</summary>
    public int Rebuilds { get; private set; }

    protected override void Awake() => polygon ??= GetComponent<PolygonCollider2D>();

    protected override void Update() => Refresh();

    /// <summary>Follows the markers now; nothing happens when none of them moved.</summary>
    public void Refresh()
    {
        var collider = polygon;
        if (collider == null || points.Count < 3) return;
        if (_outline.Length != points.Count)
        {
            _outline = new Vector2[points.Count];
            _built = false;
        }
        bool moved = !_built;
        var toLocal = Transform.WorldToLocalMatrix;
        for (int i = 0; i < points.Count; i++)
        {
            var marker = points[i];
            if (marker == null) return;
            var local = Vector3.Transform(marker.Position, toLocal);
            var p = new Vector2(local.X, local.Y);
            if (Vector2.DistanceSquared(p, _outline[i]) > Still * Still) moved = true;
            _outline[i] = p;
        }
        if (!moved) return;
        _built = true;
        Rebuilds++;
        collider.Points = _outline;
    }
}

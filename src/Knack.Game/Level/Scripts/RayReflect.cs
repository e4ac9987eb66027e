using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A laser from this object along its right axis that bounces off solid colliders (triggers let it through): every
/// frame it is traced again, reflecting at most <see cref="maxReflectTimes"/> times, over <see cref="maxDistance"/>
/// units of path in all, and drawn by <see cref="line"/>. <see cref="onHitChanged"/> names the object the beam ends on
/// whenever that changes (nothing when it ends in the air).
/// </summary>
public sealed class RayReflect : Behaviour
{
    const float Skin = 1e-3f;

    public int maxReflectTimes = 3;
    public float maxDistance = 20f;
    public int layerMask = ~(1 << 2);
    public LineRenderer? line;
    public WiredEvent<SceneObject?> onHitChanged = new();

    readonly List<RaycastHit2D> _hits = [];
    readonly List<Vector3> _points = [];
    SceneObject? _end;

    /// <summary>The traced path: the start, each bounce, and where the beam ends.</summary>
    public IReadOnlyList<Vector3> Points => _points;

    /// <summary>What the beam ends on now.</summary>
    public SceneObject? EndObject => _end;

    protected override void Awake() => line ??= GetComponent<LineRenderer>();

    protected override void LateUpdate()
    {
        Trace();
        if (line == null) return;
        line.PositionCount = _points.Count;
        for (int i = 0; i < _points.Count; i++) line.SetPosition(i, _points[i]);
    }

    /// <summary>Traces the beam now.</summary>
    public void Trace()
    {
        _points.Clear();
        var start = Transform.Position;
        float z = start.Z;
        var origin = new Vector2(start.X, start.Y);
        var right = Transform.Right;
        var dir = new Vector2(right.X, right.Y);
        _points.Add(start);
        SceneObject? end = null;
        if (dir.LengthSquared() < 1e-12f || maxDistance <= 0f)
        {
            SetEnd(null);
            return;
        }
        dir = Vector2.Normalize(dir);
        float left = maxDistance;
        int bounces = 0;
        var world = PhysicsWorld2D.Of(Runtime!);
        while (left > 0f)
        {
            if (!Solid(world, origin, dir, left, out var hit))
            {
                var far = origin + dir * left;
                _points.Add(new Vector3(far.X, far.Y, z));
                end = null;
                break;
            }
            _points.Add(new Vector3(hit.Point.X, hit.Point.Y, z));
            end = hit.SceneObject;
            left -= hit.Distance;
            if (bounces >= maxReflectTimes) break;
            bounces++;
            dir = Vector2.Reflect(dir, hit.Normal);
            origin = hit.Point + dir * Skin;
        }
        SetEnd(end);
    }

    bool Solid(PhysicsWorld2D world, Vector2 origin, Vector2 dir, float distance, out RaycastHit2D hit)
    {
        world.RaycastAll(origin, dir, _hits, distance, layerMask);
        for (int i = 0; i < _hits.Count; i++)
        {
            var h = _hits[i];
            if (h.Collider == null || h.Collider.IsTrigger || h.Distance <= 0f || h.SceneObject == SceneObject) continue;
            hit = h;
            _hits.Clear();
            return true;
        }
        _hits.Clear();
        hit = default;
        return false;
    }

    void SetEnd(SceneObject? end)
    {
        if (end == _end) return;
        _end = end;
        onHitChanged.Invoke(end);
    }
}

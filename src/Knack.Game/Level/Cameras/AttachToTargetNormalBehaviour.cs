using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Cameras;

/// <summary>
/// Looks straight ahead into the scene after every frame: every collider of <see cref="targetLayer"/> in front of it
/// within a box of its scale times <see cref="boxHalfWidth"/> that bears the tag <see cref="targetTag"/> names (any,
/// for <see cref="TAG.Null"/>) is reported through <see cref="onHitCollider"/>; a surface of <see cref="backLayer"/>
/// right in front turns it to face into that surface. Our world is flat, so "in front" is the part of the plane
/// under the box and under its centre, and facing into a surface is facing along world forward.
/// </summary>
public sealed class AttachToTargetNormalBehaviour : Behaviour
{
    public float boxHalfWidth = 0.35f;
    public TAG targetTag = TAG.Null;
    public int targetLayer = -1;
    public int backLayer;
    public WiredEvent<SceneObject> onHitCollider = new();

    readonly List<Collider2D> _hits = [];

    protected override void LateUpdate()
    {
        var rt = Runtime!;
        var world = PhysicsWorld2D.Of(rt);
        var p = Transform.Position;
        var s = Transform.LossyScale;
        var centre = new Vector2(p.X, p.Y);
        var size = new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)) * (2f * boxHalfWidth);
        _hits.Clear();
        world.OverlapBoxAll(centre, size, _hits, 0f, targetLayer);
        for (int i = 0; i < _hits.Count; i++)
        {
            var other = _hits[i].SceneObject;
            if (other == SceneObject) continue;
            if (targetTag == TAG.Null || other.Tag == TagText(targetTag)) onHitCollider.Invoke(other);
        }
        _hits.Clear();
        if (backLayer != 0 && world.OverlapPoint(centre, backLayer) != null) Transform.Rotation = Quaternion.Identity;
    }

    static string TagText(TAG tag) => tag switch
    {
        TAG.Tag1 => "Tag1",
        TAG.Tag2 => "Tag2",
        TAG.Tag3 => "Tag3",
        TAG.Tag4 => "Tag4",
        TAG.Tag5 => "Tag5",
        TAG.Tag6 => "Tag6",
        _ => "",
    };
}

using System.Numerics;
using Knack.Engine;
using Knack.Engine.Animation;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Blocks;

/// <summary>
/// Keeps the collider of an animated part on its animated shape while the current animation state plays.
/// We have no skinned meshes: the "bake" rebuilds <see cref="_meshCollider"/> (its own 2D collider unless set)
/// from where its object is now, which a collider hung on a body above does not do by itself when an
/// animation moves it against that body. <see cref="_mesh"/> holds the pose, relative to that body, of the
/// last bake. Rebuilds every <see cref="timer"/> seconds (0.05 from the first frame) after all frame updates,
/// until the seconds since the first frame pass the current state's length; without an animator, once.
/// </summary>
public sealed class MeshUpdate : Behaviour
{
    const int ParentsSearched = 3;

    [Transient] public Matrix4x4 _mesh = Matrix4x4.Identity;
    public Animator? _animator;
    public Renderer? _renderer;
    public Collider2D? _meshCollider;
    public float scale = 0.02f;
    public Transform? player;
    public float startTime;
    public float updateTime;
    public float targetAnimatorStateTime;
    public float timer = 1f;
    public float _updateTime;
    public bool _isUpdateMashCollider = true;

    protected override void Awake()
    {
        _mesh = Matrix4x4.Identity;
        _renderer ??= GetComponent<Renderer>();
        _meshCollider ??= GetComponent<Collider2D>();
        _animator = null;
        var t = Transform;
        for (int i = 0; i <= ParentsSearched && t != null && _animator == null; i++, t = t.Parent)
            _animator = t.SceneObject.GetComponent<Animator>();
        if (_animator == null) Log.Error("无法找到Animaor");
    }

    protected override void Start() => timer = 0.05f;

    protected override void LateUpdate()
    {
        float dt = Runtime?.Time.DeltaTime ?? 0f;
        updateTime += dt;
        if (!_isUpdateMashCollider) return;
        if (_animator != null) targetAnimatorStateTime = _animator.GetCurrentStateInfo().Length;
        if (_animator == null || updateTime > targetAnimatorStateTime) _isUpdateMashCollider = false;
        _updateTime -= dt;
        if (_updateTime > 0f) return;
        _updateTime = timer;
        Log.Info("Mesh更新");
        _mesh = Bake(_meshCollider, Transform);
    }

    /// <summary>
    /// Rebuilds <paramref name="collider"/> at its object's current pose (re-setting its offset rebuilds every
    /// collider kind) and returns that pose relative to the body it hangs on.
    /// </summary>
    internal static Matrix4x4 Bake(Collider2D? collider, Transform transform)
    {
        var pose = PoseOf(collider, transform);
        if (collider != null) collider.Offset = collider.Offset;
        return pose;
    }

    /// <summary>The object's pose in the space of the body its collider moves with (world space for a static collider).</summary>
    internal static Matrix4x4 PoseOf(Collider2D? collider, Transform transform)
    {
        var body = collider?.AttachedRigidBody;
        return body == null ? transform.LocalToWorldMatrix : transform.LocalToWorldMatrix * body.Transform.WorldToLocalMatrix;
    }
}

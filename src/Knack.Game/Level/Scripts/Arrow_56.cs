using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Characters;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// An arrow of level 56's crossbow, flying straight on its own body. What its tip meets decides: the girl
/// (<see cref="ShootGirl"/>: it sticks in her and the bow's hit event fires), a balloon (it pops and the arrow
/// flies on), the ground (it sticks there). Leaving the level far away removes it.
/// </summary>
public sealed class Arrow_56 : Behaviour, ITriggerHandler2D
{
    public const int StickSound = 20;
    public const float GoneDistance = 30f;

    [Transient] public CrossBowRotate_56? _shooter;
    [Transient] public bool _isStuck;
    [Transient] public RigidBody2D? _rigidbody;

    Vector3 _start;

    protected override void Awake() => _rigidbody = GetComponent<RigidBody2D>();

    /// <summary>Sends the arrow off from where it is, along its facing.</summary>
    public void Fly(CrossBowRotate_56 shooter, float speed)
    {
        _shooter = shooter;
        _start = Transform.Position;
        var right = Transform.Right;
        if (_rigidbody != null) _rigidbody.Velocity = Vector2.Normalize(new Vector2(right.X, right.Y)) * speed;
    }

    protected override void Update()
    {
        if (_isStuck) return;
        if (Vector3.DistanceSquared(Transform.Position, _start) > GoneDistance * GoneDistance) Runtime!.Destroy(SceneObject);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_isStuck) return;
        var girl = other.GetComponentInParent<Women>();
        if (girl != null)
        {
            ShootGirl(girl.Transform);
            return;
        }
        var balloon = other.GetComponentInParent<BalloonBreak_56>();
        if (balloon != null)
        {
            balloon.Kill();
            return;
        }
        if (other.SceneObject.Layer == GameLayers.Ground) Stick(null);
    }

    public void OnTriggerExit2D(Collider2D other) { }

    /// <summary>The arrow stays in the girl, moving with her from now on.</summary>
    public void ShootGirl(Transform girl)
    {
        if (_isStuck) return;
        Stick(girl);
        _shooter?.HitGirl();
    }

    void Stick(Transform? into)
    {
        _isStuck = true;
        if (_rigidbody != null)
        {
            _rigidbody.Velocity = Vector2.Zero;
            _rigidbody.BodyType = RigidBodyType2D.Kinematic;
        }
        if (into != null) Transform.SetParent(into, keepWorld: true);
        AudioManager.PlaySFX(StickSound);
    }
}

using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;
using Knack.Game.Level.Characters;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A football: whatever runs into it kicks it away from itself, up and to the far side. An enemy it flies into
/// (tag "Enemies") falls over dizzy, once. The ground and walls (layer 8) and layer 13 only roll it and kick nothing.
/// </summary>
public sealed class PlayFootBall : Behaviour, ICollisionHandler2D
{
    public const string EnemyTag = "Enemies";
    public const string DizzyFace = "Dizzy";
    public const int KickSound = 5;
    public const int HitSound = 22;
    const int GroundLayer = 8;
    const int IgnoredLayer = 13;

    public float kickSpeed = 8f;
    public float kickLift = 3f;
    public float fallTime = 0.3f;
    public WiredEvent onKick = new();
    public WiredEvent onHitEnemy = new();

    [Transient] public int _kicks;
    [Transient] public SceneObject? _downed;

    public int Kicks => _kicks;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        var other = collision.OtherObject;
        if (other.Layer is GroundLayer or IgnoredLayer) return;
        var body = GetComponent<RigidBody2D>();
        if (body == null) return;
        float dir = Transform.Position.X >= collision.OtherTransform.Position.X ? 1f : -1f;
        body.Velocity = new Vector2(dir * kickSpeed, kickLift);
        _kicks++;
        AudioManager.PlaySFX(KickSound);
        onKick.Invoke();
        var enemy = EnemyOf(other);
        if (enemy != null && enemy != _downed) KnockDown(enemy, dir);
    }

    public void OnCollisionExit2D(Collision2D collision) { }

    // The tag may sit on the collider's object or on the enemy it belongs to.
    static SceneObject? EnemyOf(SceneObject hit)
    {
        for (var t = hit.Transform; t != null; t = t.Parent)
            if (t.SceneObject.Tag == EnemyTag) return t.SceneObject;
        return null;
    }

    void KnockDown(SceneObject enemy, float dir)
    {
        _downed = enemy;
        AudioManager.PlaySFX(HitSound);
        enemy.GetComponentInChildren<FaceCtrl>(includeInactive: true)?.ChangeFace(DizzyFace);
        // Falls over backwards, the way the ball was going.
        enemy.Transform.LocalRotateTo(new Vector3(0f, enemy.Transform.LocalEulerAngles.Y, -90f * dir), fallTime);
        Log.Info(DizzyFace);
        onHitEnemy.Invoke();
    }
}

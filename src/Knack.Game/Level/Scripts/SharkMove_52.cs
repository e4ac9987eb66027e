using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 52's shark: it swims up and down between <see cref="bottomY"/> and <see cref="topY"/> (local heights), turning
/// at each end, and bites the first boy or girl it meets (once). Rising into something tagged "Ground" it turns back
/// early, but only where a <see cref="CanHItGround_52"/> zone has allowed it; elsewhere it swims through. Its middle
/// crossing <see cref="surfaceY"/> (local) raises <see cref="onLeap"/> going up and <see cref="onDive"/> going down, so the
/// water can splash where a player sees it.
/// </summary>
public sealed class SharkMove_52 : Behaviour, ITriggerHandler2D
{
    public const int BiteSound = 22;

    /// <summary>The art that turns round at the ends: drawn nose up, flipped upside down on the way down.</summary>
    public Transform? body;
    public float bottomY = -5.5f;
    public float topY;
    public float speed = 2.5f;
    /// <summary>1 rising, −1 diving.</summary>
    public int dir = 1;
    public float lungeTime = 0.25f;
    public float surfaceY = -2.5f;
    public WiredEvent onAttack = new();
    public WiredEvent onHitGround = new();
    public WiredEvent onLeap = new();
    public WiredEvent onDive = new();

    [Transient] public bool _canHitGround;
    [Transient] public bool _isAttack;

    PlayerBehaviour? _player;
    Women? _girl;
    Action? _bite;

    public bool CanHitGround { get => _canHitGround; set => _canHitGround = value; }
    public bool IsAttack => _isAttack;
    public bool IsRising => dir > 0;

    protected override void Start() => Turn(dir >= 0 ? 1 : -1);

    protected override void Update()
    {
        if (_isAttack) return;
        var p = Transform.LocalPosition;
        float y = p.Y + dir * speed * Runtime!.Time.FrameDeltaTime;
        if (y >= topY) { y = topY; Turn(-1); }
        else if (y <= bottomY) { y = bottomY; Turn(1); }
        Transform.LocalPosition = new Vector3(p.X, y, p.Z);
        if (p.Y < surfaceY && y >= surfaceY) onLeap.Invoke();
        else if (p.Y >= surfaceY && y < surfaceY) onDive.Invoke();
    }

    void Turn(int to)
    {
        dir = to;
        if (body == null) return;
        var s = body.LocalScale;
        body.LocalScale = new Vector3(s.X, MathF.Abs(s.Y) * to, s.Z);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_isAttack) return;
        var o = other.SceneObject;
        switch (o.Tag)
        {
            case "Player":
                _player = FindUp<PlayerBehaviour>(o);
                if (_player != null && !_player._isDeath) Lunge(_player.Transform);
                break;
            case "Girl":
                _girl = FindUp<Women>(o);
                if (_girl != null && !_girl._isDeath) Lunge(_girl.Transform);
                break;
            case "Ground":
                if (!_canHitGround || dir < 0) break;
                Turn(-1);
                onHitGround.Invoke();
                break;
        }
    }

    public void OnTriggerExit2D(Collider2D other) { }

    // The boy's feet and head are objects of their own below him.
    static T? FindUp<T>(SceneObject o) where T : class
    {
        for (var t = o.Transform; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<T>() is { } found) return found;
        return null;
    }

    void Lunge(Transform at)
    {
        _isAttack = true;
        onAttack.Invoke();
        Transform.MoveTo(at.Position, lungeTime).SetEase(Ease.InQuad);
        this.Delay(lungeTime, _bite ??= Bite);
    }

    void Bite()
    {
        AudioManager.PlaySFX(BiteSound);
        if (_player != null) _player.ToDeath();
        else _girl?.ToDeath();
    }
}

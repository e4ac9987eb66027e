using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 44's monster. However it is moved (a drag block on its object), the distance it travels adds up and starts
/// again from nothing after <see cref="resetTime"/> seconds without movement, so only a brisk shake counts; reaching
/// <see cref="dizzyMaxMove"/> makes it dizzy once: <see cref="body"/> rolls 180 degrees in a second, the look swaps,
/// the object moves to layer <see cref="DizzyLayer"/> and <see cref="onComplete"/> fires. <see cref="MoveToAttack"/>
/// catches the player and knocks him away a second later, unless the monster is dizzy by then.
/// </summary>
public sealed class MonsterCtrl_44 : Behaviour
{
    public const int KnockSound = 22;
    public const int DizzyLayer = 14;

    public float dizzyMaxMove = 12f;
    public float resetTime = 0.5f;
    public float attackDelay = 1f;
    public float rollTime = 1f;
    /// <summary>What rolls over; the object itself when not set.</summary>
    public Transform? body;
    public SceneObject? normalLook;
    public SceneObject? dizzyLook;
    /// <summary>Throws the caught player; its target is set to him when the attack lands.</summary>
    public KnockBase? knock;
    /// <summary>Who <see cref="_MoveToAttack"/> goes for.</summary>
    public PlayerBehaviour? player;
    public WiredEvent onComplete = new();
    public WiredEvent onAttack = new();

    [Transient] public float _moveDis;
    [Transient] public float _stillTime;
    [Transient] public bool _isDizzy;
    [Transient] public bool _isAttack;
    [Transient] public PlayerBehaviour? _player;

    Vector3 _lastPos;
    Action? _rolled, _hit;

    public bool IsDizzy => _isDizzy;

    protected override void Start() => _lastPos = Transform.Position;

    protected override void Update()
    {
        var pos = Transform.Position;
        float step = Vector3.Distance(pos, _lastPos);
        _lastPos = pos;
        if (_isDizzy) return;
        if (step > 0.0001f)
        {
            _moveDis += step;
            _stillTime = 0f;
            if (_moveDis >= dizzyMaxMove) Dizzy();
            return;
        }
        _stillTime += Runtime!.Time.FrameDeltaTime;
        if (_stillTime >= resetTime) _moveDis = 0f;
    }

    void Dizzy()
    {
        _isDizzy = true;
        Log.Info("Dizzy");
        normalLook?.SetActive(false);
        dizzyLook?.SetActive(true);
        SetLayer(SceneObject, DizzyLayer);
        var roll = body ?? Transform;
        roll.LocalRotateTo(new Vector3(0f, 0f, 180f), rollTime).SetRelative().SetEase(Ease.OutBounce)
            .OnComplete(_rolled ??= onComplete.Invoke);
    }

    static void SetLayer(SceneObject obj, int layer)
    {
        obj.Layer = layer;
        foreach (var child in obj.Transform.Children) SetLayer(child.SceneObject, layer);
    }

    /// <summary>Attacks <see cref="player"/>: the form a level wires, since a wired call's argument names no live object.</summary>
    public void _MoveToAttack()
    {
        if (player != null) MoveToAttack(player);
    }

    /// <summary>Catches <paramref name="target"/>: he stops where he is, and a second later the monster throws him.</summary>
    public void MoveToAttack(PlayerBehaviour target)
    {
        if (_isDizzy || _isAttack) return;
        _isAttack = true;
        _player = target;
        target.GetComponent<MoveCtrl>()?.Halt();
        var rb = target.GetComponent<RigidBody2D>();
        if (rb != null) rb.Velocity = Vector2.Zero;
        onAttack.Invoke();
        this.Delay(attackDelay, _hit ??= Hit);
    }

    void Hit()
    {
        var caught = _player;
        if (caught == null || caught.IsDestroyed) return;
        AudioManager.PlaySFX(KnockSound);
        // The throw is a tween: the body would fight it, so it leaves the physics world for the flight.
        var rb = caught.GetComponent<RigidBody2D>();
        if (rb != null) rb.Simulated = false;
        if (knock == null) return;
        knock.target = caught.Transform;
        knock.ToInvoke();
    }
}

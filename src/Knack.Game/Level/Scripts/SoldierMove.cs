using System.Numerics;
using Knack.Engine;
using Knack.Game.Level.Characters;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A guard who walks back and forth between the girl he keeps and the player: from <see cref="keepFromGirl"/> short
/// of her to <see cref="turnBeforePlayer"/> short of the player, wherever the player stands. The player coming within
/// <see cref="attackDistance"/> is attacked, once (<see cref="onAttack"/>). <see cref="ToDeath"/> stops him for good.
/// </summary>
public sealed class SoldierMove : Behaviour
{
    public Transform? girl;
    public Transform? player;
    public float speed = 1.5f;
    public float attackDistance = 1.6f;
    public float keepFromGirl = 1f;
    public float turnBeforePlayer = 2.4f;
    public AnimatorCtrl? animatorCtrl;
    public WiredEvent onAttack = new();

    [Transient] public bool _isAttack;
    [Transient] public bool _isDeath;
    /// <summary>1 walking towards the player, -1 back to the girl.</summary>
    [Transient] public int _dir = 1;
    [Transient] public bool _isWalking;

    public bool IsAttack => _isAttack;
    public bool IsDeath => _isDeath;

    protected override void Update()
    {
        if (_isAttack || _isDeath || girl == null || player == null) return;
        var p = Transform.Position;
        float px = player.Position.X, gx = girl.Position.X;
        float toPlayer = px - p.X;
        if (MathF.Abs(toPlayer) <= attackDistance)
        {
            Attack(toPlayer);
            return;
        }
        float side = MathF.Sign(px - gx);
        if (side == 0f) return;
        float near = gx + side * keepFromGirl;     // the girl's end
        float far = px - side * turnBeforePlayer;  // the player's end
        if (_dir > 0 && (far - p.X) * side <= 0f) _dir = -1;
        else if (_dir < 0 && (p.X - near) * side <= 0f) _dir = 1;
        float step = speed * Runtime!.Time.DeltaTime * side * _dir;
        Transform.Position = new Vector3(p.X + step, p.Y, p.Z);
        Face(side * _dir);
        if (!_isWalking)
        {
            _isWalking = true;
            animatorCtrl?.ToRun();
        }
    }

    void Attack(float toPlayer)
    {
        _isAttack = true;
        _isWalking = false;
        Face(toPlayer);
        animatorCtrl?.ToAttack();
        Log.Info("Attack");
        onAttack.Invoke();
    }

    void Face(float towards)
    {
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, towards >= 0f ? 0f : 180f, e.Z);
    }

    public void ToDeath()
    {
        if (_isDeath) return;
        _isDeath = true;
        _isWalking = false;
        animatorCtrl?.ToIdle();
    }
}

using System.Numerics;
using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Game.Level.Characters;
using Knack.Game.Shell;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 47's shark. It swims to and fro between <see cref="leftX"/> and <see cref="rightX"/>, turning at each end,
/// until it is hooked (<see cref="Hooked"/>) or attacks: <see cref="AttackPlayer"/> lunges at the boy and kills him,
/// <see cref="AttackGirl"/> kills the girl. It attacks once.
/// </summary>
public sealed class SharkCtrl_47 : Behaviour
{
    public const int BiteSound = 22;

    public PlayerBehaviour? player;
    public Women? girl;
    /// <summary>The art that turns round at the ends of the swim.</summary>
    public Transform? body;
    public float leftX = -1.5f;
    public float rightX = 3f;
    public float speed = 1.5f;
    public float lungeTime = 0.35f;
    public WiredEvent onAttack = new();

    [Transient] public int _dir = 1;
    [Transient] public bool _isStop;
    [Transient] public bool _isAttack;

    Action? _bitePlayer, _biteGirl;

    public bool IsAttack => _isAttack;

    protected override void Update()
    {
        if (_isStop) return;
        var p = Transform.LocalPosition;
        float x = p.X + _dir * speed * Runtime!.Time.FrameDeltaTime;
        if (x >= rightX) { x = rightX; Turn(-1); }
        else if (x <= leftX) { x = leftX; Turn(1); }
        Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    void Turn(int dir)
    {
        _dir = dir;
        if (body == null) return;
        var s = body.LocalScale;
        body.LocalScale = new Vector3(MathF.Abs(s.X) * dir, s.Y, s.Z);
    }

    /// <summary>Caught on the hook: it stops swimming and goes where the line takes it.</summary>
    public void Hooked() => _isStop = true;

    public void AttackPlayer()
    {
        if (player == null || !Lunge(player.Transform)) return;
        _bitePlayer ??= BitePlayer;
        this.Delay(lungeTime, _bitePlayer);
    }

    public void AttackGirl()
    {
        if (girl == null || !Lunge(girl.Transform)) return;
        _biteGirl ??= BiteGirl;
        this.Delay(lungeTime, _biteGirl);
    }

    bool Lunge(Transform at)
    {
        if (_isAttack) return false;
        _isAttack = true;
        _isStop = true;
        onAttack.Invoke();
        Turn(at.Position.X >= Transform.Position.X ? 1 : -1);
        Transform.MoveTo(at.Position, lungeTime).SetEase(Ease.InQuad);
        return true;
    }

    void BitePlayer()
    {
        Knack.Game.UI.Audio.AudioManager.PlaySFX(BiteSound);
        player?.ToDeath();
    }

    void BiteGirl()
    {
        Knack.Game.UI.Audio.AudioManager.PlaySFX(BiteSound);
        girl?.ToDeath();
    }
}

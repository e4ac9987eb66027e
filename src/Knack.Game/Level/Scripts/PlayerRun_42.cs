using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Characters;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 42's running in the wheel, on the area inside it (tagged "Fire"). <see cref="Run"/>, unless the boy has left
/// the area, turns his controls off and plays his run on the spot, and starts the <see cref="roller"/>; <see cref="Stop"/>
/// gives him his controls back. Walking in with a move button held starts the run at once; leaving stops it.
/// </summary>
public sealed class PlayerRun_42 : Behaviour, ITriggerHandler2D
{
    public const string AreaTag = "Fire";

    public PlayerBehaviour? player;
    public RollerCtrl_42? roller;

    [Transient] public bool _isLeave = true;
    [Transient] public bool _isRun;

    int _inside;

    public void Run()
    {
        if (_isLeave || _isRun || player == null) return;
        var move = player.GetComponent<MoveCtrl>();
        if (move == null || move._isEnd) return;
        _isRun = true;
        move.IsDisable = true;
        var body = player.GetComponent<RigidBody2D>();
        if (body != null) body.Velocity = new Vector2(0f, body.Velocity.Y);
        move._animatorCtrl?.ToRun();
        roller?.SetRun(true);
    }

    public void Stop()
    {
        if (!_isRun) return;
        _isRun = false;
        var move = player?.GetComponent<MoveCtrl>();
        if (move != null) move.IsDisable = false;
        roller?.SetRun(false);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (!IsPlayer(other)) return;
        _inside++;
        _isLeave = false;
        var move = player!.GetComponent<MoveCtrl>();
        if (move != null && (move._isMoveR || move._isMoveL)) Run();
    }

    public void OnTriggerExit2D(Collider2D other)
    {
        if (!IsPlayer(other) || --_inside > 0) return;
        _inside = 0;
        _isLeave = true;
        Stop();
    }

    bool IsPlayer(Collider2D other) =>
        player != null && SceneObject.Tag == AreaTag && other.GetComponentInParent<PlayerBehaviour>() == player;
}

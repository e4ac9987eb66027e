/*
 * Update counts the delay down, then closes the gap to the player along X only, so height plays no
 * part in reaching him. OnEnable restarts that countdown but leaves _isDone set, so re-enabling a
 * soldier who has killed or been stopped does not make him charge again.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Game.Level.Characters;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A soldier who charges: <see cref="StartDelay"/> seconds after he is enabled he runs at the player and kills him
/// on reaching him (within <see cref="reach"/>). <see cref="ToDeath"/> stops him.
/// </summary>
public sealed class SoldierAttack : Behaviour
{
    public const float StartDelay = 1f;

    public PlayerBehaviour? player;
    public float speed = 5f;
    public float reach = 0.9f;
    public AnimatorCtrl? animatorCtrl;
    public WiredEvent onKill = new();

    [Transient] public float _wait;
    [Transient] public bool _isRun;
    [Transient] public bool _isDone;

    public bool IsRun => _isRun;

    protected override void OnEnable()
    {
        _wait = StartDelay;
        _isRun = false;
    }

    protected override void Update()
    {
        if (_isDone || player == null || player.IsDestroyed) return;
        if (!_isRun)
        {
            _wait -= Runtime!.Time.DeltaTime;
            if (_wait > 0f) return;
            // No return here: the frame that ends the wait also turns him and takes the first step
            // or strikes.
            _isRun = true;
            animatorCtrl?.ToRun();
        }
        var p = Transform.Position;
        float dx = player.Transform.Position.X - p.X;
        var e = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(e.X, dx >= 0f ? 0f : 180f, e.Z);
        if (MathF.Abs(dx) <= reach)
        {
            _isDone = true;
            animatorCtrl?.ToAttack();
            player.ToDeath();
            onKill.Invoke();
            return;
        }
        // Capped at the remaining gap so a long frame cannot carry him past the player: at speed
        // 5, a 0.4 s frame allows 2 units, but a gap of 1.5 moves him 1.5.
        float step = MathF.Min(MathF.Abs(dx), speed * Runtime!.Time.DeltaTime) * MathF.Sign(dx);
        Transform.Position = new Vector3(p.X + step, p.Y, p.Z);
    }

    public void ToDeath() => _isDone = true;
}

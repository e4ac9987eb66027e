using Knack.Engine;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Spawning;

namespace Knack.Game.Level.Pickups;

/// <summary>
/// The golden pig, worth 10000, but only once it is on the ground: touched there it flies off with its own
/// <see cref="MoveToDestination"/>, shrinking away in a second, and leaves a "+10000" label from its object creator.
/// The level sets <see cref="IsOnGround"/> when it lands; it pays once.
/// </summary>
public class GoldenPig : Behaviour
{
    public const int Worth = 10000;
    public const float ShrinkSeconds = 1f;

    public bool _isOnGround;

    public bool IsOnGround { set => _isOnGround = value; }

    Tween _shrink;
    bool _taken;

    public void ColliderPlayer()
    {
        // One pig pays once: a boy still touching it as it shrinks must not be paid again.
        if (!_isOnGround || _taken) return;
        _taken = true;
        GetComponent<MoveToDestination>()?.ToInvoke();
        _shrink = Transform.ScaleTo(0f, ShrinkSeconds);
        PickupLabel.Show(GetComponent<CreateObjectCtrl>(), Transform.Position, "+10000");
    }

    protected override void OnDestroy() => _shrink.Kill();
}

using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A piece of a snowman lying about: the player touching it sends it in a hop of <see cref="jumpHeight"/> to its
/// <see cref="slot"/> on the snowman in <see cref="flySeconds"/>, growing or shrinking to the slot's size. There it
/// stays, shows its <see cref="placedLook"/> and fires <see cref="onComplete"/>, once.
/// </summary>
public sealed class PartToSnowMan : Behaviour, ITriggerHandler2D
{
    public const int PlaceSound = 12;

    public Transform? slot;
    public float flySeconds = 0.7f;
    public float jumpHeight = 1.5f;
    public SceneObject? placedLook;
    public WiredEvent onComplete = new();

    [Transient] public bool _isFlying;
    [Transient] public bool _isPlaced;

    Tween _hop;
    Tween _grow;
    Action? _arrive;

    public bool IsPlaced => _isPlaced;

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_isFlying || _isPlaced || slot == null || other.SceneObject.Tag != "Player") return;
        _isFlying = true;
        // Out of whatever layer it lay in, so nothing else moves it on the way.
        Transform.SetParent(slot.Parent, keepWorld: true);
        _hop = Transform.JumpTo(slot.Position, jumpHeight, flySeconds).OnComplete(_arrive ??= Arrive);
        _grow = Transform.ScaleTo(slot.LocalScale, flySeconds);
    }

    public void OnTriggerExit2D(Collider2D other) { }

    void Arrive()
    {
        _isFlying = false;
        _isPlaced = true;
        _grow.Kill();
        Transform.SetParent(slot, keepWorld: true);
        // It has grown to the slot's size on the way: under the slot that is its own size.
        Transform.LocalPosition = default;
        Transform.LocalScale = System.Numerics.Vector3.One;
        placedLook?.SetActive(true);
        AudioManager.PlaySFX(PlaceSound);
        onComplete.Invoke();
    }

    protected override void OnDestroy()
    {
        _hop.Kill();
        _grow.Kill();
    }
}

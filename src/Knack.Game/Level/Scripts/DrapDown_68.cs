using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// An item of level 68's wish list. A press takes it off <see cref="list"/> and lets it fall: it leaves the list
/// for <see cref="dropParent"/> (the level) where it is, and its body turns dynamic. A breakable item breaks on the
/// first thing it lands on (<see cref="wholeLook"/> off, <see cref="brokenLook"/> on, once).
/// </summary>
public sealed class DrapDown_68 : Behaviour, IPointerTarget, ICollisionHandler2D
{
    public const int DropSound = 0;
    public const int BreakSound = 20;

    public RandomList_68? list;
    public Transform? dropParent;
    public bool isBreakable;
    public SceneObject? wholeLook;
    public SceneObject? brokenLook;
    public float gravityScale = 1f;
    public WiredEvent onDrop = new();
    public WiredEvent onBreak = new();

    [Transient] public bool _isDropped;
    [Transient] public bool _isBroken;

    public bool IsDropped => _isDropped;
    public bool IsBroken => _isBroken;

    protected override void Awake() => WorldTouch.Use(this);

    public void OnPress() => Drop();

    public void Drop()
    {
        if (_isDropped) return;
        _isDropped = true;
        list?.Remove(SceneObject);
        Transform.SetParent(dropParent, true);
        var body = GetComponent<RigidBody2D>();
        if (body != null)
        {
            body.BodyType = RigidBodyType2D.Dynamic;
            body.GravityScale = gravityScale;
        }
        AudioManager.PlaySFX(DropSound);
        onDrop.Invoke();
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (!_isDropped || !isBreakable || _isBroken) return;
        _isBroken = true;
        wholeLook?.SetActive(false);
        brokenLook?.SetActive(true);
        AudioManager.PlaySFX(BreakSound);
        onBreak.Invoke();
    }

    public void OnCollisionExit2D(Collision2D collision) { }
}

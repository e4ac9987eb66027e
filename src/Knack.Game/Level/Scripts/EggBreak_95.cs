using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 95's dragon egg. Pressed, it is held under the finger (its body kinematic); let go, it flies on with the
/// finger's last speed. If it then hits something more than <see cref="breakDistance"/> units from where the finger
/// picked it up, it breaks (once) and the little dragon hatches where it lies: in love when its <see cref="mother"/> is
/// within <see cref="loveDistance"/>, else angry, with its deadly collider left on. A shorter throw just lands.
/// </summary>
public sealed class EggBreak_95 : Behaviour, IPointerTarget, ICollisionHandler2D
{
    public const int BreakSound = 15;
    /// <summary>The fastest throw a flick gives, in units a second.</summary>
    public const float MaxThrowSpeed = 14f;

    public float breakDistance = 4f;
    public Transform? mother;
    public float loveDistance = 3f;
    /// <summary>The little dragon, hidden until it hatches; its children "Love" and "Anger" are its two moods.</summary>
    public SceneObject? hatchling;
    public SceneObject? loveLook;
    public SceneObject? angerLook;
    /// <summary>The hatchling's collider that fails whoever touches it; only an angry one keeps it on.</summary>
    public Collider2D? deadlyCollider;
    public SceneObject? shell;
    public WiredEvent onLove = new();
    public WiredEvent onAnger = new();

    [Transient] public bool _isBreak;
    [Transient] public bool _isThrown;
    [Transient] public bool _isLove;
    /// <summary>Where the finger picked it up: the throw is measured from there.</summary>
    [Transient] public Vector2 _throwFrom;

    RigidBody2D? _body;
    bool _held;
    Vector2 _last, _speed;

    public bool IsBreak => _isBreak;
    public bool IsLove => _isLove;

    protected override void Awake()
    {
        WorldTouch.Use(this);
        _body = GetComponent<RigidBody2D>();
    }

    Vector2 Pointer()
    {
        var camera = DragRule.GameCamera(this);
        return camera == null ? _last : DragRule.ToWorld(camera, InputState.For(Runtime!).PointerPosition);
    }

    public void OnPress()
    {
        if (_isBreak || _body == null) return;
        _held = true;
        _isThrown = false;
        _body.BodyType = RigidBodyType2D.Kinematic;
        _body.Velocity = Vector2.Zero;
        _body.AngularVelocity = 0f;
        _last = Pointer();
        _speed = Vector2.Zero;
        _throwFrom = _body.Position;
    }

    public void OnDrag()
    {
        if (!_held || _body == null) return;
        var now = Pointer();
        float dt = Runtime!.Time.FrameDeltaTime;
        if (dt > 0f) _speed = (now - _last) / dt;
        _last = now;
        _body.MovePosition(now);
    }

    public void OnRelease()
    {
        if (!_held || _body == null) return;
        _held = false;
        _body.BodyType = RigidBodyType2D.Dynamic;
        float speed = _speed.Length();
        _body.Velocity = speed > MaxThrowSpeed ? _speed * (MaxThrowSpeed / speed) : _speed;
        _isThrown = true;
    }

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (!_isThrown || _isBreak || _body == null) return;
        if (Vector2.Distance(_body.Position, _throwFrom) <= breakDistance) return;
        Break();
    }

    public void OnCollisionExit2D(Collision2D collision) { }

    /// <summary>Breaks the egg where it is and hatches the little dragon in the mood its mother's nearness gives.</summary>
    public void Break()
    {
        if (_isBreak) return;
        _isBreak = true;
        var at = Transform.Position;
        _isLove = mother != null && Vector2.Distance(new Vector2(at.X, at.Y), new Vector2(mother.Position.X, mother.Position.Y)) <= loveDistance;
        AudioManager.PlaySFX(BreakSound);
        if (hatchling != null)
        {
            hatchling.Transform.Position = new Vector3(at.X, at.Y, hatchling.Transform.Position.Z);
            hatchling.SetActive(true);
        }
        loveLook?.SetActive(_isLove);
        angerLook?.SetActive(!_isLove);
        if (deadlyCollider != null) deadlyCollider.Enabled = !_isLove;
        if (shell != null)
        {
            shell.Transform.Position = new Vector3(at.X, at.Y, shell.Transform.Position.Z);
            shell.SetActive(true);
        }
        Log.Info(_isLove ? "Love" : "Anger");
        (_isLove ? onLove : onAnger).Invoke();
        // The whole egg is gone; its shell stays where it broke.
        SceneObject.SetActive(false);
    }
}

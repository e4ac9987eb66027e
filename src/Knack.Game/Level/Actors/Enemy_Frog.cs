using System.Numerics;
using Knack.Engine;
using Knack.Engine.Animation;
using Knack.Engine.Physics2D;
using Knack.Game.Level.Characters;

namespace Knack.Game.Level.Actors;

/// <summary>
/// A frog that hops to and fro between two marks (<see cref="leftpoint"/> and <see cref="rightpoint"/>, read once and
/// removed): each hop comes from its animation calling <see cref="Movement"/> (a clip event named "Movement"), and
/// only from the ground. Past a
/// mark it turns round by mirroring; its art faces left unmirrored. Every frame it tells its animation whether it
/// rises ("jumping") or comes down ("falling").
/// </summary>
public class Enemy_Frog : Enemy, ICollisionHandler2D
{
    public const string Jumping = "jumping";
    public const string Falling = "falling";
    public const string HopEvent = "Movement";
    /// <summary>Rising slower than this is the top of the hop: from here it falls.</summary>
    public const float TopSpeed = 0.1f;

    [Transient] public RigidBody2D? rb;
    public Transform? leftpoint;
    public Transform? rightpoint;
    public float speed = 2f;
    public float jumpForce = 5f;
    public bool Faceleft = true;
    [Transient] public float leftx;
    [Transient] public float rightx;
    [Transient] public Collider2D? Coll;
    /// <summary>What counts as ground to hop from; the "Ground" layer when not set.</summary>
    public LayerMask Ground;

    int _groundContacts;

    protected override void Awake()
    {
        base.Awake();
        rb = GetComponent<RigidBody2D>();
        Coll = GetComponent<Collider2D>();
        if ((int)Ground == 0) Ground = GameLayers.GroundMask;
        if (leftpoint != null)
        {
            leftx = leftpoint.Position.X;
            Runtime?.Destroy(leftpoint.SceneObject);
        }
        if (rightpoint != null)
        {
            rightx = rightpoint.Position.X;
            Runtime?.Destroy(rightpoint.SceneObject);
        }
    }

    bool OnGround => _groundContacts > 0;

    public void OnCollisionEnter2D(Collision2D collision)
    {
        if (IsGround(collision)) _groundContacts++;
    }

    public void OnCollisionExit2D(Collision2D collision)
    {
        if (IsGround(collision) && _groundContacts > 0) _groundContacts--;
    }

    bool IsGround(Collision2D collision) => collision.Self == Coll && Ground.Contains(collision.OtherObject.Layer);

    protected override void Update() => SwitchAnim();

    void SwitchAnim()
    {
        if (Animator == null || rb == null) return;
        if (Animator.GetBool(Jumping) && rb.Velocity.Y < TopSpeed)
        {
            Animator.SetBool(Jumping, false);
            Animator.SetBool(Falling, true);
        }
        if (OnGround && Animator.GetBool(Falling)) Animator.SetBool(Falling, false);
    }

    /// <summary>One hop the way it faces, if it stands on ground; past its mark it turns round.</summary>
    public void Movement()
    {
        if (rb == null) return;
        float x = Transform.Position.X;
        if (Faceleft)
        {
            if (OnGround) Hop(-speed);
            if (x < leftx)
            {
                Transform.LocalScale = new Vector3(-1f, 1f, 1f);
                Faceleft = false;
            }
        }
        else
        {
            if (OnGround) Hop(speed);
            if (x > rightx)
            {
                Transform.LocalScale = Vector3.One;
                Faceleft = true;
            }
        }
    }

    public override void OnAnimationEvent(Animator animator, AnimationEvent animationEvent)
    {
        if (animationEvent.Name == HopEvent) Movement();
        else base.OnAnimationEvent(animator, animationEvent);
    }

    void Hop(float vx)
    {
        Animator?.SetBool(Jumping, true);
        rb!.Velocity = new Vector2(vx, jumpForce);
    }
}

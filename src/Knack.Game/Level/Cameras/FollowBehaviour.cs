using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Cameras;

/// <summary>
/// Keeps <see cref="followerTrans"/> (the world camera when empty) at the offset it had from
/// <see cref="followedTrans"/> when created, moving the fraction <see cref="lerpSpeed"/> of the way each update (the
/// default jumps there). A locked axis takes this component's own coordinate. The camera, when it is the follower,
/// goes back to where it was when this goes.
/// </summary>
public sealed class FollowBehaviour : Behaviour
{
    public Transform? followerTrans;
    public Transform? followedTrans;
    public Vector3 offset;
    public Updater updateType = Updater.EveryFrame;
    public float lerpSpeed = 30f;
    public bool lockX;
    public bool lockY;
    public bool lockZ;

    Vector3 _cameraStart;
    bool _isCamera;

    protected override void Awake()
    {
        if (followerTrans == null)
        {
            followerTrans = LevelCamera.Of(this);
            _isCamera = followerTrans != null;
            if (_isCamera) _cameraStart = followerTrans!.Position;
        }
        if (followerTrans != null && followedTrans != null) offset = followerTrans.Position - followedTrans.Position;
    }

    protected override void Update()
    {
        if (updateType == Updater.EveryFrame) Follow();
    }

    protected override void FixedUpdate()
    {
        if (updateType == Updater.EveryPhysicsStep) Follow();
    }

    protected override void LateUpdate()
    {
        if (updateType == Updater.AfterFrame) Follow();
    }

    void Follow()
    {
        if (followerTrans == null || followedTrans == null || followedTrans.SceneObject.IsDestroyed || followerTrans.SceneObject.IsDestroyed) return;
        var goal = followedTrans.Position + offset;
        var own = Transform.Position;
        if (lockX) goal.X = own.X;
        if (lockY) goal.Y = own.Y;
        if (lockZ) goal.Z = own.Z;
        followerTrans.Position = Vector3.Lerp(followerTrans.Position, goal, Math.Clamp(lerpSpeed, 0f, 1f));
    }

    protected override void OnDestroy()
    {
        if (_isCamera && followerTrans != null && !followerTrans.SceneObject.IsDestroyed) followerTrans.Position = _cameraStart;
    }
}

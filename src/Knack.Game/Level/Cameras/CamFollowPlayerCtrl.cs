using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Cameras;

/// <summary>
/// Moves the world camera after its target every frame, the fraction <see cref="smoothing"/> of the way (not scaled
/// by time), its position held within [<see cref="minPosition"/>, <see cref="maxPosition"/>]; a locked axis keeps the
/// camera's value. The camera goes back to where it started when this goes.
/// </summary>
public sealed class CamFollowPlayerCtrl : Behaviour
{
    public Transform? target;
    public float smoothing = 0.1f;
    public Vector2 minPosition;
    public Vector2 maxPosition;
    public bool isLockX;
    public bool isLockY;

    [Transient] public Transform? cam;
    public Vector3 Org;

    protected override void Start()
    {
        cam = LevelCamera.Of(this);
        if (cam != null) Org = cam.Position;
    }

    /// <summary>Stops following; the camera stays where it is.</summary>
    public void ClearTarget() => target = null;

    protected override void LateUpdate()
    {
        if (cam == null || target == null || target.SceneObject.IsDestroyed) return;
        var now = cam.Position;
        var t = target.Position;
        float x = isLockX ? now.X : Hold(t.X, minPosition.X, maxPosition.X);
        float y = isLockY ? now.Y : Hold(t.Y, minPosition.Y, maxPosition.Y);
        float f = Math.Clamp(smoothing, 0f, 1f);
        cam.Position = new Vector3(now.X + (x - now.X) * f, now.Y + (y - now.Y) * f, now.Z);
    }

    static float Hold(float v, float min, float max)
    {
        if (v > max) return max;
        return v < min ? min : v;
    }

    protected override void OnDestroy()
    {
        if (cam != null && !cam.SceneObject.IsDestroyed) cam.Position = Org;
    }
}

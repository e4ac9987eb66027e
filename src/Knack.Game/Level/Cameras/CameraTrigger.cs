using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Cameras;

/// <summary>
/// Slides <see cref="camera"/> up or down to the height of <see cref="cameraEndTrans"/> in a second when the player
/// (tag "Player") enters its trigger area, or on <see cref="Trigger"/>. Left empty, the camera is the world camera,
/// which goes back to where it was when this goes. The slide holds while the level is frozen.
/// </summary>
public class CameraTrigger : Behaviour, ITriggerHandler2D
{
    const float SlideSeconds = 1f;
    internal const string PlayerTag = "Player";

    public Transform? camera;
    public Transform? cameraEndTrans;
    public WiredEvent onArrive = new();

    System.Numerics.Vector3 _cameraStart;
    bool _ownCamera;
    Action? _arrive;

    protected override void Awake()
    {
        if (camera != null) return;
        camera = LevelCamera.Of(this);
        _ownCamera = camera != null;
        if (_ownCamera) _cameraStart = camera!.Position;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other.SceneObject.Tag == PlayerTag) Trigger();
    }

    public void OnTriggerExit2D(Collider2D other) { }

    public virtual void Trigger() => Slide();

    protected void Slide()
    {
        if (camera == null || cameraEndTrans == null) return;
        // In a sequence tied to this component, so the slide waits out a pause and ends with the level.
        Tween.Sequence().Append(camera.MoveYTo(cameraEndTrans.Position.Y, SlideSeconds)).OnComplete(_arrive ??= onArrive.Invoke).SetTarget(this);
    }

    protected override void OnDestroy()
    {
        if (_ownCamera && camera != null && !camera.SceneObject.IsDestroyed)
        {
            camera.KillTweens();
            camera.Position = _cameraStart;
        }
    }
}

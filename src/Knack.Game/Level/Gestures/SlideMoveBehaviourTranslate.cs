using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Gestures;

/// <summary>
/// Moves its own object the way the pointer slides, anywhere on the screen: each frame with a slide, by its unit
/// vector (masked to the plane and axes) × its length up to 10 reference pixels × frame time × <see cref="speed"/>,
/// in local or world coordinates; <see cref="onMoveEvent"/> fires after each step.
/// </summary>
public sealed class SlideMoveBehaviourTranslate : Behaviour
{
    const float MinSlide = 0.01f;

    public MovePlane movePlane = MovePlane.XY;
    public bool isLocal;
    public bool moveX = true;
    public bool moveY = true;
    public bool moveZ = true;
    public float speed = 30f;
    public WiredEvent onMoveEvent = new();

    SlideGesture? _gesture;
    Action<Vector3>? _onSlide;

    /// <summary>While false, slides move nothing.</summary>
    public bool CanSlide { get; set; } = true;

    protected override void Start()
    {
        _gesture = SceneObject.AddComponent<SlideGesture>();
        _onSlide ??= Slide;
        _gesture.OnSlide += _onSlide;
    }

    void Slide(Vector3 v)
    {
        if (v.Length() <= MinSlide || !CanSlide) return;
        var step = SlideVector.Step(v, movePlane, moveX, moveY, moveZ) * (Runtime!.Time.DeltaTime * speed);
        if (isLocal) Transform.LocalPosition += step;
        else Transform.Position += step;
        onMoveEvent.Invoke();
    }

    protected override void OnDestroy()
    {
        if (_gesture != null && _onSlide != null) _gesture.OnSlide -= _onSlide;
    }
}

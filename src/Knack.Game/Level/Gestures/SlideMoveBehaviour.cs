using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Shell;

namespace Knack.Game.Level.Gestures;

/// <summary>
/// Steers its own body by the pointer's slide: each frame the body's velocity points the way the finger moved, at a
/// speed that grows with the slide up to 10 reference pixels (× frame time × <see cref="speed"/>), and stops when the
/// finger rests or lifts. The body gets no gravity and is simulated; outside a playing level it stands still. The
/// body is a 2D one: in the XZ plane the depth part moves the object's depth.
/// </summary>
public class SlideMoveBehaviour : Behaviour
{
    public MovePlane movePlane = MovePlane.XY;
    public bool moveX = true;
    public bool moveY = true;
    public bool moveZ = true;
    public float speed = 30f;
    [Transient] public RigidBody2D? _rigidBody;

    SlideGesture? _gesture;
    Action<Vector3>? _onSlide;
    float _depthSpeed;

    protected override void Awake()
    {
        _rigidBody = GetComponent<RigidBody2D>();
        if (_rigidBody == null) return;
        _rigidBody.GravityScale = 0f;
        _rigidBody.BodyType = RigidBodyType2D.Dynamic;
    }

    protected override void Start()
    {
        _gesture = AddGesture();
        _onSlide ??= Slide;
        _gesture.OnSlide += _onSlide;
    }

    /// <summary>The gesture this mover listens to, added to its own object.</summary>
    protected virtual SlideGesture AddGesture() => SceneObject.AddComponent<SlideGesture>();

    protected override void Update()
    {
        if (!LevelManager.Playing)
        {
            if (_rigidBody != null) _rigidBody.Velocity = Vector2.Zero;
            _depthSpeed = 0f;
        }
        if (_depthSpeed != 0f) Transform.Position += new Vector3(0f, 0f, _depthSpeed * Runtime!.Time.DeltaTime);
    }

    // Switched off, it lets go of the body: a slide still heard from the gesture moves nothing.
    protected override void OnDisable()
    {
        if (_rigidBody != null && !_rigidBody.IsDestroyed) _rigidBody.Velocity = Vector2.Zero;
        _depthSpeed = 0f;
    }

    void Slide(Vector3 v)
    {
        if (!IsActiveAndEnabled) return;
        if (!LevelManager.Playing) v = Vector3.Zero;
        var step = SlideVector.Step(v, movePlane, moveX, moveY, moveZ) * (Runtime!.Time.DeltaTime * speed);
        if (_rigidBody != null) _rigidBody.Velocity = new Vector2(step.X, step.Y);
        _depthSpeed = step.Z;
    }

    protected override void OnDestroy()
    {
        if (_gesture != null && _onSlide != null) _gesture.OnSlide -= _onSlide;
    }
}

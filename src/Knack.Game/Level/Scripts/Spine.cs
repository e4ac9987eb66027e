using System.Numerics;
using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Shell;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A row of spikes that keeps rising <see cref="moveDistance"/> units above where it starts and sinking back, at
/// <see cref="speed"/> units a second, resting <see cref="waitTime"/> seconds at each end. A box on the "FallingBox"
/// layer that touches it jams it where it is for as long as it stays. Touching the player fires
/// <see cref="onHitPlayer"/> and fails the level <see cref="failDelay"/> seconds later, once.
/// </summary>
public sealed class Spine : Behaviour, ICollisionHandler2D, ITriggerHandler2D
{
    public const int FallingBoxLayer = 12;
    public const string FallingBoxName = "FallingBox";

    public float moveDistance = 2f;
    public float speed = 4f;
    public float waitTime = 0.6f;
    public float failDelay = 0f;
    public WiredEvent onHitPlayer = new();

    [Transient] public Vector3 _downPos;
    [Transient] public float _offset;
    [Transient] public int _dir = 1;
    [Transient] public float _wait;
    [Transient] public List<Collider2D> _boxes = new(4);
    [Transient] public bool _isHit;

    Action? _fail;

    static Spine() => PhysicsLayers.SetName(FallingBoxLayer, FallingBoxName);

    public bool IsPaused => _boxes.Count > 0;

    protected override void Start() => _downPos = Transform.LocalPosition;

    protected override void Update()
    {
        // A box taken away (destroyed, switched off) lets go even if no contact end reached us.
        for (int i = _boxes.Count - 1; i >= 0; i--)
            if (_boxes[i].IsDestroyed || !_boxes[i].Enabled || !_boxes[i].SceneObject.ActiveInHierarchy) _boxes.RemoveAt(i);
        if (_boxes.Count > 0 || _isHit) return;
        float dt = Runtime!.Time.FrameDeltaTime;
        if (_wait > 0f)
        {
            _wait -= dt;
            return;
        }
        _offset += _dir * speed * dt;
        if (_offset >= moveDistance) { _offset = moveDistance; _dir = -1; _wait = waitTime; }
        else if (_offset <= 0f) { _offset = 0f; _dir = 1; _wait = waitTime; }
        Transform.LocalPosition = _downPos + new Vector3(0f, _offset, 0f);
    }

    void Touch(Collider2D other, bool entered)
    {
        var obj = other.SceneObject;
        if (obj.Layer == FallingBoxLayer)
        {
            if (!entered) _boxes.Remove(other);
            else if (!_boxes.Contains(other)) _boxes.Add(other);
            return;
        }
        if (entered && obj.Tag == "Player" && !_isHit) HitPlayer();
    }

    void HitPlayer()
    {
        _isHit = true;
        onHitPlayer.Invoke();
        if (failDelay > 0f) this.Delay(failDelay, _fail ??= Fail);
        else Fail();
    }

    static void Fail() => GameManager.Instance?.GameFail();

    public void OnCollisionEnter2D(Collision2D collision) => Touch(collision.Other, entered: true);

    public void OnCollisionExit2D(Collision2D collision) => Touch(collision.Other, entered: false);

    public void OnTriggerEnter2D(Collider2D other) => Touch(other, entered: true);

    public void OnTriggerExit2D(Collider2D other) => Touch(other, entered: false);
}

using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A fishing rod in the boy's hands. Once <see cref="StartFish"/> has handed it to him, the rod swings up and down
/// between <see cref="minAngle"/> and <see cref="maxAngle"/> until <see cref="Fish"/> (the level's jump button, which
/// casts while he fishes) throws the line out along it: the line stretches at <see cref="stretchSpeed"/> units a second
/// up to <see cref="maxLength"/>, or until <see cref="Recover"/>, then shortens back to <see cref="minLength"/>, fires
/// <see cref="onBack"/> and the rod swings again. A line that is out always comes back, even once the rod is down.
/// </summary>
public abstract class FishingRod : Behaviour
{
    public Transform? rod;
    /// <summary>The line, drawn one unit long along its local X and stretched to the length.</summary>
    public Transform? line;
    /// <summary>The hook at the line's end.</summary>
    public Transform? hook;
    public float minAngle = -40f;
    public float maxAngle = 20f;
    public float swingSpeed = 40f;
    public float maxLength = 9.5f;
    public float minLength = 1f;
    public float stretchSpeed = 8f;
    public WiredEvent onCast = new();
    public WiredEvent onBack = new();

    [Transient] public bool _isFishing;
    [Transient] public bool _isCast;
    [Transient] public bool _isBack;
    [Transient] public float _length;
    [Transient] public float _angle;
    [Transient] public int _swingDir;

    public bool IsFishing => _isFishing;
    public bool IsCast => _isCast;
    public float Length => _length;

    /// <summary>Whether the rod rests at <see cref="maxAngle"/> and first swings down (else at the bottom, swinging up).</summary>
    protected abstract bool RestsHigh { get; }

    protected override void Start()
    {
        _length = minLength;
        _angle = RestsHigh ? maxAngle : minAngle;
        _swingDir = RestsHigh ? -1 : 1;
        Apply();
    }

    /// <summary>The boy has the rod: it starts to swing and the fish button works.</summary>
    public virtual void StartFish() => _isFishing = true;

    /// <summary>The fish button: casts while the rod swings; nothing while the line is out or the rod is down.</summary>
    public void Fish()
    {
        if (!_isFishing || _isCast) return;
        _isCast = true;
        _isBack = false;
        onCast.Invoke();
    }

    /// <summary>Reels the line in from wherever it has got to.</summary>
    public void Recover()
    {
        if (_isCast) _isBack = true;
    }

    protected override void Update()
    {
        if (!_isFishing && !_isCast) return;
        float dt = Runtime!.Time.FrameDeltaTime;
        if (!_isCast)
        {
            _angle += _swingDir * swingSpeed * dt;
            if (_angle <= minAngle) { _angle = minAngle; _swingDir = 1; }
            else if (_angle >= maxAngle) { _angle = maxAngle; _swingDir = -1; }
        }
        else if (!_isBack)
        {
            _length = MathF.Min(maxLength, _length + stretchSpeed * dt);
            if (_length >= maxLength) _isBack = true;
        }
        else
        {
            _length = MathF.Max(minLength, _length - stretchSpeed * dt);
            if (_length <= minLength)
            {
                _isCast = false;
                _isBack = false;
                onBack.Invoke();
            }
        }
        Apply();
    }

    void Apply()
    {
        if (rod != null) rod.LocalEulerAngles = new Vector3(0f, 0f, _angle);
        if (line != null)
        {
            var s = line.LocalScale;
            line.LocalScale = new Vector3(_length, s.Y, s.Z);
        }
        if (hook != null)
        {
            var p = hook.LocalPosition;
            hook.LocalPosition = new Vector3(_length, p.Y, p.Z);
        }
    }
}

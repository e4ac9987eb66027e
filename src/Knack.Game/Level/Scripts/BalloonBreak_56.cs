using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 56's balloon: it bobs up and down about where it was placed, for as long as it lives. <see cref="Kill"/>
/// (an arrow through it) stops it where it is and fires <see cref="onKill"/> once.
/// </summary>
public sealed class BalloonBreak_56 : Behaviour
{
    public float height = 0.25f;
    public float period = 2f;
    public WiredEvent onKill = new();

    [Transient] public bool _isKill;
    [Transient] public float _time;

    Vector3 _home;

    public bool IsKill => _isKill;

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        if (_isKill || period <= 0f) return;
        _time += Runtime!.Time.FrameDeltaTime;
        float bob = MathF.Sin(_time * MathF.Tau / period) * height;
        Transform.LocalPosition = _home + new Vector3(0f, bob, 0f);
    }

    public void Kill()
    {
        if (_isKill) return;
        _isKill = true;
        onKill.Invoke();
    }
}

using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 61's key hovering on its wings: it bobs up and down about where it was placed until it is switched off
/// (released, see <see cref="KeyCtrl_61"/>).
/// </summary>
public sealed class KeyFly_61 : Behaviour
{
    public float height = 0.2f;
    public float period = 1.6f;

    [Transient] public float _time;

    Vector3 _home;

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        if (period <= 0f) return;
        _time += Runtime!.Time.FrameDeltaTime;
        Transform.LocalPosition = _home + new Vector3(0f, MathF.Sin(_time * MathF.Tau / period) * height, 0f);
    }
}

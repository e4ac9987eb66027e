using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A flapping wing: its height folds down to <see cref="minScale"/> and back once every <see cref="period"/> seconds,
/// for as long as it is on.
/// </summary>
public sealed class WingFlip_61 : Behaviour
{
    public float period = 0.3f;
    public float minScale = 0.3f;

    [Transient] public float _time;

    protected override void Update()
    {
        if (period <= 0f) return;
        _time += Runtime!.Time.FrameDeltaTime;
        float open = 0.5f + 0.5f * MathF.Cos(_time * MathF.Tau / period);
        var scale = Transform.LocalScale;
        Transform.LocalScale = new Vector3(scale.X, minScale + (1f - minScale) * open, scale.Z);
    }
}

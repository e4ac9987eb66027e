using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Spins its object about one of its own axes every physics step while <see cref="rota"/> is set.</summary>
public sealed class RotaSelfBehaviour : Behaviour
{
    public Axis axis;
    public float speed = 720f;
    public bool rota = true;

    public void _StartRota() => rota = true;

    protected override void FixedUpdate()
    {
        if (!rota) return;
        float degrees = speed * (Runtime?.Time.FixedDeltaTime ?? 0f);
        var turn = axis switch
        {
            Axis.X => new Vector3(degrees, 0f, 0f),
            Axis.Y => new Vector3(0f, degrees, 0f),
            _ => new Vector3(0f, 0f, degrees),
        };
        Transform.Rotate(turn);
    }
}

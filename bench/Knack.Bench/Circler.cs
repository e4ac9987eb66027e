using System.Numerics;
using Knack.Engine;

namespace Knack.Bench;

/// <summary>Moves its object round a circle, as a torch waved over a cover is.</summary>
public sealed class Circler : Behaviour
{
    public Vector2 Centre;
    public float Radius = 3f;
    public float Speed = 2f;
    float _angle;

    protected override void Update()
    {
        _angle += Speed * Runtime!.Time.DeltaTime;
        Transform.Position = new Vector3(Centre.X + Radius * MathF.Cos(_angle), Centre.Y + Radius * MathF.Sin(_angle), 0f);
    }
}

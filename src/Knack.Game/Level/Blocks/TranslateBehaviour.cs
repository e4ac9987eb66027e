using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Moves an object steadily along a direction in its own axes; wired calls change the speed and direction.</summary>
public sealed class TranslateBehaviour : Behaviour
{
    public Transform? originTrans;
    public Vector3 dir;
    public float speed = 1f;

    protected override void Awake() => originTrans ??= Transform;

    public void _SetSpeed(int n) => speed = n;
    public void _SetDirX(int n) => dir.X = n;
    public void _SetDirY(int n) => dir.Y = n;
    public void _SetDirZ(int n) => dir.Z = n;

    protected override void Update()
    {
        if (originTrans == null) return;
        float dt = Runtime?.Time.DeltaTime ?? 0f;
        originTrans.Position += originTrans.TransformDirection(dir * (speed * dt));
    }
}

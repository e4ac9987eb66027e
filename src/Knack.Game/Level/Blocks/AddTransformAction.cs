using System.Numerics;
using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Adds a vector to its own local position or Euler angles, once or scaled by the frame time (for hold events).</summary>
public sealed class AddTransformAction : Behaviour
{
    public float x;
    public float y;
    public float z;

    public Vector3 AddValue => new(x, y, z);

    public void _ChangeX(float v) => x = v;
    public void _ChangeY(float v) => y = v;
    public void _ChangeZ(float v) => z = v;

    public void _AddLocalPosition() => Transform.LocalPosition += AddValue;
    public void _AddLocalEuler() => Transform.LocalEulerAngles += AddValue;
    public void _AddLocalPositionUpdate() => Transform.LocalPosition += AddValue * FrameTime;
    public void _AddLocalEulerUpdate() => Transform.LocalEulerAngles += AddValue * FrameTime;
    public void _AddLocalEulerUpdate(float speed) => Transform.LocalEulerAngles += AddValue * FrameTime * speed;

    float FrameTime => Runtime?.Time.DeltaTime ?? 0f;
}

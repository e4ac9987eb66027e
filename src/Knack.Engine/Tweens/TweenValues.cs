using System.Numerics;

namespace Knack.Engine.Tweens;

/// <summary>Packs every tweened value into a <see cref="Vector4"/> so one tween class can drive them all.</summary>
internal static class TweenValues
{
    public static Vector4 Pack(Vector3 v) => new(v.X, v.Y, v.Z, 0f);
    public static Vector4 Pack(Vector2 v) => new(v.X, v.Y, 0f, 0f);
    public static Vector4 Pack(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
    public static Vector4 Pack(Color c) => new(c.R, c.G, c.B, c.A);
    public static Vector4 Pack(float f) => new(f, 0f, 0f, 0f);

    public static Vector3 ToVector3(Vector4 v) => new(v.X, v.Y, v.Z);
    public static Vector2 ToVector2(Vector4 v) => new(v.X, v.Y);
    public static Quaternion ToQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
    public static Color ToColor(Vector4 v) => new(v.X, v.Y, v.Z, v.W);

    public static float Get(Vector4 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, 2 => v.Z, _ => v.W };

    public static Vector4 With(Vector4 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            case 2: v.Z = value; break;
            default: v.W = value; break;
        }
        return v;
    }

    /// <summary>A repeatable pseudo-random number in [0, 1) for a shake point, so shakes need no stored path.</summary>
    public static float Noise(uint seed, int point, int axis)
    {
        uint h = seed ^ ((uint)point * 0x9E3779B1u) ^ ((uint)(axis + 1) * 0x85EBCA77u);
        h ^= h >> 15;
        h *= 0x2C1B3C6Du;
        h ^= h >> 12;
        h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) / 16777216f;
    }
}

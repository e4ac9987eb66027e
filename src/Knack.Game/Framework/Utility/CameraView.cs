using System.Numerics;
using Knack.Engine.Rendering;

namespace Quillet;

/// <summary>
/// The engine's orthographic camera seen through <see cref="ICameraView"/>: it looks along its forward axis (+z
/// unrotated), so depth only moves a point along that axis and never shifts it on screen.
/// </summary>
public sealed class CameraView(Camera camera) : ICameraView
{
    public Camera Camera { get; } = camera;

    public Vector3 Position => Camera.Transform.Position;

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Camera.Transform.Rotation);

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector3(s.X, s.Y, Vector3.Dot(world - Position, Forward));
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var r = Camera.PixelRect;
        return new Vector3(r.Z > 0 ? (s.X - r.X) / r.Z : 0f, r.W > 0 ? (s.Y - r.Y) / r.W : 0f, s.Z);
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var p = Camera.ScreenToWorldPoint(new Vector2(screen.X, screen.Y));
        var onPlane = new Vector3(p.X, p.Y, Position.Z);
        return onPlane + Forward * screen.Z;
    }
}

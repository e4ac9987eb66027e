using System.Numerics;

namespace Knack.Game.Level.Gestures;

/// <summary>The step the slide movers share: a slide vector masked to the plane and axes, at a capped strength.</summary>
internal static class SlideVector
{
    /// <summary>A slide of this many reference pixels or more a frame gives full speed.</summary>
    public const float FullStrength = 10f;

    /// <summary>
    /// The unit vector of <paramref name="v"/> masked to <paramref name="plane"/> and the axes that may move, times the
    /// slide's length capped at <see cref="FullStrength"/>; zero when nothing is left after the mask.
    /// </summary>
    public static Vector3 Step(Vector3 v, MovePlane plane, bool moveX, bool moveY, bool moveZ)
    {
        float m = Math.Clamp(v.Length(), 0f, FullStrength);
        Vector3 masked = plane == MovePlane.XY
            ? new Vector3(moveX ? v.X : 0f, moveY ? v.Y : 0f, moveZ ? v.Z : 0f)
            : new Vector3(moveX ? v.X : 0f, 0f, moveZ ? v.Y : 0f);
        float len = masked.Length();
        return len > 1e-6f ? masked / len * m : Vector3.Zero;
    }
}

using System.Numerics;

namespace Quillet;

/// <summary>The primary pointer as one frame sees it: pressed this frame, released this frame, held, and where, in screen pixels.</summary>
public interface IPrimaryPointer
{
    bool WentDown { get; }
    bool WentUp { get; }
    Vector2 Position { get; }
}

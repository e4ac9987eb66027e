namespace Knack.Engine.Tweens;

/// <summary>
/// A handle to a tween or a sequence. A handle stays tied to the one tween it was made for: once that tween
/// is killed or finished, every call through the handle does nothing, even after the pool reuses the object.
/// </summary>
public interface ITweenHandle
{
    /// <summary>True while the tween this handle was made for is alive (playing, paused or kept after completing).</summary>
    bool IsActive { get; }

    internal TweenCore? Core { get; }
}

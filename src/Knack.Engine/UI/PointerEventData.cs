using System.Numerics;

namespace Knack.Engine.UI;

/// <summary>
/// One finger's pointer state as handlers see it. There is one instance per finger, reused for every event
/// of that finger, so keep the values you need rather than the object.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(int fingerId) => FingerId = fingerId;

    internal int FingerId { get; }

    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, in pixels.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the finger went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that received the press (null when none took it).</summary>
    public SceneObject? PressedObject { get; internal set; }

    /// <summary>The topmost hit object under the finger this frame.</summary>
    public SceneObject? HitObject { get; internal set; }

    /// <summary>The object that received the begin-drag, while a drag lasts.</summary>
    public SceneObject? DragObject { get; internal set; }

    /// <summary>True from the begin-drag until the drag ends.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>The touch phase that produced the current event.</summary>
    public Input.TouchPhase Phase { get; internal set; }

    /// <summary>The finger and its position, for logs.</summary>
    public override string ToString() => $"finger {FingerId} at {Position}";
}

namespace Knack.Engine.UI;

/// <summary>Called when the dragging finger moves. Delivered to the nearest object up from the hit that has an enabled handler.</summary>
public interface IDragHandler
{
    /// <summary>The dragging finger moved; <see cref="PointerEventData.Delta"/> is the move since the previous frame, in pixels.</summary>
    void OnDrag(PointerEventData e);
}

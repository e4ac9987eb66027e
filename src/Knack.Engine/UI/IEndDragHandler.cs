namespace Knack.Engine.UI;

/// <summary>Called when the dragging finger lifts or is cancelled. Delivered to the nearest object up from the hit that has an enabled handler.</summary>
public interface IEndDragHandler
{
    /// <summary>The drag is over, after the finger's up and click; <see cref="PointerEventData.Phase"/> tells a lift from a cancel.</summary>
    void OnEndDrag(PointerEventData e);
}

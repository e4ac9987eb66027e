namespace Knack.Engine.UI;

/// <summary>Called when the dragging finger lifts or is cancelled. Delivered to the nearest object up from the hit that has an enabled handler.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData e);
}

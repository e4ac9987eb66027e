namespace Knack.Engine.UI;

/// <summary>Called when a pressed finger has moved past the drag threshold. Delivered to the nearest object up from the hit that has an enabled handler.</summary>
public interface IBeginDragHandler
{
    /// <summary>Starts the drag; the rest of this finger's drag goes to this object (<see cref="PointerEventData.DragObject"/>).</summary>
    void OnBeginDrag(PointerEventData e);
}

namespace Knack.Engine.UI;

/// <summary>Called when a pressed finger has moved past the drag threshold. Delivered to the nearest object up from the hit that has an enabled handler.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData e);
}

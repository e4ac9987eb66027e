namespace Knack.Engine.UI;

/// <summary>Called when the dragging finger moves. Delivered to the nearest object up from the hit that has an enabled handler.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData e);
}

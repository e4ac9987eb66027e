namespace Knack.Engine.UI;

/// <summary>Called when the finger goes down on the object or a child. Delivered to the nearest object up from the hit that has an enabled handler.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

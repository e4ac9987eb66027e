namespace Knack.Engine.UI;

/// <summary>Called when the finger goes down on the object or a child. Delivered to the nearest object up from the hit that has an enabled handler.</summary>
public interface IPointerDownHandler
{
    /// <summary>The finger went down; this object now hears the finger's up (<see cref="PointerEventData.PressedObject"/>).</summary>
    void OnPointerDown(PointerEventData e);
}

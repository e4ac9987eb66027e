namespace Knack.Engine.UI;

/// <summary>Called when the finger lifts over the same object it went down on. Delivered to the nearest object up from the hit that has an enabled handler.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData e);
}

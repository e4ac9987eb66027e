namespace Knack.Engine.UI;

/// <summary>Called when the finger that went down on this object lifts, wherever it is. Delivered to the nearest object up from the hit that has an enabled handler.</summary>
public interface IPointerUpHandler
{
    /// <summary>The finger that went down on this object lifted or was cancelled, wherever it is now.</summary>
    void OnPointerUp(PointerEventData e);
}

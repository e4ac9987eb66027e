namespace Knack.Engine.UI;

/// <summary>Called when the finger lifts over the same object it went down on. Delivered to the nearest object up from the hit that has an enabled handler.</summary>
public interface IPointerClickHandler
{
    /// <summary>A tap on this object ended, after its pointer-up; a cancelled touch never clicks.</summary>
    void OnPointerClick(PointerEventData e);
}

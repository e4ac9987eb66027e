namespace Knack.Engine.UI;

/// <summary>Called when a finger leaves the object and all its children, or lifts; sent to each object up the chain that it no longer covers.</summary>
public interface IPointerExitHandler
{
    /// <summary>A finger left this object and its children, or lifted.</summary>
    void OnPointerExit(PointerEventData e);
}

namespace Knack.Engine.UI;

/// <summary>Called when a finger comes over the object or one of its children; sent to each object up the chain that it newly covers.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

namespace Knack.Engine.UI;

/// <summary>Called when a finger comes over the object or one of its children; sent to each object up the chain that it newly covers.</summary>
public interface IPointerEnterHandler
{
    /// <summary>A finger came over this object; <see cref="PointerEventData.HitObject"/> is the topmost object under it.</summary>
    void OnPointerEnter(PointerEventData e);
}

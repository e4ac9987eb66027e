using Knack.Engine;
using Knack.Engine.UI;

namespace Quillet;

/// <summary>
/// A UI object's list of pointer-event entries, each called in list order when an event of its kind reaches
/// the object. The UI routes enter, exit, down, up, click, begin-drag, drag and end-drag here; the other kinds
/// reach their entries only through <see cref="Raise"/>. Like any handler it takes those events for its object,
/// so a parent's handlers no longer get them from this object's area.
/// </summary>
public class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    IPointerClickHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public List<EventTriggerEntry> triggers = [];

    /// <summary>Calls every entry of <paramref name="kind"/>, in list order; an entry that throws is logged and the rest still run.</summary>
    public void Raise(EventTriggerType kind, PointerEventData data)
    {
        // By index: an entry may add entries while it runs; those run from the next event on.
        for (int i = 0, n = triggers.Count; i < n && i < triggers.Count; i++)
        {
            var entry = triggers[i];
            if (entry == null || entry.eventID != kind) continue;
            // One failing entry must not silence the ones after it.
            try { entry.callback.Invoke(data); }
            catch (Exception e) { KitLog.Error("EventTrigger " + kind + " failed on " + SceneObject.Path + ": " + e); }
        }
    }

    public void OnPointerEnter(PointerEventData e) => Raise(EventTriggerType.PointerEnter, e);
    public void OnPointerExit(PointerEventData e) => Raise(EventTriggerType.PointerExit, e);
    public void OnPointerDown(PointerEventData e) => Raise(EventTriggerType.PointerDown, e);
    public void OnPointerUp(PointerEventData e) => Raise(EventTriggerType.PointerUp, e);
    public void OnPointerClick(PointerEventData e) => Raise(EventTriggerType.PointerClick, e);
    public void OnBeginDrag(PointerEventData e) => Raise(EventTriggerType.BeginDrag, e);
    public void OnDrag(PointerEventData e) => Raise(EventTriggerType.Drag, e);
    public void OnEndDrag(PointerEventData e) => Raise(EventTriggerType.EndDrag, e);
}

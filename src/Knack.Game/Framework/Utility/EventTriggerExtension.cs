/*
 * Registers code callbacks on an EventTrigger by giving each public method one fixed event kind
 * and passing it to the shared Add, which appends a new entry to the trigger's public list.
 * EventTrigger.Raise later walks that list and invokes the entries whose kind matches. Nothing
 * here looks for an existing entry, so adding the same call twice makes it run twice per event.
 */
using Knack.Engine.UI;

namespace Quillet;

/// <summary>Adds entries to an <see cref="EventTrigger"/> from code: each forwards the event data to its call, if one is given.</summary>
public static class EventTriggerExtension
{
    public static void AddOnPointerEnter(this EventTrigger trigger, Action<PointerEventData>? call) => Add(trigger, EventTriggerType.PointerEnter, call);
    public static void AddOnPointerExit(this EventTrigger trigger, Action<PointerEventData>? call) => Add(trigger, EventTriggerType.PointerExit, call);
    public static void AddOnPointerDown(this EventTrigger trigger, Action<PointerEventData>? call) => Add(trigger, EventTriggerType.PointerDown, call);
    public static void AddOnPointerUp(this EventTrigger trigger, Action<PointerEventData>? call) => Add(trigger, EventTriggerType.PointerUp, call);
    public static void AddOnPointerClick(this EventTrigger trigger, Action<PointerEventData>? call) => Add(trigger, EventTriggerType.PointerClick, call);
    public static void AddOnDrag(this EventTrigger trigger, Action<PointerEventData>? call) => Add(trigger, EventTriggerType.Drag, call);
    /// <summary>
    /// From here through AddOnInitializePotentialDrag, EventTrigger has no handler method for the
    /// kind, so these entries run only when code calls Raise with it.
    /// </summary>
    public static void AddOnDrop(this EventTrigger trigger, Action<PointerEventData>? call) => Add(trigger, EventTriggerType.Drop, call);
    public static void AddOnScroll(this EventTrigger trigger, Action<PointerEventData>? call) => Add(trigger, EventTriggerType.Scroll, call);
    public static void AddOnSelect(this EventTrigger trigger, Action<PointerEventData>? call) => Add(trigger, EventTriggerType.Select, call);
    public static void AddOnUpdateSelect(this EventTrigger trigger, Action<PointerEventData>? call) => Add(trigger, EventTriggerType.UpdateSelected, call);
    public static void AddOnDeselect(this EventTrigger trigger, Action<PointerEventData>? call) => Add(trigger, EventTriggerType.Deselect, call);
    public static void AddOnMove(this EventTrigger trigger, Action<PointerEventData>? call) => Add(trigger, EventTriggerType.Move, call);
    public static void AddOnSubmit(this EventTrigger trigger, Action<PointerEventData>? call) => Add(trigger, EventTriggerType.Submit, call);
    public static void AddOnCancel(this EventTrigger trigger, Action<PointerEventData>? call) => Add(trigger, EventTriggerType.Cancel, call);
    public static void AddOnInitializePotentialDrag(this EventTrigger trigger, Action<PointerEventData>? call) => Add(trigger, EventTriggerType.InitializePotentialDrag, call);
    public static void AddOnBeginDrag(this EventTrigger trigger, Action<PointerEventData>? call) => Add(trigger, EventTriggerType.BeginDrag, call);
    public static void AddOnEndDrag(this EventTrigger trigger, Action<PointerEventData>? call) => Add(trigger, EventTriggerType.EndDrag, call);

    static void Add(EventTrigger trigger, EventTriggerType kind, Action<PointerEventData>? call)
    {
        // A separate entry per call keeps callbacks independent: Raise catches exceptions entry by
        // entry, so one that throws does not stop those added after it.
        var entry = new EventTriggerEntry { eventID = kind };
        // With a null call the entry is still added, but without a listener from here.
        if (call != null) entry.callback.AddListener(call);
        // Appending sets the call order. If this happens during a Raise that began with two
        // entries, the new third one waits for the next event, because Raise fixed its count at
        // two.
        trigger.triggers.Add(entry);
    }
}

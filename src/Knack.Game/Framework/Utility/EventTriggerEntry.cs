using Knack.Engine;
using Knack.Engine.UI;

namespace Quillet;

/// <summary>One entry of an <see cref="EventTrigger"/>: the event kind it answers and what it calls.</summary>
public sealed class EventTriggerEntry
{
    public EventTriggerType eventID;
    public WiredEvent<PointerEventData> callback = new();
}

/*
 * Records pointer events for the routing tests. The handlers pass through Note into a list owned
 * by the test, and probes given the same list yield one journal in the order the events were
 * delivered.
 */
using System.Numerics;
using Knack.Engine.UI;

namespace Knack.Engine.Tests.UI;

/// <summary>Writes every pointer event it receives into a journal as "name.Event".</summary>
public sealed class PointerProbe : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler,
    IPointerExitHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Must be assigned after the component is added; while it is null, events are dropped
    /// silently.
    /// </summary>
    public List<string>? Journal;
    /// <summary>
    /// Movement reported by the latest drag event, so it keeps its old value while the finger
    /// stands still.
    /// </summary>
    public Vector2 LastDelta;
    public SceneObject? LastPressed;

    void Note(string what) => Journal?.Add($"{Name}.{what}");
    public void OnPointerDown(PointerEventData e) { Note("Down"); LastPressed = e.PressedObject; }
    public void OnPointerUp(PointerEventData e) => Note("Up");
    public void OnPointerClick(PointerEventData e) => Note("Click");
    public void OnPointerEnter(PointerEventData e) => Note("Enter");
    public void OnPointerExit(PointerEventData e) => Note("Exit");
    public void OnBeginDrag(PointerEventData e) => Note("BeginDrag");
    public void OnDrag(PointerEventData e) { Note("Drag"); LastDelta = e.Delta; }
    public void OnEndDrag(PointerEventData e) => Note("EndDrag");
}

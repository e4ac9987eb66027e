/*
 * Runs once per frame from UIEventSystem.BeginFrame, after layout, because Raycast reads the
 * placements of the last layout. Route raycasts each touch and passes the hit to Handle, which
 * advances that finger's own state by touch phase. When a touch begins, FindHandler picks the
 * receivers by walking up from the hit, and they stay fixed until it ends. Deliver then makes the
 * calls, handing over one reused PointerEventData per finger.
 */
using System.Numerics;
using Knack.Engine.Input;

namespace Knack.Engine.UI;

/// <summary>
/// Turns each finger's touch phases into pointer events on UI objects: down and up to the object that took
/// the press, click when the finger lifts over the element it went down on, drags once the finger has
/// travelled past the threshold, enter and exit as the topmost hit changes.
/// </summary>
internal sealed class PointerRouter
{
    public const int MaxFingers = 10;

    enum Kind { Down, Up, Click, Enter, Exit, BeginDrag, Drag, EndDrag }

    sealed class Finger(int id)
    {
        public readonly PointerEventData Data = new(id);
        /// <summary>
        /// Hover is the raw topmost hit. The other three are handler objects found at or above the
        /// hit when the touch began, so sliding away does not change who gets the up or the drag.
        /// </summary>
        public SceneObject? Hover, Press, ClickTarget, DragTarget;
        // The object the touch began on, while the touch belongs to the UI; kept after it lifts, like Consumed.
        public SceneObject? TakenBy;
        /// <summary>
        /// Down lasts from Began to Ended or Canceled. Consumed keeps its value after the lift
        /// until the next Began, while OverUI is worked out anew each frame.
        /// </summary>
        public bool Down, Consumed, OverUI;
    }

    readonly Finger[] _fingers = new Finger[MaxFingers];

    public PointerRouter()
    {
        for (int i = 0; i < MaxFingers; i++) _fingers[i] = new Finger(i);
    }

    public float DragThreshold = 10f;

    public PointerEventData Data(int fingerId) => _fingers[fingerId].Data;
    /// <summary>
    /// The unsigned cast turns a negative id into a huge number, so one comparison rejects -1 as
    /// well as 10.
    /// </summary>
    public bool IsConsumed(int fingerId) => (uint)fingerId < MaxFingers && _fingers[fingerId].Consumed;
    public SceneObject? TakenBy(int fingerId) => (uint)fingerId < MaxFingers ? _fingers[fingerId].TakenBy : null;
    public bool IsOverUI(int fingerId) => (uint)fingerId < MaxFingers && _fingers[fingerId].OverUI;

    public void Route(InputState input, UIEventSystem system)
    {
        // Handle runs only for fingers with a touch this frame, so a lifted finger would otherwise
        // keep its last value.
        for (int i = 0; i < MaxFingers; i++) _fingers[i].OverUI = false;
        for (int i = 0; i < input.TouchCount; i++)
        {
            var touch = input.GetTouch(i);
            if ((uint)touch.FingerId >= MaxFingers) continue;
            Handle(_fingers[touch.FingerId], touch, system.Raycast(touch.Position)?.SceneObject);
        }
    }

    void Handle(Finger f, Touch touch, SceneObject? hit)
    {
        var d = f.Data;
        d.Position = touch.Position;
        d.Delta = touch.DeltaPosition;
        d.Phase = touch.Phase;
        d.HitObject = hit;
        f.OverUI = hit != null;

        switch (touch.Phase)
        {
            case TouchPhase.Began:
                f.Down = true;
                // Decided here only: a touch that began off the UI stays unconsumed even when it
                // later slides over an element.
                f.Consumed = hit != null;
                f.TakenBy = hit;
                d.PressPosition = touch.Position;
                d.Dragging = false;
                d.DragObject = null;
                SetHover(f, hit);
                var down = FindHandler<IPointerDownHandler>(hit);
                if (down != null) Deliver(down, Kind.Down, d);
                f.ClickTarget = FindHandler<IPointerClickHandler>(hit);
                // With no down handler in the chain the click object counts as pressed, so it
                // still gets the up event.
                f.Press = down ?? f.ClickTarget;
                d.PressedObject = f.Press;
                // A begin-drag handler anywhere up the chain wins over a nearer object that only
                // has a drag handler.
                f.DragTarget = FindHandler<IBeginDragHandler>(hit) ?? FindHandler<IDragHandler>(hit);
                break;

            case TouchPhase.Moved:
            case TouchPhase.Stationary:
                if (!f.Down) break;
                SetHover(f, hit);
                // Straight-line distance from the press point, not path length: with a threshold
                // of 10, a press at (100, 100) starts dragging at (106, 108). If the phase is
                // Moved, the first Drag follows in the same frame.
                if (!d.Dragging && f.DragTarget != null && Vector2.Distance(touch.Position, d.PressPosition) >= DragThreshold)
                {
                    d.Dragging = true;
                    d.DragObject = f.DragTarget;
                    Deliver(f.DragTarget, Kind.BeginDrag, d);
                }
                if (d.Dragging && touch.Phase == TouchPhase.Moved && d.DragObject != null) Deliver(d.DragObject, Kind.Drag, d);
                break;

            case TouchPhase.Ended:
            case TouchPhase.Canceled:
                if (!f.Down) break;
                // Movement arriving with the lift still reaches a running drag, ahead of up, click
                // and end-drag.
                if (d.Dragging && d.DragObject != null && touch.DeltaPosition != Vector2.Zero) Deliver(d.DragObject, Kind.Drag, d);
                if (f.Press != null) Deliver(f.Press, Kind.Up, d);
                // Compares handler objects, not raw hits, so a press on a button's label that
                // lifts on its icon still clicks. Canceled touches do not click.
                if (touch.Phase == TouchPhase.Ended && f.ClickTarget != null && FindHandler<IPointerClickHandler>(hit) == f.ClickTarget)
                    Deliver(f.ClickTarget, Kind.Click, d);
                if (d.Dragging && d.DragObject != null) Deliver(d.DragObject, Kind.EndDrag, d);
                SetHover(f, null);
                f.Down = false;
                f.Press = f.ClickTarget = f.DragTarget = null;
                d.Dragging = false;
                d.DragObject = null;
                d.PressedObject = null;
                break;
        }
    }

    /// <summary>Exits the objects the finger no longer covers (from the old hit up), then enters the new ones.</summary>
    void SetHover(Finger f, SceneObject? hit)
    {
        var old = f.Hover;
        if (old == hit) return;
        f.Hover = hit;
        for (var t = old?.Transform; t != null; t = t.Parent)
        {
            // Stops at the first ancestor shared with the new hit: moving between siblings A and B
            // under a panel exits A and enters B, and the panel hears nothing.
            if (hit != null && hit.Transform.IsChildOf(t)) break;
            Deliver(t.SceneObject, Kind.Exit, f.Data);
        }
        for (var t = hit?.Transform; t != null; t = t.Parent)
        {
            if (old != null && old.Transform.IsChildOf(t)) break;
            Deliver(t.SceneObject, Kind.Enter, f.Data);
        }
    }

    /// <summary>The hit object or its nearest ancestor with an enabled component taking <typeparamref name="T"/>.</summary>
    static SceneObject? FindHandler<T>(SceneObject? start) where T : class
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var comps = t.SceneObject.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return t.SceneObject;
        }
        return null;
    }

    /// <summary>Calls every enabled handler of the kind on <paramref name="obj"/>; a handler that throws is logged and the rest still run.</summary>
    static void Deliver(SceneObject obj, Kind kind, PointerEventData d)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Checked right before each call, so a component disabled by an earlier handler in
            // this loop is skipped.
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                switch (kind)
                {
                    case Kind.Down: (c as IPointerDownHandler)?.OnPointerDown(d); break;
                    case Kind.Up: (c as IPointerUpHandler)?.OnPointerUp(d); break;
                    case Kind.Click: (c as IPointerClickHandler)?.OnPointerClick(d); break;
                    case Kind.Enter: (c as IPointerEnterHandler)?.OnPointerEnter(d); break;
                    case Kind.Exit: (c as IPointerExitHandler)?.OnPointerExit(d); break;
                    case Kind.BeginDrag: (c as IBeginDragHandler)?.OnBeginDrag(d); break;
                    case Kind.Drag: (c as IDragHandler)?.OnDrag(d); break;
                    case Kind.EndDrag: (c as IEndDragHandler)?.OnEndDrag(d); break;
                }
            }
            catch (Exception e)
            {
                Log.Error($"Pointer {kind} failed on {obj.Path} ({c.GetType().Name}): {e}");
            }
        }
    }
}

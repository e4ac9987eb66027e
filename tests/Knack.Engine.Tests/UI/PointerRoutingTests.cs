/*
 * Checks which element receives touches and in what order its events arrive. Tests place boxes
 * carrying a PointerProbe, drive fingers through UIScene's press, move, release and tap helpers or
 * directly through its input, and compare the journal that the probes share. Hit testing is
 * covered with sort order, masks, groups and disabled parts; gestures with clicks, drags, enter
 * and exit, and two fingers. Others ask the UI whether a touch is consumed, or check that one
 * failing handler does not stop the rest.
 */
using System.Numerics;
using Knack.Engine.UI;

namespace Knack.Engine.Tests.UI;

public class PointerRoutingTests
{
    readonly UIScene _s = new(); // 1334 x 750: canvas units are pixels
    /// <summary>
    /// Shared by the probes of a test, so the order of entries is the order of events across
    /// elements.
    /// </summary>
    readonly List<string> _journal = [];

    PointerProbe Probe(Component on)
    {
        var p = on.SceneObject.AddComponent<PointerProbe>();
        p.Journal = _journal;
        return p;
    }

    UIImage ProbedBox(string name, float x, float y, float w, float h, Component? parent = null)
    {
        var box = _s.Box(name, x, y, w, h, parent);
        Probe(box);
        return box;
    }

    /// <summary>
    /// A tap also leaves enter, up and similar entries; keeping just the presses gives one entry
    /// per element that took one.
    /// </summary>
    List<string> Downs() => _journal.FindAll(e => e.EndsWith(".Down"));

    [Fact]
    public void The_topmost_element_takes_the_press_and_handlers_are_found_up_the_parents()
    {
        ProbedBox("back", 0, 0, 200, 200);
        ProbedBox("front", 50, 50, 100, 100);
        var panel = ProbedBox("panel", 300, 0, 200, 200);
        _s.Box("plain", 320, 20, 50, 50, panel); // no handler of its own

        // Both boxes cover (75, 75), but only the front one may report a press; (10, 10) lies on
        // the back one alone.
        _s.Tap(new(75, 75));
        _s.Tap(new(10, 10));
        _s.Tap(new(330, 30));
        Assert.Equal(["front.Down", "back.Down", "panel.Down"], Downs());
    }

    [Fact]
    public void Higher_sort_order_canvases_are_hit_first_whatever_their_creation_order()
    {
        var top = _s.NewCanvas("Top", sortOrder: 10);
        ProbedBox("onTop", 0, 0, 100, 100, top);
        ProbedBox("below", 0, 0, 100, 100); // created later, on the sort-order-0 canvas
        _s.Tap(new(50, 50));
        // Drops this canvas below the default one at 0, so the same tap must now reach the other
        // box. The order is therefore read anew, not fixed at creation.
        top.sortOrder = -1;
        _s.Tap(new(50, 50));
        Assert.Equal(["onTop.Down", "below.Down"], Downs());
    }

    [Fact]
    public void A_click_needs_the_release_over_the_element_that_took_the_press()
    {
        ProbedBox("a", 0, 0, 100, 100);
        ProbedBox("b", 200, 0, 100, 100);

        // The element that took the press keeps the finger: it gets the up event even though the
        // release is over b, and b gets none.
        _s.Press(new(50, 50));
        _s.MoveTo(new(250, 50));
        _s.Release();
        Assert.Contains("a.Up", _journal);
        Assert.DoesNotContain("a.Click", _journal);
        Assert.DoesNotContain("b.Up", _journal);

        _journal.Clear();
        _s.Press(new(50, 50));
        _s.MoveTo(new(250, 50));
        // Leaving is not final. Coming back before the release still makes a click, and just one.
        _s.MoveTo(new(60, 60));
        _s.Release();
        Assert.Equal(1, _journal.Count(e => e == "a.Click"));

        _journal.Clear();
        _s.Press(new(50, 50));
        // The finger never left the box, yet a cancelled touch ends with an up and no click. The
        // step afterwards lets the UI process the cancellation.
        _s.Input.CancelFinger(0);
        _s.Host.StepFrame();
        Assert.Contains("a.Up", _journal);
        Assert.DoesNotContain("a.Click", _journal);
    }

    [Fact]
    public void Drags_begin_past_the_threshold_and_report_each_move()
    {
        var box = ProbedBox("d", 0, 0, 300, 300);
        var probe = box.GetComponent<PointerProbe>()!;
        _s.UI.DragThreshold = 10;

        _s.Press(new(100, 100));
        // Five units from the press, under the threshold of 10; the next move reaches 12 and
        // starts the drag.
        _s.MoveTo(new(105, 100));
        Assert.DoesNotContain("d.BeginDrag", _journal);
        _s.MoveTo(new(112, 100));
        // Measured from the previous position, 112 - 105 = 7, not the 12 units since the press.
        Assert.Equal(new Vector2(7, 0), probe.LastDelta);
        _s.Host.StepFrame(); // standing still: no drag event
        _s.MoveTo(new(120, 104));
        Assert.Equal(new Vector2(8, 4), probe.LastDelta);
        _s.Release();

        // Begin and first drag come from the same move. The click survives the drag because the
        // release is still over the box, and the end of the drag follows it.
        Assert.Equal(["d.Enter", "d.Down", "d.BeginDrag", "d.Drag", "d.Drag", "d.Up", "d.Click", "d.EndDrag", "d.Exit"], _journal);
    }

    [Fact]
    public void Enter_and_exit_follow_the_finger_across_parents_and_children()
    {
        var parent = ProbedBox("P", 0, 0, 200, 200);
        ProbedBox("C", 0, 0, 50, 50, parent);
        ProbedBox("S", 300, 0, 100, 100);
        _s.UI.DragThreshold = 10_000; // keep drag events out of this journal

        _s.Press(new(25, 25));
        // Entering reaches the parents too, child first, but the press goes to the child alone.
        Assert.Equal(["C.Enter", "P.Enter", "C.Down"], _journal);
        _journal.Clear();
        _s.MoveTo(new(150, 150));
        // The finger is still inside P, so P neither exits nor enters again.
        Assert.Equal(["C.Exit"], _journal);
        _journal.Clear();
        _s.MoveTo(new(350, 50));
        // What is left exits before the new element is entered.
        Assert.Equal(["P.Exit", "S.Enter"], _journal);
        _journal.Clear();
        _s.Release();
        // The up event returns to C, which took the press, while the exit goes to S, where the
        // finger was when it lifted.
        Assert.Equal(["C.Up", "S.Exit"], _journal);
    }

    [Fact]
    public void Groups_that_block_no_raycasts_let_touches_through_and_invisible_blockers_still_block()
    {
        ProbedBox("back", 0, 0, 200, 200);
        var cover = ProbedBox("cover", 0, 0, 200, 200);
        var group = cover.SceneObject.AddComponent<CanvasGroup>();
        // Makes the cover invisible without changing its hits; only blocksRaycasts lets the touch
        // through to the back.
        group.alpha = 0;

        _s.Tap(new(50, 50));
        group.blocksRaycasts = false;
        _s.Tap(new(50, 50));
        Assert.Equal(["cover.Down", "back.Down"], Downs());
    }

    [Fact]
    public void Inactive_objects_disabled_graphics_non_targets_and_disabled_handlers_are_skipped()
    {
        ProbedBox("back", 0, 0, 200, 200);
        var front = ProbedBox("front", 0, 0, 200, 200);
        // Each step undoes the one before, so a single reason for skipping the front is active at
        // each tap.
        var steps = new Action[]
        {
            () => front.SceneObject.SetActive(false),
            () => { front.SceneObject.SetActive(true); front.Enabled = false; },
            () => { front.Enabled = true; front.raycastTarget = false; },
        };
        foreach (var step in steps)
        {
            step();
            _s.Tap(new(50, 50));
        }
        front.raycastTarget = true;
        front.GetComponent<PointerProbe>()!.Enabled = false;
        _s.Tap(new(50, 50)); // the front still hits, but has no enabled handler and no parent with one
        // Four taps but three presses: the last one stops at the front box and is not handed on to
        // the box behind it.
        Assert.Equal(["back.Down", "back.Down", "back.Down"], Downs());
    }

    [Fact]
    public void Parts_clipped_by_a_mask_take_no_hits()
    {
        ProbedBox("back", 0, 0, 400, 400);
        var window = _s.Box("window", 0, 0, 100, 100);
        // Keeps the window itself from taking the tap, so a hit at (75, 75) can only be the
        // content's. Its mask still limits that content, which spans 50 to 250, to the window's
        // 100 x 100.
        window.raycastTarget = false;
        window.SceneObject.AddComponent<RectMask>();
        ProbedBox("content", 50, 50, 200, 200, window);

        _s.Tap(new(75, 75));
        _s.Tap(new(150, 150)); // on the content, but outside the window
        Assert.Equal(["content.Down", "back.Down"], Downs());
    }

    [Fact]
    public void Touches_that_begin_on_the_UI_are_consumed_so_the_world_ignores_them()
    {
        _s.Box("panel", 0, 0, 100, 100); // a plain image blocks too, handler or not
        // Both fingers go down in the same frame, one on the panel and one outside, to show that
        // the state is kept for each finger.
        _s.Input.SetFinger(0, new(50, 50));
        _s.Input.SetFinger(1, new(500, 500));
        _s.Host.StepFrame();
        Assert.True(_s.UI.IsTouchConsumed(0));
        Assert.True(_s.UI.IsPointerOverUI(0));
        Assert.False(_s.UI.IsTouchConsumed(1));
        Assert.False(_s.UI.IsPointerOverUI(1));

        // Sliding off the UI keeps the touch consumed, but the finger is no longer over it.
        _s.MoveTo(new(300, 300));
        // Consumption is decided where the touch begins and lasts while it moves, whereas being
        // over the UI follows the current position.
        Assert.True(_s.UI.IsTouchConsumed(0));
        Assert.False(_s.UI.IsPointerOverUI(0));
        // Asks about a bare position, so no finger needs to be there.
        Assert.True(_s.UI.IsScreenPointOverUI(new(10, 10)));
    }

    [Fact]
    public void Two_fingers_press_and_click_two_elements_independently()
    {
        ProbedBox("left", 0, 0, 100, 100);
        ProbedBox("right", 200, 0, 100, 100);
        _s.Input.SetFinger(0, new(50, 50));
        _s.Input.SetFinger(1, new(250, 50));
        _s.Host.StepFrame();
        // Finger 1 stays down, so only the left box may click here.
        _s.Release(0);
        Assert.Equal(["left.Click"], _journal.FindAll(e => e.EndsWith("Click")));
        _s.MoveTo(new(260, 60), finger: 1);
        _s.Release(1);
        Assert.Equal(["left.Click", "right.Click"], _journal.FindAll(e => e.EndsWith("Click")));
        Assert.Equal(1, _s.UI.GetPointer(1).FingerId);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_others_on_the_object_still_run()
    {
        var box = ProbedBox("box", 0, 0, 100, 100);
        // Sits between two probes on one object. Both write "box.Down", so a count of two proves
        // that the probe after the exception was still called.
        box.SceneObject.AddComponent<Thrower>();
        Probe(box); // a second probe after the thrower
        // Opened before the tap so that it catches the error, which must name both the object and
        // the failing component type.
        using var log = new LogCapture();
        _s.Tap(new(50, 50));
        Assert.Equal(2, Downs().Count);
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("box") && l.Text.Contains("Thrower"));
    }

    /// <summary>
    /// Handles presses only, so the exception comes from the down event and no other.
    /// </summary>
    sealed class Thrower : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("boom");
    }
}

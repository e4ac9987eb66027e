/*
 * Drives UI pointer events through a simulated finger and checks which EventTrigger entries run,
 * in what order and with what data. The constructor sets up the screen and a canvas, Element
 * places test objects on it, and Press and Release change finger 0 and then step one frame so that
 * the event system sees the change. The Adders table pairs each extension method with the event
 * kind it should register, and serves both the direct test and the routed one. The last tests
 * cover OnlyClickImage, a touch area that takes hits without being drawn.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Quillet;
using Tobrin_Kit;

namespace Knack.Game.Tests.Framework;

/// <summary>Pointer-event triggers and the invisible touch area on a 1334×750 canvas (canvas units are pixels).</summary>
public class PointerTriggerTests : KitTestBase
{
    readonly SceneObject _canvas;
    InputState Input => InputState.For(Rt);
    UIEventSystem UI => UIEventSystem.For(Rt);

    public PointerTriggerTests()
    {
        ScreenInfo.For(Rt).Resize(1334, 750);
        UIEventSystem.For(Rt);
        _canvas = Rt.Scenes.ActiveScene.CreateObject("Canvas", rect: true);
        _canvas.AddComponent<Canvas>();
    }

    /// <summary>A 100×100 element with its lower-left corner at (x, y).</summary>
    SceneObject Element(string name, float x = 0, float y = 0, SceneObject? parent = null)
    {
        var obj = Rt.Scenes.ActiveScene.CreateObject(name, (parent ?? _canvas).Transform, rect: true);
        var rt = obj.RectTransform!;
        // With both anchors and the pivot at zero, AnchoredPosition is the lower-left corner
        // measured from the parent's, and SizeDelta is the size itself. An element at (0, 0)
        // therefore covers 0 to 100 on both axes.
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = Vector2.Zero;
        rt.AnchoredPosition = new Vector2(x, y);
        rt.SizeDelta = new Vector2(100, 100);
        return obj;
    }

    /// <summary>
    /// Calling this again without Release moves the finger that is already down, which is how a
    /// drag is made.
    /// </summary>
    void Press(float x, float y) { Input.SetFinger(0, new Vector2(x, y)); Host.StepFrame(); }
    void Release() { Input.ReleaseFinger(0); Host.StepFrame(); }

    /// <summary>
    /// The order of the rows matters, since tests compare it with the order of the trigger's
    /// entries and of the calls received.
    /// </summary>
    static readonly (Action<EventTrigger, Action<PointerEventData>?> Add, EventTriggerType Kind)[] Adders =
    [
        (EventTriggerExtension.AddOnPointerEnter, EventTriggerType.PointerEnter),
        (EventTriggerExtension.AddOnPointerExit, EventTriggerType.PointerExit),
        (EventTriggerExtension.AddOnPointerDown, EventTriggerType.PointerDown),
        (EventTriggerExtension.AddOnPointerUp, EventTriggerType.PointerUp),
        (EventTriggerExtension.AddOnPointerClick, EventTriggerType.PointerClick),
        (EventTriggerExtension.AddOnDrag, EventTriggerType.Drag),
        (EventTriggerExtension.AddOnDrop, EventTriggerType.Drop),
        (EventTriggerExtension.AddOnScroll, EventTriggerType.Scroll),
        (EventTriggerExtension.AddOnSelect, EventTriggerType.Select),
        (EventTriggerExtension.AddOnUpdateSelect, EventTriggerType.UpdateSelected),
        (EventTriggerExtension.AddOnDeselect, EventTriggerType.Deselect),
        (EventTriggerExtension.AddOnMove, EventTriggerType.Move),
        (EventTriggerExtension.AddOnSubmit, EventTriggerType.Submit),
        (EventTriggerExtension.AddOnCancel, EventTriggerType.Cancel),
        (EventTriggerExtension.AddOnInitializePotentialDrag, EventTriggerType.InitializePotentialDrag),
        (EventTriggerExtension.AddOnBeginDrag, EventTriggerType.BeginDrag),
        (EventTriggerExtension.AddOnEndDrag, EventTriggerType.EndDrag),
    ];

    [Fact]
    public void Every_adder_appends_an_entry_of_its_kind_that_forwards_the_data()
    {
        var trigger = Element("t").AddComponent<EventTrigger>();
        var got = new List<(EventTriggerType, PointerEventData)>();
        // The loop variable is new in each round, so every lambda reports the kind it was added
        // for.
        foreach (var (add, kind) in Adders) add(trigger, e => got.Add((kind, e)));

        Assert.Equal(Adders.Select(a => a.Kind), trigger.triggers.Select(t => t.eventID));
        var data = UI.GetPointer(0);
        // Raise calls the entries directly, so kinds that a finger cannot easily produce, such as
        // Submit or Cancel, are covered as well.
        foreach (var (_, kind) in Adders) trigger.Raise(kind, data);
        Assert.Equal(Adders.Select(a => (a.Kind, data)), got);
        // A kind added to the enum makes this count fail, which is the cue to extend Adders.
        Assert.Equal(17, Enum.GetValues<EventTriggerType>().Length); // every kind has its adder
    }

    [Fact]
    public void Routed_pointer_events_reach_their_entries_in_list_order()
    {
        var obj = Element("Card");
        obj.AddComponent<UIImage>();
        var trigger = obj.AddComponent<EventTrigger>();
        var journal = new List<string>();
        foreach (var (add, kind) in Adders) add(trigger, e => journal.Add(kind.ToString()));
        // This is the second PointerDown entry, and list order puts its line straight after the
        // plain "PointerDown" in the journal.
        trigger.AddOnPointerDown(e => journal.Add($"second down at {e.Position.X:0},{e.Position.Y:0}"));
        trigger.AddOnPointerDown(null); // an entry without a call is harmless

        Press(50, 50);
        // The finger moves 30 units but stays on the card, which ends at 100, so the release still
        // counts as a click although a drag has begun.
        Press(80, 50); // past the drag threshold
        Release();
        Press(500, 500); // elsewhere: nothing
        Release();

        // The trigger listens for all kinds, so the list also states what this gesture does not
        // raise: InitializePotentialDrag and Drop are missing. PointerClick comes before EndDrag.
        Assert.Equal(["PointerEnter", "PointerDown", "second down at 50,50", "BeginDrag", "Drag", "PointerUp", "PointerClick", "EndDrag", "PointerExit"], journal);
        Assert.Empty(Errors());
    }

    [Fact]
    public void A_failing_entry_is_logged_and_the_later_ones_still_run()
    {
        var obj = Element("Card");
        obj.AddComponent<UIImage>();
        var trigger = obj.AddComponent<EventTrigger>();
        int later = 0;
        // The throwing entry is added first, so the counter can only rise if the loop over the
        // entries goes on after the failure.
        trigger.AddOnPointerClick(_ => throw new InvalidOperationException("boom"));
        trigger.AddOnPointerClick(_ => later++);
        Press(10, 10);
        Release();
        Assert.Equal(1, later);
        var error = Assert.Single(Errors());
        // Only the start is compared, which leaves open what the log writes after the exception's
        // message.
        Assert.StartsWith(Err("EventTrigger PointerClick failed on Canvas/Card: System.InvalidOperationException: boom"), error);
    }

    [Fact]
    public void Invisible_touch_area_takes_hits_and_draws_nothing()
    {
        var below = Element("Below");
        below.AddComponent<UIImage>();
        var belowTrigger = below.AddComponent<EventTrigger>();
        // Both elements sit at (0, 0) and overlap fully. This one is created later under the same
        // canvas and so lies on top, which is why the first click goes to it alone.
        var area = Element("Area");
        var only = area.AddComponent<OnlyClickImage>();
        var trigger = area.AddComponent<EventTrigger>();
        int areaClicks = 0, belowClicks = 0;
        trigger.AddOnPointerClick(_ => areaClicks++);
        belowTrigger.AddOnPointerClick(_ => belowClicks++);

        Press(20, 20);
        Release();
        Assert.Equal((1, 0), (areaClicks, belowClicks));
        Assert.NotNull(only.Image);
        var draws = new UIDrawList();
        UI.CollectDraws(draws);
        Assert.DoesNotContain(draws.Items, d => d.Graphic == only.Image);
        // The visible image serves as a control: it shows that the draw list was filled, so the
        // missing area is not just an empty list.
        Assert.Contains(draws.Items, d => d.Graphic.SceneObject == below);

        // Switched off, touches fall through to what lies beneath; back on, it takes them again.
        only.Enabled = false;
        Press(20, 20);
        Release();
        Assert.Equal((1, 1), (areaClicks, belowClicks));
        only.Enabled = true;
        Press(20, 20);
        Release();
        Assert.Equal((2, 1), (areaClicks, belowClicks));
    }

    [Fact]
    public void Invisible_touch_area_keeps_an_image_it_finds_and_needs_a_ui_object()
    {
        var area = Element("Area");
        // The image is there before OnlyClickImage, which must take it over instead of making
        // another. Doing so hides it and drops its sprite.
        var image = area.AddComponent<UIImage>();
        image.sprite = new Sprite("art/ui/panel.svg", new Vector2(10, 10));
        var only = area.AddComponent<OnlyClickImage>();
        Assert.Same(image, only.Image);
        Assert.False(image.visible);
        Assert.Null(image.sprite);

        // Created without rect: true, so it is no UI object. The component then has no image and
        // logs one error, and the comparison with the whole log shows that the area above logged
        // none.
        var plain = Rt.Scenes.ActiveScene.CreateObject("Plain");
        var none = plain.AddComponent<OnlyClickImage>();
        Assert.Null(none.Image);
        Assert.Equal([Err("OnlyClickImage needs a UI object: Plain")], Errors());
    }
}

/*
 * Guards the UI's frame loop against garbage by measuring the bytes allocated while a finger
 * presses, drags and releases over a busy canvas. The scene mixes a mask, a group alpha, layout
 * groups, buttons, wrapped text and filled images, so one run covers input, layout and draw
 * collection. Warm-up frames come first, then the measured ones, and the closing checks make sure
 * that the measured work really took place.
 */
using System.Numerics;
using Knack.Engine.UI;

namespace Knack.Engine.Tests.UI;

public class SteadyStateAllocationTests
{
    /// <summary>
    /// Sits on the panel, so drags that begin on the buttons inside it can be counted there. The
    /// handlers only add to a number and allocate nothing themselves.
    /// </summary>
    sealed class DragCounter : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
    {
        public int Events;
        public void OnBeginDrag(PointerEventData e) => Events++;
        public void OnDrag(PointerEventData e) => Events++;
        public void OnEndDrag(PointerEventData e) => Events++;
        public void OnPointerEnter(PointerEventData e) => Events++;
        public void OnPointerExit(PointerEventData e) => Events++;
    }

    [Fact]
    public void Frames_with_a_moving_touch_allocate_nothing_once_warm()
    {
        var s = new UIScene(2340, 1080);
        var panel = s.Box("panel", 0, 0, 800, 500);
        panel.SceneObject.AddComponent<RectMask>();
        panel.SceneObject.AddComponent<CanvasGroup>().alpha = 0.9f;
        var drag = panel.SceneObject.AddComponent<DragCounter>();

        var row = s.Element("row", panel, anchorMin: Vector2.Zero, pivot: Vector2.Zero, size: new(800, 120));
        row.SceneObject.AddComponent<HorizontalLayoutGroup>().spacing = 10;
        int clicks = 0;
        for (int i = 0; i < 4; i++)
        {
            var b = s.Box($"button{i}", 0, 0, 150, 100, row);
            b.SceneObject.AddComponent<UIButton>().onClick.AddListener(() => clicks++);
            var label = s.Element("label", b).SceneObject.AddComponent<UIText>();
            label.text = "Level " + i + "\n关卡";
        }
        // Hung from the panel's top edge, the grid reaches from 500 down to 200 units, above the
        // row's 120.
        var grid = s.Element("grid", panel, anchorMin: new(0, 1), pivot: new(0, 1), size: new(800, 300));
        var cells = grid.SceneObject.AddComponent<GridLayoutGroup>();
        cells.constraint = GridConstraint.FixedColumnCount;
        cells.constraintCount = 6; // two rows of 100 at the top, clear of the buttons
        for (int i = 0; i < 12; i++)
        {
            var cell = s.Box($"cell{i}", 0, 0, 10, 10, grid);
            cell.type = ImageType.Filled;
            cell.fillAmount = i / 12f;
        }

        var draws = new UIDrawList();
        void Frame(int i)
        {
            // Press, drag across the buttons and back, release where it started (a click), every 20 frames.
            int k = i % 20;
            // The finger goes from x 100 to 460 at k = 9, is back at 100 by k = 18 and lifts at k
            // = 19.
            if (k == 19) s.Input.ReleaseFinger(0);
            else s.Input.SetFinger(0, new Vector2(100 + (k < 10 ? k : 18 - k) * 40, 100));
            s.Host.StepFrame();
            s.UI.CollectDraws(draws);
        }

        // Three whole cycles warm up caches and buffers; the measured 100 frames are five more and
        // start on a press.
        for (int i = 0; i < 60; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 60; i < 160; i++) Frame(i);
        // Taken before the assertions, so that their own allocations stay out of the count.
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(clicks > 0 && drag.Events > 0, "the frames must exercise clicks and drags");
        // The panel, four buttons, four labels and twelve cells are 21 graphics; this rules out a
        // zero earned by drawing next to nothing.
        Assert.True(draws.Items.Count > 20);
        Assert.Equal(0, allocated);
    }
}

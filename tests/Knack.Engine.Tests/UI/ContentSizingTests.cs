/*
 * Checks measured and nested layout through the bounds that UIScene reports: boxes that fit their
 * text, rows that fit their children, and a canvas nested in another. The tests attach components
 * to elements of a new scene, then read the result without stepping a frame themselves. Expected
 * values are canvas units with y pointing up.
 */
using System.Numerics;
using Knack.Engine.UI;

namespace Knack.Engine.Tests.UI;

public class ContentSizingTests
{
    readonly UIScene _s = new();

    [Theory]
    [InlineData("short note", 100, 20)]                      // 10 characters of 10 units
    [InlineData("a message too long for one toast line of the box", 200, 60)] // capped at 200, wraps into three lines
    public void A_box_sized_to_its_text_caps_the_width_and_wraps_below_the_cap(string message, float width, float height)
    {
        var rt = _s.Element("toast");
        var text = rt.SceneObject.AddComponent<UIText>();
        text.fontSize = 20;
        text.text = message;
        // The long message has 48 characters, 480 units unwrapped. At most 20 fit in 200 units, so
        // it breaks after "long" and "line", and three lines of 20 units make the height of 60.
        rt.SceneObject.AddComponent<SizeToContent>().maxWidth = 200;
        Assert.Equal(new Vector2(width, height), _s.Bounds(rt).Size);
    }

    [Fact]
    public void Layout_elements_override_preferred_sizes_or_leave_the_group()
    {
        var panel = _s.Element("row", size: new(400, 100));
        var row = panel.SceneObject.AddComponent<HorizontalLayoutGroup>();
        row.controlChildWidth = true;
        row.childAlignment = BoxAlignment.Left;
        var a = _s.Element("a", panel, size: new(10, 10));
        a.SceneObject.AddComponent<LayoutElement>().preferredWidth = 120;
        var loose = _s.Element("loose", panel, position: new(0, 0), size: new(30, 30));
        loose.SceneObject.AddComponent<LayoutElement>().ignoreLayout = true;
        var b = _s.Element("b", panel, size: new(10, 10));
        b.SceneObject.AddComponent<LayoutElement>().preferredWidth = 80;
        // With the height left alone the panel still spans y 325 to 425, which puts the 10-unit
        // children at 370 to 380.
        panel.SceneObject.AddComponent<SizeToContent>().fitHeight = false;

        Assert.Equal(200, _s.Bounds(panel).Width); // the row shrinks to its two laid-out children
        UIScene.Near(new UIRect(567, 370, 687, 380), _s.Bounds(a));
        UIScene.Near(new UIRect(687, 370, 767, 380), _s.Bounds(b));
        UIScene.Near(new UIRect(652, 360, 682, 390), _s.Bounds(loose)); // still where its own anchors put it
    }

    [Fact]
    public void A_canvas_inside_a_canvas_is_laid_out_and_drawn_as_part_of_it()
    {
        var inner = _s.Element("inner", size: new(200, 200));
        // The high order must not split the inner canvas off: its image still lands in the same
        // list, offset from the inner element's corner at (567, 275).
        inner.SceneObject.AddComponent<Canvas>().sortOrder = 50;
        _s.Box("img", 0, 0, 50, 50, inner);
        var list = new UIDrawList();
        _s.UI.CollectDraws(list);
        Assert.Single(list.Items);
        UIScene.Near(new UIRect(567, 275, 617, 325), _s.Bounds(list.Items[0].Graphic));
    }
}

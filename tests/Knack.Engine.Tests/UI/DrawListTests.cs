/*
 * Checks the draw list that CollectDraws builds from a scene: which items it holds, their order,
 * their geometry, colour, clip and text placement. The tests set up boxes or labels in a UIScene,
 * collect into a UIDrawList and inspect its items, and VertexBounds reduces an item's vertex range
 * to a rectangle that can be compared. Positions in the list are screen pixels, so tests with a
 * larger screen multiply canvas units by the scale. Some tests collect twice into the same list to
 * see a changed property take effect.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Engine.UI;

namespace Knack.Engine.Tests.UI;

public class DrawListTests
{
    /// <summary>
    /// Takes the smallest and largest coordinates over the item's slice of the shared vertex list,
    /// from positions or, with uv set, from texture coordinates. An item without vertices gives an
    /// inverted rectangle of extreme values, which matches no expected one.
    /// </summary>
    static UIRect VertexBounds(UIDrawList list, UIDrawItem item, bool uv = false)
    {
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int i = item.VertexStart; i < item.VertexStart + item.VertexCount; i++)
        {
            var p = uv ? list.Vertices[i].Uv : list.Vertices[i].Position;
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        return new UIRect(x0, y0, x1, y1);
    }

    [Fact]
    public void Filled_images_emit_bar_and_pie_geometry_in_screen_pixels()
    {
        var s = new UIScene(2340, 1080); // 1.44 pixels per canvas unit
        var bar = s.Box("bar", 100, 100, 200, 100);
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        bar.fillAmount = 0.25f;
        var pie = s.Box("pie", 500, 100, 100, 100);
        pie.type = ImageType.Filled;
        pie.fillAmount = 0.5f; // from the bottom, clockwise: the left half
        var list = new UIDrawList();
        s.UI.CollectDraws(list);

        Assert.Equal(2, list.Items.Count);
        // A quarter of 200 units is 50, so the bar spans 100 to 150 across and 100 to 200 up;
        // times 1.44 that is 144 to 216 and 144 to 288.
        UIScene.Near(new UIRect(144, 144, 216, 288), VertexBounds(list, list.Items[0]));
        // The texture is cut along with the shape, not squeezed into it: a quarter of the width
        // shows a quarter of the sprite.
        UIScene.Near(new UIRect(0, 0, 0.25f, 1), VertexBounds(list, list.Items[0], uv: true));
        UIScene.Near(new UIRect(720, 144, 792, 288), VertexBounds(list, list.Items[1]));
        // The pie has no fixed vertex count to compare, but whole triangles need a multiple of
        // three.
        Assert.Equal(0, list.Items[1].VertexCount % 3);

        // An empty fill yields no item at all. The single item left also shows that collecting
        // replaces the list's former content instead of adding to it.
        pie.fillAmount = 0;
        s.UI.CollectDraws(list);
        Assert.Single(list.Items);
    }

    [Fact]
    public void Sliced_images_keep_their_corners_and_shrink_borders_that_do_not_fit()
    {
        var s = new UIScene();
        var img = s.Box("panel", 0, 0, 100, 50);
        img.sprite = new Sprite("art/ui/panel.svg", new Vector2(30, 30), border: new Vector4(10, 10, 10, 10));
        img.type = ImageType.Sliced;
        var list = new UIDrawList();
        s.UI.CollectDraws(list);
        // Three columns by three rows of quads, each quad two triangles with six vertices of their
        // own.
        Assert.Equal(9 * 6, list.Items[0].VertexCount);
        // The first quad is the bottom-left corner: 10 x 10 units showing the sprite's first third.
        var first = new UIDrawItem { VertexStart = 0, VertexCount = 6 };
        UIScene.Near(new UIRect(0, 0, 10, 10), VertexBounds(list, first));
        UIScene.Near(new UIRect(0, 0, 1 / 3f, 1 / 3f), VertexBounds(list, first, uv: true), 1e-4f);

        // The two side borders want 10 + 10 = 20 units but only 15 are there, so both scale by
        // 0.75 to 7.5. The height of 50 still holds its borders, so the corner stays 10 tall.
        img.RectTransform!.SizeDelta = new Vector2(15, 50);
        s.UI.CollectDraws(list);
        Assert.Equal(6 * 6, list.Items[0].VertexCount); // no middle column left
        UIScene.Near(new UIRect(0, 0, 7.5f, 10), VertexBounds(list, first));
    }

    [Fact]
    public void Items_come_in_canvas_order_then_hierarchy_with_group_alpha_and_mask_clips()
    {
        var s = new UIScene();
        // Created before the boxes on the default canvas, yet its content must come last, because
        // sort order outranks creation order.
        var top = s.NewCanvas("Top", sortOrder: 5);
        var parent = s.Box("parent", 0, 0, 300, 300);
        // Reaches from 10 to 510, well past the parent's right edge at 300, so there is something
        // for the mask to clip.
        var child = s.Box("child", 10, 10, 500, 50, parent);
        var sibling = s.Box("sibling", 400, 0, 50, 50);
        var over = s.Box("over", 0, 0, 50, 50, top);
        var hidden = s.Box("hidden", 0, 0, 50, 50);
        hidden.visible = false;
        var clear = s.Box("clear", 0, 0, 50, 50);
        // Fully transparent graphics are left out just like invisible ones; neither name may
        // appear in the order below.
        clear.color = Color.White.WithAlpha(0);
        parent.SceneObject.AddComponent<RectMask>();
        parent.SceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        child.color = new Color(1, 0, 0, 0.8f);

        var list = new UIDrawList();
        s.UI.CollectDraws(list);
        var order = list.Items.ConvertAll(i => i.Graphic.Name);
        Assert.Equal(["parent", "child", "sibling", "over"], order);
        // The group's 0.5 times the child's own 0.8.
        Assert.Equal(0.4f, list.Items[1].Color.A, 4);
        // A mask clips what lies below it in the tree, not the graphic on its own object.
        Assert.False(list.Items[0].HasClip);
        Assert.True(list.Items[1].HasClip);
        UIScene.Near(new UIRect(0, 0, 300, 300), list.Items[1].Clip);
    }

    [Theory]
    [InlineData(false, 0.5f * 0.5f * 0.8f)]
    [InlineData(true, 0.8f)]
    public void Group_alphas_multiply_down_the_tree_unless_a_group_ignores_its_parents(bool ignoreParents, float expected)
    {
        // The two outer groups sit on elements without a graphic, so only the image is drawn, and
        // its alpha is the product along the path: 0.5 x 0.5 x 0.8 = 0.2. When the innermost group
        // ignores its parents, its own 0.8 is all that remains.
        var s = new UIScene();
        var outer = s.Element("outer");
        outer.SceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var middle = s.Element("middle", outer);
        middle.SceneObject.AddComponent<CanvasGroup>().alpha = 0.5f;
        var img = s.Box("img", 0, 0, 10, 10, middle);
        var own = img.SceneObject.AddComponent<CanvasGroup>();
        own.alpha = 0.8f;
        own.ignoreParentGroups = ignoreParents;
        var list = new UIDrawList();
        s.UI.CollectDraws(list);
        Assert.Equal(expected, list.Items[0].Color.A, 5);
    }

    [Fact]
    public void Text_runs_are_placed_by_alignment_at_the_canvas_scale()
    {
        var s = new UIScene(2668, 1500); // 2 pixels per unit
        var rt = s.Element("label", anchorMin: Vector2.Zero, pivot: Vector2.Zero, position: new(100, 100), size: new(200, 100));
        var text = rt.SceneObject.AddComponent<UIText>();
        text.text = "ab cd\nxyz";
        text.fontSize = 20; // 10 units a character, 20 a line
        text.alignment = BoxAlignment.Center;
        var list = new UIDrawList();
        s.UI.CollectDraws(list);

        // Each line of the text becomes its own item, pointing into the full string by start and
        // length.
        Assert.Equal(2, list.Items.Count);
        var first = list.Items[0];
        Assert.Equal(UIDrawKind.TextRun, first.Kind);
        Assert.Equal("ab cd", first.Text!.Substring(first.TextStart, first.TextLength));
        Assert.Equal(40, first.FontPixelSize);
        // Block of two 20-unit lines centred in 100: top line's top at 200 - 30 = 170; "ab cd" is 50 wide, centred at 200.
        UIScene.Near(new Vector2(2 * 175, 2 * 170), first.TextOrigin);
        // "xyz" is 30 wide, so it starts at 200 - 15 = 185, and its top is one 20-unit line below
        // the first, at 150.
        UIScene.Near(new Vector2(2 * 185, 2 * 150), list.Items[1].TextOrigin);
        Assert.Equal(100, first.LineWidthPixels, 3);
    }
}

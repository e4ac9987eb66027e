/*
 * Checks that XRayBlockObject sets the sorting order of the renderers on its own object, at
 * start-up and again through SetQueue.
 */
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class XRayBlockObjectTests : BlocksFixture
{
    [Fact]
    public void Its_renderer_and_its_sprite_renderer_go_one_step_behind_by_default()
    {
        var o = Obj("Bone");
        var cover = o.AddComponent<MeshRenderer>();
        var sprite = o.AddComponent<SpriteRenderer>();
        var x = o.AddComponent<XRayBlockObject>();
        Host.StepFrame();
        Assert.Equal((-1, -1), (cover.sortingOrder, sprite.sortingOrder));

        // A queue of 3001 becomes order 1 on both renderers once SetQueue applies it.
        x.queue = 3001;
        x.SetQueue();
        Assert.Equal((1, 1), (cover.sortingOrder, sprite.sortingOrder));
    }

    [Fact]
    public void A_lone_sprite_renderer_is_set_too()
    {
        // With no mesh renderer present, the sprite renderer must still get the default order.
        var sprite = Obj("Bone").AddComponent<SpriteRenderer>();
        sprite.SceneObject.AddComponent<XRayBlockObject>();
        Host.StepFrame();
        Assert.Equal(-1, sprite.sortingOrder);
    }
}

/*
 * Sets render queue numbers on a sprite's companion component and checks the sorting order they
 * turn into, which is the queue less 3000.
 */
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class SetMatRenderQueueTests : BlocksFixture
{
    [Theory]
    [InlineData(3002, 2)]
    [InlineData(3000, 0)]
    [InlineData(2999, -1)]
    [InlineData(2450, -550)]
    [InlineData(4000, 1000)]
    public void A_queue_becomes_the_sorting_order_around_the_default_queue(int queue, int order)
    {
        var sprite = Obj("Glass").AddComponent<SpriteRenderer>();
        // A start value that no row expects, so even the queue of 3000 has to write its 0.
        sprite.sortingOrder = 7;
        var q = sprite.SceneObject.AddComponent<SetMatRenderQueue>();
        q.queue = queue;
        Host.StepFrame();
        Assert.Equal(order, sprite.sortingOrder);
    }

    [Fact]
    public void Defaults_to_3002_before_the_first_frame_and_SetQueue_applies_a_new_queue()
    {
        var sprite = Obj("Glass").AddComponent<SpriteRenderer>();
        var q = sprite.SceneObject.AddComponent<SetMatRenderQueue>();
        Host.StepFrame();
        Assert.Equal(2, sprite.sortingOrder);

        q.queue = 2990;
        // Changing the field does nothing by itself, even after a frame. The new queue takes
        // effect at once when SetQueue is called: 2990 - 3000 = -10.
        Host.StepFrame();
        Assert.Equal(2, sprite.sortingOrder);
        q.SetQueue();
        Assert.Equal(-10, sprite.sortingOrder);
    }
}

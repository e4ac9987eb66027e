/*
 * Checks that InstantiateGoAction places its copy at the parent's origin, whatever the template's
 * own position, and switches it on.
 */
using System.Numerics;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class InstantiateGoActionTests : BlocksFixture
{
    [Fact]
    public void The_copy_lands_active_at_the_parents_origin()
    {
        var template = Obj("Coin", new Vector3(7, 7, 7));
        // With the template inactive, an active copy shows that the action itself switches it on
        // and leaves the template alone.
        template.SetActive(false);
        var parent = Obj("Pocket", new Vector3(1, 2, 0));
        var a = Obj("Spawner").AddComponent<InstantiateGoAction>();
        a.originGo = template;
        a.instantiateParent = parent.Transform;
        var copy = a._InstantiateGo()!;
        Assert.Same(parent.Transform, copy.Parent);
        Assert.Equal(Vector3.Zero, copy.LocalPosition);
        Assert.True(copy.SceneObject.ActiveSelf);
        Assert.False(template.ActiveSelf);
    }
}

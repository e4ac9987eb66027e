/*
 * Checks that pressing a Weight disables its hinge, while a press elsewhere does not.
 */
using Knack.Engine.Physics2D;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class WeightTests : BlocksFixture
{
    [Fact]
    public void A_press_on_the_weight_lets_its_hinge_go()
    {
        var w = Box("Weight", default);
        w.AddComponent<RigidBody2D>();
        var hinge = w.AddComponent<HingeJoint2D>();
        w.AddComponent<Weight>();
        Host.StepFrame();
        Touch(0, 3, 3);
        Assert.True(hinge.Enabled);
        // The finger has to lift first so that the next touch counts as a new press.
        Lift(0);
        Touch(0, 0, 0);
        Assert.False(hinge.Enabled);
    }
}

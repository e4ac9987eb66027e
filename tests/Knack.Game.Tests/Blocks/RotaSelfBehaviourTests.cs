/*
 * Steps a spinning object first switched off and then on, and checks how far it has turned.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class RotaSelfBehaviourTests : BlocksFixture
{
    [Fact]
    public void Spins_about_its_own_axis_each_physics_step_only_while_on()
    {
        var r = Obj("Fan").AddComponent<RotaSelfBehaviour>();
        r.axis = Axis.Z;
        r.speed = 100f;
        r.rota = false;
        Host.StepFrames(5);
        Assert.Equal(Quaternion.Identity, r.Transform.Rotation);
        r._StartRota();
        Host.StepFrames(5);
        // 10 degrees over five frames is 2 a frame, which at a speed of 100 a second means steps
        // of 0.02 s.
        Near(10f, Rotation.ToEuler(r.Transform.Rotation).Z, 0.01f);
    }
}

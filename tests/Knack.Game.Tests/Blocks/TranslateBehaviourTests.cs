/*
 * Checks that TranslateBehaviour moves in its own space: turned 90 degrees, its x axis points
 * along world y, and 2 units a second for 0.5 s gives 1.
 */
using System.Numerics;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class TranslateBehaviourTests : BlocksFixture
{
    [Fact]
    public void Moves_along_its_own_axes_at_the_speed_the_setters_give()
    {
        var t = Obj("Cloud").AddComponent<TranslateBehaviour>();
        t.Transform.EulerAngles = new Vector3(0, 0, 90);
        t._SetDirX(1);
        t._SetSpeed(2);
        Host.StepSeconds(0.5);
        Near(new Vector3(0, 1, 0), t.Transform.Position, 0.05f);
    }
}

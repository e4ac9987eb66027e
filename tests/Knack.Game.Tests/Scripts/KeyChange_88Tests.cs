/*
 * Wires a key that changes its look when knocked to a lock that picks one of two moves for it.
 * Touches drive OnClickBreak_88, whose events step RockToGold; KeyChange_88 then reads that rock
 * and starts the success move to the hole or the fail move to the drop point. Each case gives the
 * number of knocks and which move must complete.
 */
using System.Numerics;
using Knack.Engine;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 88's chain: knocks on the stone key, then the key tried in the lock.</summary>
public sealed class KeyChange_88Tests : BlocksFixture
{
    [Theory]
    [InlineData(0, false)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    [InlineData(3, true)]
    public void Only_a_key_knocked_down_to_its_gold_goes_into_the_lock(int knocks, bool opens)
    {
        var key = Box("Key", new Vector3(-3, 0, 0));
        var looks = new[] { Obj("Stone", parent: key.Transform), Obj("Cracked", parent: key.Transform), Obj("Gold", parent: key.Transform) };
        var rock = key.AddComponent<RockToGold>();
        rock.looks = [.. looks];
        var knock = key.AddComponent<OnClickBreak_88>();
        // Both events call the same step, so one knock leads to Cracked and two to Gold; a third
        // knock has no listener here and leaves the key gold.
        knock.onFirstTimeClick.AddListener(rock.ToChange);
        knock.onSecondTimeClick.AddListener(rock.ToChange);

        var hole = Obj("Hole", new Vector3(3, 1, 0));
        var drop = Obj("Drop", new Vector3(3, -4, 0));
        MoveToDestination Move(string name, Transform to)
        {
            var m = Obj(name).AddComponent<MoveToDestination>();
            m.target = key.Transform;
            m.destination = to;
            m.time = 0.5f;
            return m;
        }
        var success = Move("Success", hole.Transform);
        var fail = Move("Fail", drop.Transform);
        int opened = 0, broke = 0;
        success.onComplete.AddListener(() => opened++);
        fail.onComplete.AddListener(() => broke++);
        var change = Obj("Lock").AddComponent<KeyChange_88>();
        change.rock = rock;
        change.successMove = success;
        change.failMove = fail;
        Host.StepFrame();

        for (int i = 0; i < knocks; i++)
        {
            Touch(0, -3, 0);
            Lift(0);
        }
        change.ToInvoke();
        // The flight takes 0.5 s, so the second call falls inside it. The check comes at 0.7 s:
        // the first flight is over by then, but one restarted at 0.3 s would run until 0.8 s.
        Host.StepSeconds(0.3);
        // Tried again mid-flight (a second tap on the lock): the key keeps to its first way.
        change.ToInvoke();
        Host.StepSeconds(0.4);
        Near(opens ? hole.Transform.Position : drop.Transform.Position, key.Transform.Position);
        // Exactly one of the two moves has completed, and only once.
        Assert.Equal((opens ? 1 : 0, opens ? 0 : 1), (opened, broke));
    }
}

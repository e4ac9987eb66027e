using System.Numerics;
using Knack.Engine;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Blocks;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Two fountains on a beat (2 s in, then every 8 s), the left one by default; their hold spots are boxes at
/// (-3, -2) and (3, -2), and held fingers are real presses.
/// </summary>
public sealed class FountainTests : BlocksFixture
{
    Fountain _fountain = null!;
    SceneObject _left = null!, _right = null!;
    readonly int[] _erupted = new int[2];

    void Build()
    {
        _left = Obj("LeftJet", new Vector3(-3, -4, 0));
        _right = Obj("RightJet", new Vector3(3, -4, 0));
        var leftHold = Box("LeftSpot", new Vector3(-3, -2, 0)).AddComponent<HoldFountain>();
        var rightHold = Box("RightSpot", new Vector3(3, -2, 0)).AddComponent<HoldFountain>();
        _fountain = Obj("Fountains").AddComponent<Fountain>();
        _fountain.waters = [_left.Transform, _right.Transform];
        _fountain.holds = [leftHold, rightHold];
        for (int i = 0; i < 2; i++)
        {
            int k = i;
            var e = new WiredEvent();
            e.AddListener(() => _erupted[k]++);
            _fountain.onErupts.Add(e);
        }
        Host.StepFrame();
    }

    public static TheoryData<string, int[], int> Holds() => new()
    {
        // name, fingers held through the first beat (0 left spot, 1 right spot), fountain that goes up
        { "nobody holds: its usual side", [], 0 },
        { "held on the right", [1], 1 },
        { "held on the left", [0], 0 },
        { "both held: the first in the list", [1, 0], 0 },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void The_beat_sends_up_the_held_fountain_or_else_the_usual_one(string name, int[] held, int up)
    {
        Build();
        for (int f = 0; f < held.Length; f++) Touch(f + 1, held[f] == 0 ? -3 : 3, -2);
        Host.StepSeconds(2.0);
        Assert.True(_fountain.Beats == 1, name);
        Assert.Equal(up, _fountain.LastIndex);
        var other = up == 0 ? _right : _left;
        Host.StepSeconds(1.1);
        Assert.Equal(up == 0 ? 1 : 0, _erupted[0]);
        Assert.Equal(up == 1 ? 1 : 0, _erupted[1]);
        Near(-4f, other.Transform.Position.Y);
        Assert.Empty(G.Errors());
    }

    [Fact]
    public void A_jet_rises_its_height_holds_then_falls_back_and_the_beats_keep_time_until_stopped()
    {
        Build();
        Host.StepSeconds(1.9);
        Assert.Equal(0, _fountain.Beats);
        Host.StepSeconds(0.12);
        Assert.Equal(1, _fountain.Beats);

        // At the top (1 s) it stands 10 up and fires; after the hold and the fall it is home again.
        Host.StepSeconds(1.02);
        Near(6f, _left.Transform.Position.Y, 0.01f);
        Assert.Equal(1, _erupted[0]);
        Host.StepSeconds(1.8);
        Near(-4f, _left.Transform.Position.Y, 0.01f);

        // A tap on the right spot between beats is over by the next one (at 10 s).
        Touch(1, 3, -2);
        Lift(1);
        Host.StepSeconds(10.05 - 4.9);
        Assert.Equal(2, _fountain.Beats);
        Assert.Equal(0, _fountain.LastIndex);

        _fountain.Stop();
        Host.StepSeconds(9);
        Assert.Equal(2, _fountain.Beats);
        Assert.Equal(0, _erupted[1]);
    }
}

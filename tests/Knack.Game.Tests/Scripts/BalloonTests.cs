using Knack.Engine.Physics2D;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 71's bunch of seven balloons on the fixture's flat ground, 2 units right of the boy, with its string hanging to
/// his height; the ledge (when there is one) is a rock whose wall stands at x 6, its top 2.6 above the ground.
/// </summary>
public sealed class BalloonTests : CharacterFixture
{
    static string Pieces(bool ledge)
    {
        var balloons = string.Join(",", Enumerable.Range(1, 7).Select(i =>
            $$"""{ "name": "B{{i}}", "components": [ { "class": "CircleCollider2D", "_radius": 0.3, "_offset": [0, 0.6], "_isTrigger": true } ] }"""));
        var refs = string.Join(",", Enumerable.Range(1, 7).Select(i => $$"""{ "ref": "Level_53/Bunch/B{{i}}" }"""));
        var rock = ledge ? """
            , { "name": "Rock", "layer": 8, "transform": { "position": [6, 0.4] },
                "components": [ { "class": "BoxCollider2D", "_size": [8, 6], "_offset": [4, -3] } ] }
            """ : "";
        return $$"""
            , { "name": "Bunch", "transform": { "position": [2, 0.925] },
                "components": [ { "class": "Balloon", "balloons": [ {{refs}} ], "playerMarker": { "ref": "Level_53/Bunch/Hang" },
                                  "player": { "ref": "Level_53/Boy", "component": "PlayerBehaviour" }{{(ledge ? ", \"ledge\": { \"ref\": \"Level_53/Rock\" }" : "")}},
                                  "liftPerBalloon": 1.0, "deadWeight": 2, "riseSpeed": 1.2, "driftSpeed": 1.2, "ledgeReach": 0.9,
                                  "crashHeight": 1.2, "exitHeight": 6 } ],
                "children": [ {{balloons}},
                  { "name": "Hang", "transform": { "position": [0, -1.3] } },
                  { "name": "Grab", "transform": { "position": [0, -2.075] },
                    "components": [ { "class": "BoxCollider2D", "_size": [0.6, 2.1], "_isTrigger": true },
                                    { "class": "Trigger2DBehaviour", "targetTag": "Player",
                                      "onTriggerEnterEvent": [ { "target": "Level_53/Bunch", "component": "Balloon", "call": "OnSuccess" } ] } ] } ] }
            {{rock}}
            """;
    }

    Balloon Bunch => Find("Bunch").GetComponent<Balloon>()!;

    // Hung under the bunch he is no longer at "Boy" below the level: he is kept hold of here.
    Knack.Engine.SceneObject _boy = null!;
    float Feet => _boy.Transform.Position.Y - Knack.Game.Level.Characters.MoveCtrl.FeetDepth;
    float X => _boy.Transform.Position.X;
    bool Controls => !_boy.GetComponent<Knack.Game.Level.Characters.MoveCtrl>()!.IsDisable;

    void Start(bool ledge)
    {
        StartLevel(children: Pieces(ledge));
        _boy = BoyObject;
        Listen();
    }

    readonly List<string> _heard = [];

    void Listen()
    {
        Bunch.onLift.AddListener(() => _heard.Add("lift"));
        Bunch.onTooWeak.AddListener(() => _heard.Add("weak"));
        Bunch.onLand.AddListener(() => _heard.Add("land"));
        Bunch.onFlyAway.AddListener(() => _heard.Add("away"));
        Bunch.onCrash.AddListener(() => _heard.Add("crash"));
    }

    /// <summary>Lets <paramref name="count"/> more balloons go, from the right end of the bunch.</summary>
    void Pop(int count)
    {
        for (int i = 7; i >= 1 && count > 0; i--)
        {
            int before = Bunch.Attached;
            Bunch.Press(Bunch.balloons[i - 1]);
            if (Bunch.Attached < before) count--;
        }
    }

    void WalkIn()
    {
        Land();
        RightDown();
        Host.StepUntil(() => _heard.Count > 0, 3);
        RightUp();
    }

    [Theory]
    // balloons let go before he takes hold: whether he ends up hanging against the rock's wall, what the bunch did
    [InlineData(0, false, "lift away")]
    [InlineData(1, false, "lift away")]
    [InlineData(2, false, "lift land")]
    [InlineData(3, true, "lift crash")]
    [InlineData(4, true, "lift land")]
    [InlineData(5, false, "weak")]
    [InlineData(7, false, "weak")]
    public void Its_balloons_decide_where_it_takes_him(int popped, bool atWall, string heard)
    {
        Start(ledge: true);
        Pop(popped);
        Assert.Equal(7 - popped, Bunch.Attached);
        Assert.Equal(popped, SoundCount(Balloon.PopSound));
        WalkIn();

        // Too low to get over, he hangs against the wall, held there, until his arms give out.
        StepSeconds(4.5);
        bool hanging = X > 5.2f && X < 5.75f && Feet < 0.4f && !Controls;
        Assert.Equal(atWall, hanging);
        StepSeconds(7.5);
        Assert.Equal(heard, string.Join(" ", _heard));

        if (heard == "lift land" && !atWall)
        {
            // Set down on the rock, on his own feet and with his controls back.
            Land();
            Assert.InRange(Feet, 0.35f, 0.5f);
            Assert.True(X > 6.3f);
            Assert.Equal(RigidBodyType2D.Dynamic, _boy.GetComponent<RigidBody2D>()!.BodyType);
            Assert.True(Controls);
            Assert.Same(Level.Transform, _boy.Transform.Parent);
        }
        Assert.Empty(Errors());
    }

    [Theory]
    // balloons left when he takes hold, then let go in the air once he has risen: how he comes down
    [InlineData(7, 5, "lift crash")]
    [InlineData(4, 2, "lift crash")]
    [InlineData(3, 1, "lift land")]
    [InlineData(5, 1, "lift")]
    public void Letting_balloons_go_in_the_air_lowers_him_and_the_last_lift_drops_him(int left, int popped, string heard)
    {
        Start(ledge: false);
        Pop(7 - left);
        WalkIn();
        StepSeconds(6);
        float before = Feet;
        Pop(popped);
        Host.StepFrame();
        Assert.Equal(left - popped, Bunch.Attached);
        StepSeconds(3);
        Assert.Equal(heard, string.Join(" ", _heard));
        if (heard == "lift") Assert.True(Feet < before - 0.5f, "he did not come down");
        else Assert.True(Controls);
    }

    [Fact]
    public void It_lets_go_of_seven_balloons_at_most_and_each_once()
    {
        Start(ledge: true);
        var first = Bunch.balloons[0];
        Bunch.Press(first);
        Bunch.Press(first);
        Assert.Equal(6, Bunch.Attached);
        for (int i = 1; i <= 7; i++) Bunch.Press(Bunch.balloons[i - 1]);
        Assert.Equal(0, Bunch.Attached);
        Assert.Equal(Balloon.MaxPresses, Bunch._presses);
        Assert.Equal(Balloon.MaxPresses, SoundCount(Balloon.PopSound));
        // The freed balloons float up and away.
        float y = first.Transform.Position.Y;
        StepSeconds(1);
        Assert.True(first.Transform.Position.Y > y + 2f);
    }
}

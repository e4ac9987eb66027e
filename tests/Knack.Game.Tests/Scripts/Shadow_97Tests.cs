using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>Level 97's candle shadow on the fixture's flat ground: the flame 3 units left of the boy.</summary>
public sealed class Shadow_97Tests : CharacterFixture
{
    const string Scene = """
        , { "name": "Flame", "transform": { "position": [-3, -1.1] } }
        , { "name": "Shadow", "transform": { "position": [0, 0, 4] },
            "components": [ { "class": "Shadow_97", "caster": { "ref": "Level_53/Boy" }, "flame": { "ref": "Level_53/Flame" },
                              "depth": 1.0, "nearest": 0.5, "floor": -2.2, "worryScale": 1.6, "scareScale": 2.5 } ] }
        """;

    Shadow_97 Shadow => Find("Shadow").GetComponent<Shadow_97>()!;

    [Theory]
    [InlineData(2f, 1.5f)]
    [InlineData(-2f, 1.5f)]     // either side of the flame alike
    [InlineData(1f, 2f)]
    [InlineData(0.5f, 3f)]      // the nearest it counts
    [InlineData(0.2f, 3f)]      // nearer stops growing
    [InlineData(0f, 3f)]        // right over the flame: no division by zero
    [InlineData(100f, 1.01f)]   // far off it is almost his own size
    public void It_grows_as_he_nears_the_flame_and_stops_at_the_nearest(float distance, float scale) =>
        Assert.Equal(scale, Shadow_97.ScaleAt(distance, 1f, 0.5f), 3);

    [Fact]
    public void Walking_to_the_flame_scares_once_at_the_boundary_and_the_shadow_lies_beyond_him_on_the_floor()
    {
        StartLevel(children: Scene);
        Land();
        int scares = 0;
        Shadow.onScare.AddListener(() => scares++);
        Assert.False(Shadow._scared);
        Assert.Equal(4f / 3f, Shadow._scale, 2);
        // Standing right of the flame his shadow falls further right, feet on the wall's foot.
        var at = Find("Shadow").Transform.Position;
        Assert.True(at.X > Pos.X, $"shadow at {at.X:0.00}, boy at {Pos.X:0.00}");
        Assert.Equal(-2.2f, at.Y, 1);

        LeftDown();
        float lastDistance = 99f;
        Assert.True(Host.StepUntil(() =>
        {
            if (!Shadow._scared) lastDistance = Pos.X + 3f;
            return Shadow._scared;
        }, 3), "walking to the flame never scared the ghost");
        // It fired in the first frame the shadow reached 2.5 (within 1/1.5 of the flame), not before.
        Assert.True(Pos.X + 3f <= 1f / 1.5f + 0.001f, $"scared {Pos.X + 3f:0.00} from the flame");
        Assert.True(lastDistance > 1f / 1.5f, $"not scared at {lastDistance:0.00}");

        // On past the flame and back through it: the shadow swaps sides, the scare stays one.
        StepSeconds(1.5);
        LeftUp();
        Assert.True(Find("Shadow").Transform.Position.X < Pos.X);
        Assert.True(Find("Shadow").Transform.LocalScale.X < 0f, "the shadow should face the other way");
        RightDown();
        StepSeconds(1.5);
        RightUp();
        Assert.Equal(1, scares);
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_ghost_worries_and_calms_as_often_as_he_comes_and_goes_until_it_is_scared()
    {
        StartLevel(children: Scene);
        Land();
        var log = new List<string>();
        Shadow.onWorry.AddListener(() => log.Add("worry"));
        Shadow.onCalm.AddListener(() => log.Add("calm"));
        Shadow.onScare.AddListener(() => log.Add("scare"));
        var boy = BoyObject.Transform;
        // (distance from the flame, what the ghost does): 1.6 is reached at 1/0.6 of a unit, 2.5 at 1/1.5.
        (float Distance, string[] Then)[] steps =
        [
            (1.7f, []),
            (1.6f, ["worry"]),
            (1.2f, ["worry"]),
            (2.5f, ["worry", "calm"]),
            (1.5f, ["worry", "calm", "worry"]),
            (0.68f, ["worry", "calm", "worry"]),     // just short of the scare
            (0.66f, ["worry", "calm", "worry", "scare"]),
            (3f, ["worry", "calm", "worry", "scare"]),   // after the scare nothing more
            (0.6f, ["worry", "calm", "worry", "scare"]),
        ];
        foreach (var (distance, then) in steps)
        {
            boy.Position = new System.Numerics.Vector3(-3f + distance, boy.Position.Y, 0);
            Host.StepFrame();
            Assert.Equal(then, log);
        }
    }

    [Fact]
    public void A_jump_lifts_the_shadow_by_his_height_times_its_size()
    {
        StartLevel(children: Scene);
        Land();
        float restY = Find("Shadow").Transform.Position.Y;
        Jump();
        float boyRest = FeetY, top = restY, boyTop = FeetY;
        for (int i = 0; i < 40; i++)
        {
            Host.StepFrame();
            top = MathF.Max(top, Find("Shadow").Transform.Position.Y);
            boyTop = MathF.Max(boyTop, FeetY);
        }
        Assert.True(boyTop - boyRest > 1f, "he never jumped");
        Assert.Equal((boyTop - boyRest) * Shadow._scale, top - restY, 2);
    }

    [Fact]
    public void Following_a_moving_caster_allocates_nothing()
    {
        // A bare caster, moved by hand, so that only the shadow's own work is counted.
        StartLevel(children: Scene + """
            , { "name": "Caster", "transform": { "position": [3, -0.4] } }
            """);
        Shadow.caster = Find("Caster").Transform;
        var caster = Shadow.caster;
        void Walk(int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                caster.Position -= new System.Numerics.Vector3(0.06f, 0, 0);
                Host.StepFrame();
            }
        }
        Walk(40);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk(40);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(Shadow._scale > 1.5f, "the caster should have come nearer the flame");
        Assert.Equal(0, allocated);
    }
}

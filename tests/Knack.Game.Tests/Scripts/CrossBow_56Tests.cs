/*
 * Plays the crossbow from swing to hit: the bow's angle, the jump button turned into a shoot
 * button, the reload, and what an arrow does to the girl, the balloon or the ground. Start loads
 * the scene with a chosen angle range and hooks two counters to the hit and kill events. Until
 * ReadyToShoot is called the button still makes the boy jump, so the shooting tests call it first.
 * Giving the same minimum and maximum holds the bow at one angle, which makes a shot repeatable.
 */
using Knack.Engine.Physics2D;
using Knack.Engine.UI;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;
using Knack.Game.UI.Screens;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// Level 56's crossbow, its arrows and the balloon, on the fixture's flat ground with the boy at x 0: the bow at
/// (1, -1), the shipped girl standing at x 4, a balloon above her to the left and the ground to shoot into.
/// </summary>
public sealed class CrossBow_56Tests : CharacterFixture
{
    /// <summary>
    /// The doubled dollar keeps single braces as JSON; only doubled ones are filled in. The arrow
    /// template has no gravity, so a shot flies straight along the bow's angle.
    /// </summary>
    static string Scene(float min, float max, float speed = 20f) => $$"""
        , { "name": "Bow", "transform": { "position": [1, -1] },
            "components": [ { "class": "CrossBowRotate_56", "minAngle": {{min}}, "maxAngle": {{max}}, "rotateSpeed": {{speed}},
                              "arrowSpeed": 16, "reloadTime": 0.8,
                              "arrowTemplate": { "ref": "Level_53/Bow/Arrow" }, "loadedLook": { "ref": "Level_53/Bow/Loaded" },
                              "shootIcon": "art/ui/icon_hint.svg",
                              "player": { "ref": "Level_53/Boy", "component": "PlayerBehaviour" } } ],
            "children": [
              { "name": "Loaded" },
              { "name": "Arrow", "active": false,
                "components": [ { "class": "RigidBody2D", "_bodyType": "Dynamic", "_gravityScale": 0, "_constraints": "FreezeRotation" },
                                { "class": "BoxCollider2D", "_size": [0.3, 0.24], "_offset": [0.5, 0], "_isTrigger": true },
                                { "class": "Arrow_56" } ] } ] }
        , { "template": "templates/characters/girl.json", "transform": { "position": [4, -2.2], "rotation": [0, 180, 0] },
            "overrides": { "Women": { "isStopFollow": true, "isCloseCry": true } } }
        , { "name": "Balloon", "transform": { "position": [4.28, 1.29] },
            "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic" },
                            { "class": "CircleCollider2D", "_radius": 0.5, "_isTrigger": true },
                            { "class": "BalloonBreak_56", "height": 0.2, "period": 2 } ] }
        """;

    CrossBowRotate_56 Bow => Find("Bow").GetComponent<CrossBowRotate_56>()!;
    BalloonBreak_56 Balloon => Find("Balloon").GetComponent<BalloonBreak_56>()!;
    /// <summary>
    /// The template under the bow is inactive and is not counted, which is why this is empty before
    /// the first shot.
    /// </summary>
    List<Arrow_56> Arrows => Level.SceneObject.GetComponentsInChildren<Arrow_56>();
    UIImage JumpIcon => GamingView.Find()!._btn_JumpBtn!.Transform.Find("Icon")!.SceneObject.GetComponent<UIImage>()!;

    /// <summary>
    /// xUnit builds a new instance for each test case, so both start at zero.
    /// </summary>
    int _hits, _kills;

    void Start(float min, float max, float speed = 20f)
    {
        StartLevel(children: Scene(min, max, speed));
        Bow.onHitGirl.AddListener(() => _hits++);
        Balloon.onKill.AddListener(() => _kills++);
    }

    [Fact]
    public void The_bow_swings_between_its_two_angles_and_turns_back_at_each()
    {
        // Read as degrees a second, a speed of 50 crosses the 30 degree range in 0.6 s; 200 frames
        // are 4 s, room for about six turns, so four is a loose floor.
        Start(10f, 40f, speed: 50f);
        float lowest = float.MaxValue, highest = float.MinValue;
        int turns = 0, lastDir = Bow._dir;
        for (int i = 0; i < 200; i++)
        {
            Host.StepFrame();
            float z = Bow.Transform.LocalEulerAngles.Z;
            lowest = MathF.Min(lowest, z);
            highest = MathF.Max(highest, z);
            if (Bow._dir != lastDir) (turns, lastDir) = (turns + 1, Bow._dir);
        }
        Assert.Equal(10f, lowest, 2);
        Assert.Equal(40f, highest, 2);
        Assert.True(turns >= 4, $"the bow turned {turns} times in 4 s");
    }

    [Fact]
    public void Before_the_boy_holds_it_the_jump_button_jumps_and_the_bow_does_not_shoot()
    {
        Start(0f, 0f);
        var icon = JumpIcon.sprite;
        Jump();
        StepSeconds(0.1);
        Assert.True(Body.Velocity.Y > 1f);
        Assert.Empty(Arrows);
        Assert.Same(icon, JumpIcon.sprite);
    }

    [Fact]
    public void Holding_it_the_boy_stays_put_and_the_jump_button_shoots_once_per_reload()
    {
        // At 80 degrees the arrows go almost straight up and meet neither girl nor balloon.
        Start(80f, 80f);
        var jumpIcon = JumpIcon.sprite;
        Bow.ReadyToShoot();
        Assert.Same(Bow.shootIcon, JumpIcon.sprite);
        float x = Pos.X;
        RightDown();
        StepSeconds(0.5);
        RightUp();
        LeftDown();
        StepSeconds(0.5);
        LeftUp();
        Assert.Equal(x, Pos.X, 2);
        Assert.False(FacesLeft);

        Jump();
        Host.StepFrame();
        Assert.Single(Arrows);
        Assert.True(Body.Velocity.Y < 0.5f, "the shoot button lifted the boy");
        Assert.False(Find("Bow/Loaded").ActiveSelf);

        // About 0.7 s after the shot the 0.8 s reload is still running, so the next press is lost;
        // 0.15 s more takes it past the end.
        StepSeconds(0.7);
        Jump();
        Assert.Single(Arrows);
        StepSeconds(0.15);
        Assert.True(Find("Bow/Loaded").ActiveSelf);
        Jump();
        Assert.Equal(2, Arrows.Count);

        // An arrow into the empty sky does not stay for ever.
        StepSeconds(2.5);
        Assert.Empty(Arrows);

        // The bow swapped the button's icon, so destroying it has to put the former one back.
        Rt.Destroy(Bow.SceneObject);
        Host.StepFrame();
        Assert.Same(jumpIcon, JumpIcon.sprite);
        Assert.Empty(Errors());
    }

    /// <summary>
    /// Angles follow from the bow at (1, -1): level flight meets the girl at x 4; the balloon lies
    /// 3.28 across and 2.29 up, about 35 degrees; at -30 the 1.2 drop to the ground takes about 2.1
    /// across, so the arrow lands near x 3, short of her.
    /// </summary>
    public static TheoryData<float, string> Shots() => new()
    {
        { 0f, "girl" },
        { 35f, "balloon" },
        { -30f, "ground" },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void Where_the_arrow_lands_decides(float angle, string target)
    {
        Start(angle, angle);
        Bow.ReadyToShoot();
        Jump();
        // Time enough to reach the target, yet short enough that the arrow flying on past the
        // balloon has not been removed.
        StepSeconds(1.5);
        var arrow = Assert.Single(Arrows);
        var girl = Find("Girl");
        switch (target)
        {
            case "girl":
                // Once she is hit, the level is decided: no second arrow can pop the balloon after it.
                Bow.minAngle = Bow.maxAngle = 35f;
                // Lets the reload run out, so the shot refused next is refused because of the hit.
                StepSeconds(1);
                Jump();
                StepSeconds(1);
                Assert.Single(Arrows);
                Assert.True(arrow._isStuck);
                Assert.Same(girl.Transform, arrow.Transform.Parent);
                Assert.Equal(RigidBodyType2D.Kinematic, arrow.GetComponent<RigidBody2D>()!.BodyType);
                Assert.Equal((1, 0), (_hits, _kills));
                break;
            case "balloon":
                // It pops the balloon and flies on through it.
                Assert.Equal((0, 1), (_hits, _kills));
                Assert.False(arrow._isStuck);
                // Clear of the balloon, whose top at the height of its bob is 1.29 + 0.5 + 0.2 =
                // 1.99.
                Assert.True(arrow.Transform.Position.Y > 2.5f);
                break;
            default:
                Assert.True(arrow._isStuck);
                Assert.NotSame(girl.Transform, arrow.Transform.Parent);
                Assert.InRange(arrow.Transform.Position.Y, -2.6f, -1.8f);
                Assert.Equal((0, 0), (_hits, _kills));
                break;
        }
        Assert.Empty(Errors());
    }

    [Fact]
    public void The_balloon_bobs_about_its_place_until_killed_and_then_hangs_still()
    {
        Start(0f, 0f);
        float low = float.MaxValue, high = float.MinValue;
        // 120 frames are 2.4 s, more than the 2 s period, so both ends of the bob are seen.
        for (int i = 0; i < 120; i++)
        {
            Host.StepFrame();
            float y = Balloon.Transform.Position.Y;
            (low, high) = (MathF.Min(low, y), MathF.Max(high, y));
        }
        Assert.InRange(low, 1.29f - 0.21f, 1.29f - 0.15f);
        Assert.InRange(high, 1.29f + 0.15f, 1.29f + 0.21f);

        Balloon.Kill();
        Balloon.Kill();
        var at = Balloon.Transform.Position;
        StepSeconds(1);
        Assert.Equal(at, Balloon.Transform.Position);
        Assert.Equal(1, _kills);
    }

    [Fact]
    public void After_the_level_is_won_or_while_paused_the_bow_does_not_shoot()
    {
        Start(80f, 80f);
        Bow.ReadyToShoot();
        Game.GamePause();
        Host.StepFrame();
        // Calls Shoot directly, past the button, so the refusal must come from the bow itself.
        // Unpausing before the win keeps the second refusal from being owed to the pause.
        Bow.Shoot();
        Assert.Empty(Arrows);
        Game.GameUnpause();
        Host.StepFrame();
        Level.GetComponent<ManageMethodCtrl>()!.ToSuccess();
        Host.StepFrame();
        Bow.Shoot();
        Assert.Empty(Arrows);
    }
}

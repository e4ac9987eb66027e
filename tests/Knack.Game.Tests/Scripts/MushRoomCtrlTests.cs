using System.Numerics;
using Knack.Game.Level.Scripts;
using Knack.Game.Shell;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>The mushrooms with the real boy: what each does to him, walked into or let go of after a drag.</summary>
public sealed class MushRoomCtrlTests : CharacterFixture
{
    static string Mushroom(string type, float x) => $$"""
        , { "name": "Mushroom", "transform": { "position": [{{x}}, -2.2] },
            "components": [ { "class": "BoxCollider2D", "_size": [0.8, 0.8], "_offset": [0, 0.4], "_isTrigger": true },
                            { "class": "MushRoomCtrl", "type": "{{type}}", "player": { "ref": "Level_53/Boy", "component": "PlayerBehaviour" },
                              "spring": { "ref": "Level_53/Spring" } } ] }
        , { "name": "Spring", "active": false }
        """;

    MushRoomCtrl Ctrl => Find("Mushroom").GetComponent<MushRoomCtrl>()!;

    [Theory]
    [InlineData("Grow", 8f, 180f, 1.5f, false, false)]
    [InlineData("Spring", 20f, 300f, 1f, true, false)]
    [InlineData("Poison", 6.6f, 180f, 1f, false, true)]
    public void Walking_into_it_he_eats_it_and_it_changes_him(string type, float jump, float speed, float size, bool spring, bool dies)
    {
        StartLevel(Mushroom(type, 2f));
        Land();
        float feet = FeetY;
        RightDown();
        Assert.True(Host.StepUntil(() => Ctrl.IsEaten, 3), "he reaches the mushroom");
        RightUp();
        Assert.False(Find("Mushroom").ActiveSelf);
        Assert.Equal(jump, Move.jumpForce);
        Assert.Equal(speed, Move.speed);
        Assert.Equal(size, Move._multiple);
        Assert.Equal(size, BoyObject.Transform.LocalScale.Y, 3);
        Assert.Equal(spring, Find("Spring").ActiveSelf);
        Assert.Equal(dies, Boy._isDeath);
        if (dies)
        {
            Assert.True(Host.StepUntil(() => Game.GameState == GameState.GAMEFAIL, 2), "his death fails the level");
            return;
        }
        // Grown or not, he still stands on the ground, and the probes find it under his bigger feet.
        StepSeconds(0.5);
        // (his probe depth scales with him, his soles a hair less: 0.02 apart when grown)
        Assert.InRange(BoyObject.Transform.Position.Y - MoveCtrl_FeetDepth * Move._multiple - feet, -0.05f, 0.05f);
        Assert.False(Move._isDown);
        Assert.Equal(GameState.GAMING, Game.GameState);
    }

    static float MoveCtrl_FeetDepth => Knack.Game.Level.Characters.MoveCtrl.FeetDepth;

    [Fact]
    public void Let_go_after_a_drag_it_flies_to_him_in_a_fifth_of_a_second_and_is_eaten_once()
    {
        StartLevel(Mushroom("Grow", 6f));
        Land();
        var mushroom = Find("Mushroom");
        // A release with no press on it first is some other finger's.
        Ctrl.OnRelease();
        StepSeconds(0.3);
        Assert.False(Ctrl.IsEaten);
        Assert.Equal(new Vector3(6f, -2.2f, 0f), mushroom.Transform.Position);

        Ctrl.OnPress();
        Ctrl.OnRelease();
        StepSeconds(0.1);
        Assert.False(Ctrl.IsEaten);
        Assert.True(Host.StepUntil(() => Ctrl.IsEaten, 0.2), "it reaches him");
        Assert.Equal(1.5f, Move._multiple);
        float scale = BoyObject.Transform.LocalScale.X;
        Ctrl.OnPress();
        Ctrl.OnRelease();
        StepSeconds(0.5);
        Assert.Equal(scale, BoyObject.Transform.LocalScale.X);
        Assert.Empty(Errors());
    }
}

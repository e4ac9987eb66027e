/*
 * Takes the boy past the tied girl in two ways, walking and carried, and checks that only the walk
 * frees her. The scene gives her a kinematic body, and the script gets references to that body and
 * to the rope. Both cases run through the same asserts, each expecting either the whole set of
 * changes (event, win, rope, body type, parent, log line) or none of them.
 */
using Knack.Engine.Physics2D;
using Knack.Game.Level.Scripts;
using Knack.Game.Shell;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>The girl tied to a post 2.5 units right of the boy: a body that waits for gravity and a touch area.</summary>
public sealed class BoundWomenTests : CharacterFixture
{
    /// <summary>
    /// The trigger is 1.4 wide and the solid box 0.6, so the touch area reaches 0.4 further on each
    /// side and a walking boy enters it before he bumps into her.
    /// </summary>
    const string Post = """
        , { "name": "Post", "transform": { "position": [2.5, -1.2] },
            "children": [
              { "name": "Rope" },
              { "name": "Girl", "transform": { "position": [0, 0] },
                "components": [ { "class": "RigidBody2D", "_bodyType": "Kinematic", "_constraints": "FreezeRotation" },
                                { "class": "BoxCollider2D", "_size": [0.6, 2], "_offset": [0, 0.4] },
                                { "class": "BoxCollider2D", "_size": [1.4, 1.2], "_offset": [0, 0], "_isTrigger": true },
                                { "class": "BoundWomen", "rope": { "ref": "Level_53/Post/Rope" }, "body": { "ref": "Level_53/Post/Girl", "component": "RigidBody2D" } } ] } ] }
        """;

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void His_first_touch_frees_her_and_wins_unless_he_is_carried_past(bool carried, bool freed)
    {
        StartLevel(children: Post);
        var girl = Find("Post/Girl");
        var bound = girl.GetComponent<BoundWomen>()!;
        int frees = 0;
        bound.onFree.AddListener(() => frees++);
        Land();
        // IsDisable alone marks him as carried here, and it is set before the button goes down so
        // that the held button does not count as walking.
        if (carried) Move.IsDisable = true;
        // Carried boys are moved by what carries them; a walking boy by his button.
        RightDown();
        // 60 steps of 0.05 make 3 units, enough to take him past the middle of the girl 2.5 units
        // away.
        if (carried) for (int i = 0; i < 60; i++) { BoyObject.Transform.Position += new System.Numerics.Vector3(0.05f, 0, 0); Host.StepFrame(); }
        else StepSeconds(1.2);
        RightUp();
        StepSeconds(0.5);

        Assert.Equal(freed ? 1 : 0, frees);
        Assert.Equal(freed, Game.GameState == GameState.GAMEWIN);
        Assert.Equal(!freed, Find("Post/Rope").ActiveSelf);
        Assert.Equal(freed ? RigidBodyType2D.Dynamic : RigidBodyType2D.Kinematic, girl.GetComponent<RigidBody2D>()!.BodyType);
        // Freed, she hangs directly under the level instead of under the post.
        Assert.Equal(freed ? Level.Transform : Find("Post").Transform, girl.Transform.Parent);
        Assert.Equal(freed ? 1 : 0, G.Logs.Lines.Count(l => l.Text == "BoundWomenWin"));
    }
}

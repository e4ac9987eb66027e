using System.Numerics;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Game.Level.Characters;
using Knack.Game.Level.Scripts;
using Knack.Game.Tests.Characters;

namespace Knack.Game.Tests.Scripts;

/// <summary>
/// The boy at x 0 with a grab area over him and his grip 1 unit above his middle; a hook area tagged "End" (1 by 1)
/// at (4, 2) on a carrier, and a look-alike area at (-4, 2) that is not tagged.
/// </summary>
public sealed class MovePlayerToHookTests : CharacterFixture
{
    static string BoyChildren(bool isReturn) => $$"""
        , "children": [
            { "name": "Grip", "transform": { "position": [0, 1] } },
            { "name": "Grab", "layer": 2,
              "components": [ { "class": "BoxCollider2D", "_size": [1.4, 3], "_isTrigger": true },
                              { "class": "MovePlayerToHook", "player": { "ref": "Level_53/Boy" }, "grip": { "ref": "Level_53/Boy/Grip" },
                                "isReturn": {{(isReturn ? "true" : "false")}}, "returnSeconds": 0.5, "hangSeconds": 0.2 } ] } ]
        """;

    const string Scene = """
        , { "name": "Carrier", "transform": { "position": [4, 2] },
            "children": [ { "name": "Hook", "tag": "End", "components": [ { "class": "BoxCollider2D", "_size": [1, 1], "_isTrigger": true } ] } ] }
        , { "name": "Sign", "transform": { "position": [-4, 2] },
            "components": [ { "class": "BoxCollider2D", "_size": [1, 1], "_isTrigger": true } ] }
        """;

    Knack.Engine.SceneObject _boy = null!;
    MovePlayerToHook Drag => _boy.Transform.Find("Grab")!.SceneObject.GetComponent<MovePlayerToHook>()!;
    Vector3 At => _boy.Transform.Position;
    readonly List<string> _heard = [];

    void Start(bool isReturn = true)
    {
        StartLevel(Scene, boy: BoyChildren(isReturn));
        _boy = BoyObject;
        Land();
        Drag.onPick.AddListener(() => _heard.Add("pick"));
        Drag.onHang.AddListener(() => _heard.Add("hang"));
        Drag.onReturn.AddListener(() => _heard.Add("return"));
        Drag.onDrop.AddListener(() => _heard.Add("drop"));
        Drag.onLetGo.AddListener(() => _heard.Add("let go"));
    }

    Vector2 Screen(Vector3 world) => Rt.GetService<RenderWorld>()!.MainCamera!.WorldToScreenPoint(world);

    /// <summary>A finger down on the boy's middle, moved by <paramref name="by"/> world units over ten frames, then lifted.</summary>
    void DragBy(Vector2 by)
    {
        var from = Screen(At);
        var ppu = Screen(new Vector3(1, 0, 0)).X - Screen(Vector3.Zero).X;
        Input.SetFinger(0, from);
        Host.StepFrame();
        for (int i = 1; i <= 10; i++)
        {
            Input.SetFinger(0, from + by * ppu * (i / 10f));
            Host.StepFrame();
        }
        Input.ReleaseFinger(0);
        Host.StepFrame();
    }

    bool Controlled => !_boy.GetComponent<MoveCtrl>()!.IsDisable && _boy.GetComponent<RigidBody2D>()!.BodyType == RigidBodyType2D.Dynamic;

    [Theory]
    // where the grip is let go (the boy's middle is 1 below it), returning home or not: what happens
    [InlineData(4.0f, 2.0f, true, "hang")]      // grip on the hook's middle
    [InlineData(4.45f, 2.45f, true, "hang")]    // just inside its corner
    [InlineData(4.6f, 2.0f, true, "return")]    // just outside its side
    [InlineData(-4.0f, 2.0f, true, "return")]   // over an area that is not a hook
    [InlineData(-4.0f, 2.0f, false, "drop")]
    public void Let_go_with_his_hands_in_the_hook_he_hangs_else_he_goes_home_or_drops(float gripX, float gripY, bool isReturn, string outcome)
    {
        Start(isReturn);
        var home = At;
        DragBy(new Vector2(gripX, gripY - 1f) - new Vector2(home.X, home.Y));
        StepSeconds(0.6);
        Assert.Equal(["pick", outcome], _heard);
        switch (outcome)
        {
            case "hang":
                Assert.True(Drag.IsHanging);
                Assert.Same(Find("Carrier/Hook"), Drag.Hook!.SceneObject);
                Assert.Equal(new Vector2(4f, 1f), new Vector2(At.X, At.Y));   // grip right on the hook
                Assert.False(Controlled);
                // The hook carries him.
                Find("Carrier").Transform.Position = new Vector3(6, 3, 0);
                StepSeconds(0.1);
                Assert.Equal(6f, At.X, 3);
                Assert.Equal(2f, At.Y, 3);
                break;
            case "return":
                Assert.Equal(home.X, At.X, 2);
                Assert.Equal(home.Y, At.Y, 2);
                Assert.True(Controlled);
                break;
            case "drop":
                StepSeconds(1.5);
                Assert.Equal(gripX, At.X, 1);
                Assert.Equal(GroundTop + MoveCtrl.FeetDepth, At.Y, 1);
                Assert.True(Controlled);
                break;
        }
    }

    [Fact]
    public void Hanging_he_cannot_be_picked_again_and_let_go_he_drops_with_his_own_controls()
    {
        Start();
        DragBy(new Vector2(4f, 1f) - new Vector2(At.X, At.Y));
        StepSeconds(0.3);
        var hung = At;
        DragBy(new Vector2(-3f, 0f));
        Assert.Equal(hung, At);
        Assert.Equal(["pick", "hang"], _heard);

        Drag.LetGo();
        Drag.LetGo();
        Assert.Same(Level.SceneObject, _boy.Transform.Parent!.SceneObject);
        StepSeconds(1.5);
        Assert.Equal(4f, At.X, 1);
        Assert.Equal(GroundTop + MoveCtrl.FeetDepth, At.Y, 1);
        Assert.True(Controlled);
        Assert.Equal(["pick", "hang", "let go"], _heard);
    }
}

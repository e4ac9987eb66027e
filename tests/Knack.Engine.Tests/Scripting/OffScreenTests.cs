using System.Numerics;
using Knack.Engine.Hosting;
using Knack.Engine.Physics2D;
using Knack.Engine.Rendering;
using Knack.Engine.Scripting;

namespace Knack.Engine.Tests.Scripting;

/// <summary>
/// A script touches only what a finger could: an object partly on the screen at a visible point of its collider, and
/// an object none of whose colliders is on the screen not at all (the step fails). The camera shows about 17.8 x 10
/// world units on 1334 x 750 pixels, x from -8.89 to 8.89.
/// </summary>
public class OffScreenTests
{
    readonly HeadlessHost _host = new(new GameRuntime(), 0.02f);
    readonly TouchJournal _journal;
    readonly Camera _camera;

    public OffScreenTests()
    {
        Log.ConsoleEnabled = false;
        var scene = _host.Runtime.Scenes.ActiveScene;
        var cam = scene.CreateObject("Camera");
        cam.Tag = "MainCamera";
        cam.Transform.Position = new Vector3(0, 0, -10);
        _camera = cam.AddComponent<Camera>();
        _camera.orthographicSize = 5;
        Box("Door", new Vector2(2, 1), Vector2.Zero, 1f);
        Box("Far", new Vector2(20, 0), Vector2.Zero, 1f);              // wholly to the right of the screen
        Box("Below", new Vector2(0, 0), new Vector2(0, -7), 2f);        // on screen itself, its collider below it
        Box("Edge", new Vector2(9.39f, 0), Vector2.Zero, 2f);           // half a unit of it shows at the right edge
        Box("Reaching", new Vector2(9.5f, 2), new Vector2(-1.5f, 0), 1f); // off screen itself, its collider on it
        var corner = scene.CreateObject("Corner");                      // a circle with a sliver in the top right corner
        corner.Transform.Position = new Vector3(9.5f, 5.6f, 0);
        corner.AddComponent<CircleCollider2D>().Radius = 1f;
        scene.CreateObject("Bare").Transform.Position = new Vector3(-30, 0, 0);
        _journal = scene.CreateObject("Journal").AddComponent<TouchJournal>();
        _host.StepFrame();
    }

    void Box(string name, Vector2 at, Vector2 offset, float side)
    {
        var o = _host.Runtime.Scenes.ActiveScene.CreateObject(name);
        o.Transform.Position = new Vector3(at, 0);
        var box = o.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(side, side);
        box.Offset = offset;
    }

    ScriptPlayer Play(string text)
    {
        var player = ScriptPlayer.Attach(_host.Runtime, InputScript.Parse(text, "t.txt"));
        _host.StepUntil(() => player.IsFinished, 5);
        return player;
    }

    [Theory]
    [InlineData("tap Far", "Far")]
    [InlineData("hold Far 0.5", "Far")]
    [InlineData("drag Far to Door 0.1", "Far")]
    [InlineData("drag Door to Far 0.1", "Far")]
    [InlineData("drag Far by 100 0 0.1", "Far")]
    [InlineData("swipe Far left", "Far")]
    [InlineData("pinch Far to 0.5", "Far")]
    [InlineData("tap Below", "Below")]
    [InlineData("tap Bare", "Bare")]
    public void A_step_on_an_object_wholly_off_the_screen_fails_without_touching(string line, string name)
    {
        var player = Play(line);
        Assert.Equal([$"t.txt:1: '{name}' is off the screen: none of it can be touched"], player.Failures);
        Assert.Empty(_journal.Lines);   // not even the press of a drag whose goal is off the screen
    }

    [Theory]
    [InlineData("Edge")]
    [InlineData("Reaching")]
    [InlineData("Corner")]
    public void An_object_partly_on_the_screen_is_touched_at_a_visible_point_of_its_collider(string name)
    {
        var player = Play($"tap {name}");
        Assert.True(player.Passed, string.Join("; ", player.Failures));
        var began = _journal.Lines[0].Split(' ');
        Assert.Equal("Began", began[1]);
        var p = new Vector2(float.Parse(began[2]), float.Parse(began[3]));
        Assert.InRange(p.X, 0, 1333);
        Assert.InRange(p.Y, 0, 749);
        var world = _camera.ScreenToWorldPoint(p);
        var collider = _host.Runtime.Find(name)!.GetComponent<Collider2D>()!;
        Assert.True(collider.OverlapPoint(new Vector2(world.X, world.Y)), $"{p} is not on {name}");
    }

    [Fact]
    public void An_object_on_the_screen_is_still_touched_at_its_position()
    {
        Play("tap Door");
        Assert.Equal(["0 Began 817 450", "0 Ended 817 450"], _journal.Lines);
    }
}

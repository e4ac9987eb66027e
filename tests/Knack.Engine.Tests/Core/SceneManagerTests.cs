/*
 * Covers scenes made at run time and roots that leave their scene while it is waking. The first
 * class moves an object into an extra scene and checks that it keeps updating until the next load;
 * the second loads a scene whose roots each move themselves to the persistent scene in Awake.
 */
using Knack.Engine.Hosting;

namespace Knack.Engine.Tests.Core;

public class SceneManagerTests
{
    readonly GameRuntime _rt = new();

    [Fact]
    public void A_made_scene_runs_its_objects_is_found_by_name_and_ends_at_the_next_load()
    {
        var host = new HeadlessHost(_rt);
        var extra = _rt.Scenes.CreateScene("Effects");
        var obj = _rt.Scenes.ActiveScene.CreateObject("Spark");
        var ticker = obj.AddComponent<Ticker>();
        // The object keeps running after the move: the ticker counts both frames that follow.
        _rt.Scenes.MoveToScene(obj, extra);
        host.StepFrames(2);

        Assert.Same(extra, _rt.Scenes.GetSceneByName("Effects"));
        Assert.Same(extra, obj.Scene);
        Assert.Equal(2, ticker.Updates);
        Assert.Same(obj, _rt.Find("Spark"));
        // Scene names are unique, so a second "Effects" is refused.
        Assert.Throws<InvalidOperationException>(() => _rt.Scenes.CreateScene("Effects"));

        _rt.Scenes.LoadEmpty("Next");
        // The load takes effect during this frame and ends the extra scene too, not only the
        // active one.
        host.StepFrame();
        Assert.True(obj.IsDestroyed);
        Assert.Null(_rt.Scenes.GetSceneByName("Effects"));
    }
}

/// <summary>Moves its own object into the scene that survives loads as soon as it wakes, as long-lived managers do.</summary>
public class KeepsItself : Behaviour
{
    public bool Woke;

    protected internal override void Awake()
    {
        Woke = true;
        // This takes the object out of its scene's roots while the load is still waking them,
        // which could make a plain index walk skip the next root. Three roots are used so that a
        // skip would show.
        Runtime!.KeepAcrossLoads(SceneObject);
    }
}

public class SceneLoadWakeTests
{
    [Fact]
    public void Every_root_wakes_when_an_earlier_one_moves_itself_out_of_the_scene_while_waking()
    {
        var rt = new GameRuntime();
        rt.Scenes.Register("Main", () =>
        {
            var roots = new List<SceneObject>();
            for (int i = 0; i < 3; i++)
            {
                var o = new SceneObject("Manager" + i);
                o.AddComponent<KeepsItself>();
                roots.Add(o);
            }
            return roots;
        });
        rt.Scenes.LoadNow("Main");

        for (int i = 0; i < 3; i++)
        {
            var o = rt.Find("Manager" + i)!;
            Assert.True(o.GetComponent<KeepsItself>()!.Woke, $"Manager{i} never woke");
            Assert.Same(rt.Scenes.PersistentScene, o.Scene);
        }
    }
}

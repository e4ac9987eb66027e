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
        _rt.Scenes.MoveToScene(obj, extra);
        host.StepFrames(2);

        Assert.Same(extra, _rt.Scenes.GetSceneByName("Effects"));
        Assert.Same(extra, obj.Scene);
        Assert.Equal(2, ticker.Updates);
        Assert.Same(obj, _rt.Find("Spark"));
        Assert.Throws<InvalidOperationException>(() => _rt.Scenes.CreateScene("Effects"));

        _rt.Scenes.LoadEmpty("Next");
        host.StepFrame();
        Assert.True(obj.IsDestroyed);
        Assert.Null(_rt.Scenes.GetSceneByName("Effects"));
    }
}

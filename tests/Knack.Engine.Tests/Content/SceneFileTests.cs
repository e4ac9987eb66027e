/*
 * Checks that scene files registered with the scene manager load into live, awake objects, and
 * that a failed load leaves the running scene as it was. The constructor writes one good and one
 * broken file to the content fixture and registers both against a single runtime. The tests then
 * load by scene name, either at once with LoadNow or deferred with Load, which needs frames
 * stepped through the headless host. Faults surface as an exception in the first case and as a log
 * line in the second.
 */
using Knack.Engine.Content;
using Knack.Engine.Hosting;

namespace Knack.Engine.Tests.Content;

public sealed class SceneFileTests : IDisposable
{
    readonly ContentFixture _content = new();
    readonly GameRuntime _rt = new();
    readonly HeadlessHost _host;

    public SceneFileTests()
    {
        Log.ConsoleEnabled = false;
        _host = new HeadlessHost(_rt);
        _content
            .Write("scenes/start.json", """
                [
                  { 'name': 'World', 'components': [ { 'class': 'Waker', 'lamp': { 'ref': 'World/Bulb' } } ],
                    'children': [ { 'name': 'Bulb', 'components': [ { 'class': 'Lamp' } ] } ] },
                  { 'name': 'Hidden', 'active': false, 'components': [ { 'class': 'Waker' } ] }
                ]
                """)
            // Broken only in its last object, after much of it has been built.
            .Write("scenes/broken.json", """
                [
                  { 'name': 'Fine', 'components': [ { 'class': 'Waker' } ] },
                  { 'name': 'Bad', 'components': [ { 'class': 'Lamp', 'lit': 'very' } ] }
                ]
                """);
        // Registering does not report the fault in the broken file; that appears when the scene is
        // loaded.
        _content.Loader.RegisterScene(_rt.Scenes, "Start", "scenes/start.json");
        _content.Loader.RegisterScene(_rt.Scenes, "Broken", "scenes/broken.json");
    }

    public void Dispose() => _content.Dispose();

    [Fact]
    public void A_registered_scene_file_loads_into_live_objects_that_wake_as_the_scene_loads()
    {
        var scene = _rt.Scenes.LoadNow("Start");
        Assert.Equal("Start", scene.Name);
        var world = _rt.Find("World")!;
        var waker = world.GetComponent<Waker>()!;
        Assert.Equal(1, waker.WakeCount);
        Assert.True(waker.IsActiveAndEnabled);
        Assert.Same(_rt.Find("World/Bulb")!.GetComponent<Lamp>(), waker.lamp);
        // An object the file marks inactive is built and can be found, but its Awake has not run.
        Assert.Equal(0, scene.Find("Hidden")!.GetComponent<Waker>()!.WakeCount);
    }

    [Fact]
    public void A_scene_file_that_fails_to_load_leaves_the_loaded_scene_running()
    {
        var start = _rt.Scenes.LoadNow("Start");
        // Lets the good scene run a frame first, so the failed load hits a scene already in
        // progress.
        _host.StepFrame();
        var world = _rt.Find("World")!;
        var waker = world.GetComponent<Waker>()!;

        var e = Assert.Throws<ContentException>(() => _rt.Scenes.LoadNow("Broken"));
        Assert.Equal("scenes/broken.json: object 'Bad', component 'Lamp', field 'lit': expected a whole number, got \"very\"", e.Message);
        AssertIntact();

        // The deferred load reports the same fault in the log and keeps the scene too.
        var lines = new List<string>();
        Action<LogLevel, string> sink = (_, text) => lines.Add(text);
        // Log.Line is static, so the finally block must detach this handler or it would go on
        // collecting lines from other tests.
        Log.Line += sink;
        try
        {
            _rt.Scenes.Load("Broken");
            _host.StepFrames(2);
        }
        finally { Log.Line -= sink; }
        Assert.Contains(lines, l => l.Contains("scenes/broken.json") && l.Contains("field 'lit'"));
        AssertIntact();

        void AssertIntact()
        {
            Assert.Same(start, _rt.Scenes.ActiveScene);
            Assert.Equal(["World", "Hidden"], start.Roots.Select(r => r.Name));
            Assert.False(world.IsDestroyed);
            Assert.True(world.ActiveInHierarchy);
            Assert.True(waker.IsActiveAndEnabled);
            Assert.Equal(1, waker.WakeCount);
            // 'Fine' comes before the faulty object in the file, so finding it, even inactive,
            // would mean a half-built scene had leaked in.
            Assert.Null(_rt.Find("Fine", includeInactive: true));
        }
    }
}

/*
 * Covers the start-up of the shell: the entry object, the game manager singleton, the fitting of
 * the camera and the registry of managers. Much of this work runs as soon as a component becomes
 * active, so tests that need fields or siblings in place build the object inactive and switch it
 * on last. Some state is static and outlives a runtime, notably the first-load flag and the update
 * counter, so the tests reset it where a fresh process is meant.
 */
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Game.Shell;

namespace Knack.Game.Tests.Shell;

public sealed class EntryAndManagerTests : ShellFixture
{
    /// <summary>
    /// The counter is static and would otherwise carry over from one test to the next.
    /// </summary>
    public EntryAndManagerTests() => CountingEntry.Updates = 0;

    /// <summary>
    /// The object is active, so the entry's start-up runs inside AddComponent and callers can check
    /// its effects without stepping a frame.
    /// </summary>
    CountingEntry MakeEntry(GameRuntime runtime) =>
        runtime.Scenes.ActiveScene.CreateObject("Entry").AddComponent<CountingEntry>();

    [Fact]
    public void A_first_run_sees_a_new_version_once_and_stores_it()
    {
        Assert.False(Prefs.HasKey("versionid"));
        MakeEntry(Rt);
        Assert.Equal(1, CountingEntry.Updates);
        Assert.Equal(20180915, Prefs.GetInt("versionid"));

        // The first scene loaded again in the same process: the start-up does not run twice.
        MakeEntry(Rt);
        Assert.Equal(1, CountingEntry.Updates);

        // The next run of the program with the same store: same version, no update.
        GameEntryBase.firstLoad = true;
        var next = new GameRuntime();
        // Sharing the preferences store is what makes this a second run of the same installation;
        // the runtime itself is new.
        next.SetService(Prefs);
        MakeEntry(next);
        Assert.Equal(1, CountingEntry.Updates);
    }

    [Fact]
    public void A_stored_older_version_counts_as_new()
    {
        Prefs.SetInt("versionid", 20170101);
        MakeEntry(Rt);
        Assert.Equal(1, CountingEntry.Updates);
        Assert.Equal(20180915, Prefs.GetInt("versionid"));
    }

    [Fact]
    public void The_entry_makes_its_kept_objects_and_sets_the_device_up()
    {
        WriteFile("templates/keeper.json", """{ "name": "Keeper" }""");
        var obj = Rt.Scenes.ActiveScene.CreateObject("Entry");
        // Kept inactive while the fields are filled in, because the start-up reads them the moment
        // the object is switched on.
        obj.SetActive(false);
        var entry = obj.AddComponent<GameEntry>();
        entry.dontDestroyGos = ["templates/keeper.json", "templates/missing.json"];
        entry.targetFrameRate = 30;
        entry.inputMultiple = false;
        obj.SetActive(true);

        // A missing template is reported and skipped: the keeper is still made and the device
        // settings below are still applied.
        Assert.Equal(["GameEntry: cannot make a kept object: templates/missing.json: no file 'templates/missing.json' in the content folder"], Errors());
        var device = ShellDeviceSettings.For(Rt);
        Assert.Equal(30, device.TargetFrameRate);
        Assert.True(device.MultiTouchEnabled);     // the game's entry turns multitouch on whatever the field says
        // Loading an empty scene drops ordinary objects, so finding the keeper afterwards shows
        // that it was marked to be kept.
        Rt.Scenes.LoadEmpty();
        Assert.NotNull(Rt.Find("Keeper"));
        Assert.False(GameEntryBase.firstLoad);
    }

    [Fact]
    public void The_base_entry_takes_multitouch_from_its_field()
    {
        var obj = Rt.Scenes.ActiveScene.CreateObject("Entry");
        obj.SetActive(false);
        obj.AddComponent<CountingEntry>().inputMultiple = false;
        obj.SetActive(true);
        Assert.False(ShellDeviceSettings.For(Rt).MultiTouchEnabled);
    }

    [Fact]
    public void The_first_singleton_wins_and_survives_scene_loads()
    {
        WriteCatalogue(main: 3, special: 1);
        var (game, levels) = StartGame();
        Rt.Scenes.LoadEmpty("Reloaded");
        Assert.False(game.IsDestroyed);
        Assert.False(levels.IsDestroyed);

        var second = Rt.Scenes.ActiveScene.CreateObject("GameManager").AddComponent<GameManager>();
        // The duplicate is gone only after a frame, so the check has to wait for one.
        Host.StepFrame();
        Assert.True(second.IsDestroyed);
        Assert.Same(game, GameManager.Instance);
        Assert.Same(game.mainDataProxy, ApplicationFacade.Instance.RetrieveProxy(MainDataProxy.NAME));
    }

    /// <summary>
    /// On the squarer screens the height grows to keep the width seen at 1334 by 750: 5 × (1334 /
    /// 750) ÷ (2048 / 1536) = 6.67, and likewise 5.0025 at 1920 by 1080. Wider screens do not
    /// follow that formula: 2160 by 1080 stays at 5, while 2340 by 1080 rises to 6.5.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 5f, 6.67f)]
    [InlineData(1920, 1080, 5f, 5.0025f)]
    [InlineData(2340, 1080, 5f, 6.5f)]
    [InlineData(2160, 1080, 5f, 5f)]
    [InlineData(1334, 750, 5f, 5f)]
    public void The_controller_fits_the_world_camera_to_the_screen(int width, int height, float size, float fitted)
    {
        ScreenInfo.For(Rt).Resize(width, height);
        var scene = Rt.Scenes.ActiveScene;
        var camera = scene.CreateObject("Main Camera").AddComponent<Camera>();
        var ui = scene.CreateObject("UI Camera").AddComponent<Camera>();
        camera.orthographicSize = size;
        var obj = scene.CreateObject("GameManager");
        obj.SetActive(false);
        var game = obj.AddComponent<GameManager>();
        game.mainCamera = camera;
        game.UICamera = ui;
        obj.SetActive(true);
        Assert.Equal(fitted, camera.orthographicSize, 0.003f);
        Assert.Same(ui, Knack.Game.UI.Widgets.PosChange.uGUICamera);
    }

    [Fact]
    public void The_registry_finds_managers_by_class_inactive_ones_included()
    {
        var root = Rt.Scenes.ActiveScene.CreateObject("Managers");
        // The registry gathers managers when it wakes, so the root stays off until all of them are
        // attached. The hidden child is never switched on itself, which makes it the inactive
        // case.
        root.SetActive(false);
        var hidden = Rt.Scenes.ActiveScene.CreateObject("Hidden", root.Transform);
        hidden.SetActive(false);
        var counted = hidden.AddComponent<CountedManager>();
        var other = root.AddComponent<OtherManager>();
        root.AddComponent<LManager>();
        root.SetActive(true);
        Assert.Same(counted, LManager.GetManager<CountedManager>());
        Assert.Same(other, LManager.GetManager<OtherManager>());
        Assert.Throws<KeyNotFoundException>(() => LManager.GetManager<UnlistedManager>());
    }

    [Fact]
    public void Two_managers_of_one_class_stop_the_registry()
    {
        var root = Rt.Scenes.ActiveScene.CreateObject("Managers");
        root.SetActive(false);
        root.AddComponent<CountedManager>();
        Rt.Scenes.ActiveScene.CreateObject("Twin", root.Transform).AddComponent<CountedManager>();
        // Late comes after the duplicate in the hierarchy. The repeated key stops the gathering
        // there, so this manager is never listed although its own class is unique.
        Rt.Scenes.ActiveScene.CreateObject("Late", root.Transform).AddComponent<OtherManager>();
        root.AddComponent<LManager>();
        root.SetActive(true);
        Assert.Contains(Errors(), e => e.Contains("An item with the same key has already been added"));
        Assert.Throws<KeyNotFoundException>(() => LManager.GetManager<OtherManager>());
    }

    [Fact]
    public void Run_once_and_interval_helpers()
    {
        var other = Rt.Scenes.ActiveScene.CreateObject("M").AddComponent<OtherManager>();
        Host.StepFrame();
        Assert.Equal(1, other.timerRuns);   // at once on the first frame
        Assert.Equal(1, other.onceRuns);
        // The first frame and these 149 make 150 frames of 0.02 seconds. The interval helper has
        // then run at once and twice more, the run-once helper still a single time.
        Host.StepFrames(149);               // three seconds in all
        Assert.Equal(3, other.timerRuns);
        Assert.Equal(1, other.onceRuns);
        Assert.True(other.onceDid);
    }

    [Fact]
    public void The_interval_helper_runs_at_once_even_when_the_first_frame_took_no_time()
    {
        var other = Rt.Scenes.ActiveScene.CreateObject("M").AddComponent<OtherManager>();
        // A host whose frames last zero seconds shows that the first run does not wait for any
        // time to build up.
        new Knack.Engine.Hosting.HeadlessHost(Rt, 0f).StepFrame();
        Assert.Equal(1, other.timerRuns);
    }
}

/*
 * Runs the asset, scene, panel and audio managers against real files in a temporary folder with a
 * unique name. The constructor points the asset manager, a singleton, at a loader for that folder
 * and empties its cache, so a test has to write its files before asking for them. Work that spans
 * frames moves on only when the test steps the host, which makes counters and playback times
 * predictable.
 */
using Knack.Engine.Audio;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Quillet;

namespace Knack.Game.Tests.Framework;

public class LoadingTests : KitTestBase
{
    public sealed class HeroModel : ViewModelBase
    {
        /// <summary>
        /// Counts initialisations, to tell a reopened panel from one that was built again.
        /// </summary>
        public int initialised;
        public override void OnInitialize() => initialised++;
    }

    public sealed class HeroPanel : PanelView<HeroModel> { }

    readonly string _dir = Path.Combine(Path.GetTempPath(), "knack-kit-" + Guid.NewGuid().ToString("N"));
    readonly AssetManager _assets = AssetManager.Instance;

    public LoadingTests()
    {
        Directory.CreateDirectory(_dir);
        var loader = GameContent.CreateLoader(Rt, new ContentFolder(_dir));
        // The panel template names this class as text, so the loader has to know the type to
        // create the component.
        loader.Types.Add(typeof(HeroPanel));
        _assets.assetDict.Clear();
        _assets.Loader = loader;
        _assets.Runtime = Rt;
    }

    public new void Dispose()
    {
        _assets.assetDict.Clear();
        _assets.Loader = null;
        _assets.Runtime = null;
        Directory.Delete(_dir, recursive: true);
        base.Dispose();
    }

    void Write(string path, string text)
    {
        var full = Path.Combine(_dir, path);
        // The path may contain folders that do not exist yet, and WriteAllText does not create
        // them.
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void An_asset_is_found_under_its_folder_names_and_kept_by_its_path()
    {
        Write("Units/Heroes/Hero.txt", "brave");
        Assert.Equal("Units/Heroes/Hero", AssetManager.GetAssetPath("Hero", ["Units", "Heroes"]));
        Assert.Equal("Hero", AssetManager.GetAssetPath("Hero", []));

        var data = _assets.LoadAssetData<string>("Hero", "", false, false, "Units", "Heroes")!;
        Assert.Equal(("brave", "Hero", false), ((string)data.asset!, data.name, data.isKeep));
        // The cached entry is found by path alone: different flags still return the same object.
        Assert.Same(data, _assets.LoadAssetData<string>("Hero", "", true, true, "Units", "Heroes"));
        Assert.Null(_assets.LoadAsset<string>("Nobody", "", false, false, "Units"));
        // The failed load of "Nobody" left no entry behind.
        Assert.Single(_assets.assetDict);
    }

    [Fact]
    public void Bulk_unloading_keeps_what_is_kept_until_everything_goes()
    {
        Write("a.txt", "a");
        Write("b.txt", "b");
        _assets.LoadAsset<string>("a", "", true, false);
        _assets.LoadAsset<string>("b", "", false, false);
        _assets.UnloadAssets();
        Assert.Equal(["a"], _assets.assetDict.Keys);
        Assert.Equal("a", _assets.assetDict["a"].asset);
        _assets.UnloadAllAssets();
        Assert.Empty(_assets.assetDict);
    }

    [Fact]
    public void A_template_is_instantiated_under_its_own_name_and_the_awaitable_load_finishes_on_the_main_thread()
    {
        Write("Units/Knight.tmpl", """{ "name": "Template" }""");
        var copy = _assets.InstantiateAsset("Knight", false, false, "Units")!;
        // The object takes the asset's name, not the "Template" written in the file.
        Assert.Equal("Knight", copy.Name);
        Assert.Equal(".tmpl", _assets.assetDict["Units/Knight"].suffix);

        int mainThread = Environment.CurrentManagedThreadId, loadedOn = -1;
        Write("t.txt", "x");
        // Running the continuation synchronously keeps it on the thread that completes the load,
        // so loadedOn records that thread and not some pool thread.
        var task = _assets.LoadAssetAsync<string>("t", "", false, false).ContinueWith(t => { loadedOn = Environment.CurrentManagedThreadId; return t.Result; },
            TaskContinuationOptions.ExecuteSynchronously);
        for (int i = 0; i < 1000 && !task.IsCompleted; i++)
        {
            // The load finishes on the main thread, so frames must be stepped while waiting; the
            // short sleep leaves time for work on other threads.
            Host.StepFrame();
            Thread.Sleep(1);
        }
        Assert.Equal("x", task.Result);
        Assert.Equal(mainThread, loadedOn);
    }

    [Fact]
    public void A_scene_switch_counts_to_exactly_100_before_the_scene_is_shown_and_calls_back_after()
    {
        var loads = new List<int>();
        var scenes = SceneLoadManager.Instance;
        scenes.Runtime = Rt;
        Rt.Scenes.Register("Next", () => []);
        // Records the progress value at the moment of each Loaded event, so it must be attached
        // before the load begins.
        Rt.Scenes.Loaded += _ => loads.Add(scenes.process);
        int calledAt = -1;
        scenes.LoadScene("Next", false, () => calledAt = scenes.process);
        Host.StepSeconds(5);

        Assert.Equal([0, 100], loads); // shown at once, then again when the counter has run its course
        Assert.Equal(100, calledAt);
        Assert.True(scenes.async!.isDone);
    }

    [Fact]
    public void A_panel_never_made_is_made_closed_then_opened_and_closing_leaves_it_active_and_see_through()
    {
        Write("Panel/Root.tmpl", """{ "name": "Root", "rect": {} }""");
        // The file name carries the panel's number: the value 3, cast to PanelType below, is
        // opened from 3Panel.
        Write("Panel/3Panel.tmpl", """{ "name": "Hero", "rect": {}, "components": [{ "class": "HeroPanel" }] }""");
        var panels = new PanelManager("Root");
        Assert.NotNull(panels.UIRoot);
        var type = (PanelType)3;
        Assert.False(panels.PanelExist(type));

        panels.OpenPanel(type);
        var panel = (HeroPanel)panels.panels[type];
        Assert.Equal(PanelState.Opened, panel.State);
        Assert.Equal(1f, panel.PanelCanvasGroup!.alpha);
        Assert.Same(panels.UIRoot, panel.Transform.Parent);
        Assert.Equal(1, panel.BindingContext!.initialised);

        panels.ClosePanel(type);
        Assert.Equal(PanelState.Closed, panel.State);
        Assert.True(panel.SceneObject.ActiveSelf);
        // A closed panel is hidden by zero alpha and by no longer blocking raycasts, while its
        // object stays active.
        Assert.Equal((0f, false), (panel.PanelCanvasGroup.alpha, panel.PanelCanvasGroup.blocksRaycasts));
        panels.OpenPanel(type);
        Assert.Equal(1, panel.BindingContext.initialised);
        // No template was written for 4, so opening it throws instead of logging.
        Assert.Throws<QuilletException>(() => panels.OpenPanel((PanelType)4));
    }

    [Fact]
    public void A_sound_playing_on_a_source_is_not_started_again_by_asking_for_it()
    {
        AudioSystem.Install(Rt, new SilentAudioBackend());
        Directory.CreateDirectory(Path.Combine(_dir, "Sounds"));
        // 44100 frames at 44100 Hz last one second, so after the half second stepped below the
        // clip is still playing.
        File.WriteAllBytes(Path.Combine(_dir, "Sounds", "beep.wav"), Wav(44100));
        var audio = AudioManager.Instance;
        audio.audios.Clear();
        var source = Rt.Scenes.ActiveScene.CreateObject("S").AddComponent<AudioSource>();

        var clip = audio.PlayAudio("beep", true, false, source)!;
        Host.StepSeconds(0.5);
        float played = source.Time;
        Assert.Same(clip, audio.PlayAudio("beep", true, false, source));
        // A restart would put the time back to 0, below the value noted before the second request.
        Assert.True(played > 0f && source.Time >= played);
        Assert.True(audio.IsPlayAudio("beep", source));

        audio.RemoveAudio("beep", source);
        Assert.False(audio.AudioExist("beep"));
        Assert.False(source.IsPlaying);
        audio.audios.Clear();
    }

    /// <summary>
    /// Builds a 16-bit mono PCM file of silence, two bytes per frame.
    /// </summary>
    static byte[] Wav(int frames)
    {
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        // The u8 literals write bare bytes, where a string would get a length prefix. The size
        // leaves out the first 8 bytes: 36 of header plus the data, 88236 for 44100 frames.
        w.Write("RIFF"u8); w.Write(36 + frames * 2); w.Write("WAVE"u8);
        // Field widths follow the argument types, four bytes for int and two for short, so the
        // casts matter. 88200 is 44100 frames times 2 bytes.
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(44100); w.Write(88200); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(frames * 2); w.Write(new byte[frames * 2]);
        return ms.ToArray();
    }
}


using Knack.Desktop.Demo;
using Knack.Engine;
using Knack.Engine.Audio;
using Knack.Engine.Content;
using Knack.Engine.Desktop.Art;
using Knack.Engine.Desktop.Audio;
using Knack.Engine.Desktop.Hosting;
using Knack.Engine.Desktop.Input;
using Knack.Engine.Desktop.Rendering;
using Knack.Engine.Desktop.Text;
using Knack.Engine.Diagnostics;
using Knack.Engine.Hosting;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Engine.Scripting;
using Knack.Engine.Storage;
using Knack.Engine.UI;
using Knack.Game;
using Knack.Game.Level.Spawning;
using Knack.Game.Platform;

namespace Knack.Desktop;

/// <summary>Wires the data folder, log, event stream and host together and runs the game.</summary>
public static class GameProgram
{
    /// <summary>Game seconds a headless run lasts when <c>--seconds</c> is not given.</summary>
    const double DefaultHeadlessSeconds = 10;

    /// <summary>Exit code of a run that could not start: its data folder cannot be made, or another copy uses it.</summary>
    public const int NotStartedExitCode = 1;

    /// <summary>Exit code of a command line that names a path the game cannot use (as for a bad flag).</summary>
    public const int BadPathExitCode = 2;

    /// <summary>Where the device clock of a headless run starts.</summary>
    static readonly DateTime HeadlessEpoch = new(2026, 1, 1, 0, 0, 0, DateTimeKind.Local);

    /// <summary>Exit code of a run whose script failed or did not finish.</summary>
    public const int ScriptFailedExitCode = 3;

    /// <summary>Exit code of a window run whose closing screenshot could not be written.</summary>
    public const int ScreenshotFailedExitCode = 4;

    /// <summary>A debug build opens the developer panel on F1 without being told; a release build needs <c>--dev</c>.</summary>
#if DEBUG
    const bool DebugBuild = true;
#else
    const bool DebugBuild = false;
#endif

    public static int Run(ProgramOptions options)
    {
        if (StartChecks.Find(options) is { } problem)
        {
            Console.Error.WriteLine($"knack: {problem}");
            return BadPathExitCode;
        }
        DataFolder data;
        try
        {
            data = DataFolder.Open(options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"knack: cannot use the data folder: {e.Message}");
            return NotStartedExitCode;
        }
        // Taken before anything is written, so a second copy leaves the first one's files alone.
        using var instance = TakeLock(data, out bool otherCopy);
        if (otherCopy)
        {
            Console.Error.WriteLine($"knack: Knack is already running with the data folder {data.Root}");
            return NotStartedExitCode;
        }

        var runtime = new GameRuntime();
        data.OpenLog();
        runtime.SetService(data);
        Log.Info($"Knack starting; data in {data.Root}");
        if (!data.IsWritable)
            Log.Warning($"The data folder {data.Root} cannot be written: the game plays from what it holds and keeps changes in memory only");

        runtime.SetService(new DeviceInfo(options.Language, options.Headless));
        using var events = new EventStream(options.EventsFile, runtime.Time);
        runtime.SetService(events);
        var folder = ContentFolder.FindAbove(AppContext.BaseDirectory);
        if (folder == null)
        {
            Log.Error($"No content folder found in or above {AppContext.BaseDirectory}");
            Log.CloseFile();
            return NotStartedExitCode;
        }

        // Preferences, fonts, sound and the first scene load on a worker while the main thread opens the
        // window; the window's first frame waits for them. Nothing else touches the runtime until then.
        var rasterFolder = data.PathOf("cache/art");
        if (!options.Headless && !Directory.Exists(rasterFolder)) _ = SvgRasterizer.WarmUp(); // nothing cached yet: art will be rasterised
        var rasters = options.Headless ? null : new RasterCache(rasterFolder, folder);
        // Read first: a recording names the screen the window opens at and the seed the levels draw from.
        var played = ReadScript(options.ScriptFile, out bool scriptUnreadable);
        var screen = (Width: played?.ScreenWidth is { } sw && !options.SizeGiven ? sw : options.Width,
            Height: played?.ScreenHeight is { } sh && !options.SizeGiven ? sh : options.Height);
        ScriptRecorder? recorder = null;
        var prepared = Task.Run(() =>
        {
            var stop = scriptUnreadable ? null : Prepare(runtime, data, folder, options, rasters, played, screen, out recorder);
            // While the first frame is drawn and the start screen shows, the physics gets its first use on the side.
            if (stop != null && !options.Headless) _ = PhysicsWarmup.Start();
            return stop;
        });

        int code;
        StopRule? stop;
        if (options.Headless)
        {
            stop = prepared.Result;
            code = stop == null ? 1 : RunHeadless(runtime, options, stop);
        }
        else
        {
            (code, stop) = RunWindow(runtime, folder, rasters, options, screen, prepared);
        }
        recorder?.Dispose();

        var script = stop?.Script;
        if (script != null && !script.Passed)
        {
            Log.Error(script.IsFinished ? $"Script failed: {string.Join("; ", script.Failures)}" : "Script did not finish");
            code = ScriptFailedExitCode;
        }
        KnackGame.Shutdown(runtime);
        events.Emit("exit", ("frames", runtime.Time.FrameCount));
        Log.Info($"Knack stopped after {runtime.Time.FrameCount} frames");
        Log.CloseFile();
        return code;
    }

    static InstanceLock? TakeLock(DataFolder data, out bool otherCopy)
    {
        otherCopy = false;
        try
        {
            var taken = InstanceLock.TryTake(data);
            otherCopy = taken == null;
            return taken;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A game that cannot make its lock still plays; it only cannot tell a second copy to stay out.
            Console.Error.WriteLine($"knack: cannot lock the data folder ({e.Message}); not checking for another copy");
            return null;
        }
    }

    /// <summary>Loads what the first frame needs; null (after logging why) when the game cannot start.</summary>
    static InputScript? ReadScript(string? path, out bool unreadable)
    {
        unreadable = false;
        if (path == null) return null;
        try
        {
            return InputScript.Load(path);
        }
        catch (Exception e) when (e is ScriptException or IOException or UnauthorizedAccessException)
        {
            Log.Error(e is ScriptException ? e.Message : $"Cannot read the script: {e.Message}");
            unreadable = true;
            return null;
        }
    }

    static StopRule? Prepare(GameRuntime runtime, DataFolder data, ContentFolder folder, ProgramOptions options, RasterCache? rasters,
        InputScript? played, (int Width, int Height) screen, out ScriptRecorder? recorder)
    {
        recorder = null;
        runtime.MakeCurrent(); // this runs on a worker thread
        // Text is measured with the real fonts, in a window and headless alike; nothing measures before the
        // first frame, so the fonts load beside the preferences, the sound device and the scene.
        var fonts = Task.Run(() => FontCatalog.Load(folder));
        data.AttachPreferences(runtime);
        var loader = GameContent.CreateLoader(runtime, folder);
        // Headless runs keep the silent backend, which still tracks what plays.
        if (!options.Headless) AudioSystem.Install(runtime, MonoGameAudioBackend.Open());
        // Vibration reaches a connected game pad; headless runs have no devices.
        if (!options.Headless) runtime.SetService<IRumble>(new GamePadRumble(runtime));
        ScreenInfo.For(runtime).Resize(screen.Width, screen.Height);
        SetClock(runtime, options);
        try
        {
            if (options.SceneFile == null && KnackGame.HasMainScene(folder))
            {
                // Links reach the desktop only in a window a person plays; headless and scripted runs record them.
                bool launchLinks = !options.Headless && options.ScriptFile == null;
                KnackGame.Install(runtime, loader, developerTools: options.Developer, adCheat: options.AdCheat, launchLinks: launchLinks,
                    remoteConfig: options.RemoteConfig, collector: options.Collector, probes: options.Probes,
                    developerPanel: options.Developer || DebugBuild);
                // A headless run's frames do not follow the wall clock, so its analytics stamps follow the run's own
                // clock from a fixed start: two runs with the same flags write the same events.
                if (options.Headless) AnalyticsLog.For(runtime).Clock = () => HeadlessEpoch.AddSeconds(runtime.Time.UnscaledTime);
                int seed = SeedLevels(runtime, options, played);
                if (options.RecordFile != null) recorder = Record(runtime, options, seed);
                runtime.Scenes.LoadNow(KnackGame.MainSceneName);
            }
            else DemoScene.Load(runtime, loader, options.SceneFile ?? DemoScene.File);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return null;
        }

        runtime.SetService(fonts.Result);
        runtime.SetService<ITextMeasurer>(new FontTextMeasurer(fonts.Result));
        // The window is still opening: read the first screen's art now, so its first frame only uploads it.
        if (rasters != null) SpriteTextures.PrefetchUi(runtime, rasters, folder);

        ScriptPlayer? script = null;
        if (played != null)
        {
            script = ScriptPlayer.Attach(runtime, played);
            KnackGame.AddScriptConditions(runtime, script);
        }
        if (options.Level is { } level) DirectLevel.Arrange(runtime, level, script);
        // The pointer is worth reporting when a person (or a tool standing in for one) moves it.
        if (options.EventsFile != null) ScreenReport.Attach(runtime, runtime.GetService<EventStream>()!, pointer: !options.Headless && script == null);
        return new StopRule(runtime, options.Seconds ?? (options.Headless && script == null ? DefaultHeadlessSeconds : null), script);
    }

    /// <summary>
    /// A replay draws what its recording drew: a script or headless run plays on the default seed unless <c>--seed</c>
    /// says otherwise; a player gets a fresh seed, written to the events so the run can be played again.
    /// </summary>
    static int SeedLevels(GameRuntime runtime, ProgramOptions options, InputScript? played)
    {
        var random = LevelRandom.For(runtime);
        random.Seed = options.Seed ?? played?.Seed ?? (options.ScriptFile != null || options.Headless ? LevelRandom.DefaultSeed : Environment.TickCount);
        // The characters' idle choices draw from the same seed, so a replay picks what its recording picked.
        runtime.SetService(new Random(random.Seed));
        runtime.GetService<EventStream>()?.Emit("random_seed", ("seed", random.Seed));
        return random.Seed;
    }

    /// <summary>
    /// A window reads the system clock; a headless run, whose frames outrun the wall clock, starts from it and
    /// runs on with its own game time. <c>--clock</c> puts either where it says.
    /// </summary>
    static void SetClock(GameRuntime runtime, ProgramOptions options)
    {
        var clock = options.Headless ? DeviceClock.FollowingGameTime(runtime, DateTime.Now) : new DeviceClock();
        runtime.SetService(clock);
        if (options.Clock is { } setting) clock.Apply(setting, runtime);
    }

    static ScriptRecorder? Record(GameRuntime runtime, ProgramOptions options, int seed)
    {
        var replay = "knack --script " + Path.GetFileName(options.RecordFile) + (options.Level is { } n ? $" --level {n}" : "");
        try
        {
            var writer = new StreamWriter(options.RecordFile!, append: false, new System.Text.UTF8Encoding(false));
            return ScriptRecorder.Start(runtime, writer, seed, $"recorded by knack --record; replay with: {replay}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Cannot record to {options.RecordFile}: {e.Message}; the run is not recorded");
            return null;
        }
    }

    static (int, StopRule?) RunWindow(GameRuntime runtime, ContentFolder content, RasterCache? rasters, ProgramOptions options,
        (int Width, int Height) screen, Task<StopRule?> prepared)
    {
        // A script plays the same whatever other windows do: its run never pauses for a lost focus.
        bool keepFocus = options.KeepFocus || options.ScriptFile != null;
        bool sized = options.SizeGiven || screen.Width != options.Width || screen.Height != options.Height;
        // The task bar matches the window to knack.desktop by its class; run through "dotnet" it would be "dotnet".
        if (Environment.GetEnvironmentVariable("SDL_VIDEO_X11_WMCLASS") == null) Environment.SetEnvironmentVariable("SDL_VIDEO_X11_WMCLASS", "knack");
        var icon = Path.Combine(AppContext.BaseDirectory, "Icon", "knack.svg");
        var windowOptions = new WindowOptions(screen.Width, screen.Height, sized, options.ScreenshotFile, rasters, keepFocus,
            File.Exists(icon) ? icon : null);
        StopRule? stop = null;
        using var window = new WindowHost(runtime, content, windowOptions);
        runtime.SetService(window.Stats); // the developer panel shows them
        LiveReload? reload = null;
        window.Ready = () =>
        {
            stop = prepared.Result;
            // Levels edited while the window runs reload in place: with --dev, or in a debug build played by a person
            // (a scripted run of a debug build, as the tests make, watches nothing).
            if (stop != null && options.SceneFile == null && (options.Developer || DebugBuild && options.ScriptFile == null))
                reload = LiveReload.Start(runtime, content);
            if (stop?.Script != null) window.Input.Enabled = false; // the script owns the fingers
            return stop != null;
        };
        window.StopWhen = () => stop!.ShouldStop();
        window.FrameSeconds = elapsed => stop?.Script?.FrameSecondsFor(runtime.Time.FrameCount + 1) ?? elapsed;
        window.Run();
        reload?.Dispose();
        if (stop == null) return (1, null);
        if (options.Stats) Console.WriteLine(window.Stats.ToJson());
        if (options.FrameTimesFile != null) WriteFrameTimes(window.Stats, options.FrameTimesFile);
        return (window.ScreenshotFailed ? ScreenshotFailedExitCode : 0, stop);
    }

    static int RunHeadless(GameRuntime runtime, ProgramOptions options, StopRule stop)
    {
        if (options.ScreenshotFile != null)
            Log.Warning("--screenshot needs a window; a headless run draws nothing, so no screenshot is saved");
        var stats = new FrameStats();
        runtime.SetService(stats);
        var host = new HeadlessHost(runtime);
        while (!stop.ShouldStop())
        {
            stats.BeginUpdate();
            if (stop.Script?.FrameSecondsFor(runtime.Time.FrameCount + 1) is { } recorded) runtime.Step(recorded);
            else host.StepFrame();
            stats.EndUpdate();
            stats.EndFrame();
        }
        if (options.Stats) Console.WriteLine(stats.ToJson());
        if (options.FrameTimesFile != null) WriteFrameTimes(stats, options.FrameTimesFile);
        return 0;
    }

    static void WriteFrameTimes(FrameStats stats, string file)
    {
        try
        {
            stats.WriteCsv(file);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Frame times could not be written to {file}: {e.Message}");
        }
    }
}

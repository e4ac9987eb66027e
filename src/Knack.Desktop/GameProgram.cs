using Knack.Desktop.Demo;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Desktop.Hosting;
using Knack.Engine.Rendering;
using Knack.Engine.Diagnostics;
using Knack.Engine.Hosting;
using Knack.Engine.Storage;

namespace Knack.Desktop;

/// <summary>Wires the data folder, log, event stream and host together and runs the game.</summary>
public static class GameProgram
{
    /// <summary>Game seconds a headless run lasts when <c>--seconds</c> is not given.</summary>
    const double DefaultHeadlessSeconds = 10;

    public static int Run(ProgramOptions options)
    {
        var runtime = new GameRuntime();
        DataFolder data;
        try
        {
            data = DataFolder.Attach(runtime, options.DataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"knack: cannot use the data folder: {e.Message}");
            return 1;
        }
        Log.Info($"Knack starting; data in {data.Root}");

        using var events = new EventStream(options.EventsFile, runtime.Time);
        runtime.SetService(events);
        var folder = ContentFolder.FindAbove(AppContext.BaseDirectory);
        if (folder == null)
        {
            Log.Error($"No content folder found in or above {AppContext.BaseDirectory}");
            return 1;
        }
        var loader = new ContentLoader(folder);
        loader.AddAssetResolver(new SpriteResolver(folder));
        runtime.SetService(loader);
        ScreenInfo.For(runtime).Resize(options.Width, options.Height);
        try
        {
            DemoScene.Load(runtime, loader);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return 1;
        }

        int code = options.Headless ? RunHeadless(runtime, options) : RunWindow(runtime, folder, data, options);
        events.Emit("exit", ("frames", runtime.Time.FrameCount));
        Log.Info($"Knack stopped after {runtime.Time.FrameCount} frames");
        Log.CloseFile();
        return code;
    }

    static int RunWindow(GameRuntime runtime, ContentFolder content, DataFolder data, ProgramOptions options)
    {
        var windowOptions = new WindowOptions(options.Width, options.Height, options.SizeGiven, options.Seconds,
            options.ScreenshotFile, data.PathOf("cache/art"));
        using var window = new WindowHost(runtime, content, windowOptions);
        window.Run();
        if (options.Stats) Console.WriteLine(window.Stats.ToJson());
        return 0;
    }

    static int RunHeadless(GameRuntime runtime, ProgramOptions options)
    {
        if (options.ScreenshotFile != null)
            Log.Warning("--screenshot needs a window; a headless run draws nothing, so no screenshot is saved");
        var stats = new FrameStats();
        var host = new HeadlessHost(runtime);
        double seconds = options.Seconds ?? DefaultHeadlessSeconds;
        while (runtime.Time.Time < seconds - 1e-9)
        {
            stats.BeginUpdate();
            host.StepFrame();
            stats.EndUpdate();
            stats.EndFrame();
        }
        if (options.Stats) Console.WriteLine(stats.ToJson());
        return 0;
    }
}

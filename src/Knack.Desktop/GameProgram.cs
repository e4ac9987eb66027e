using Knack.Desktop.Demo;
using Knack.Engine;
using Knack.Engine.Content;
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
        runtime.SetService(loader);
        try
        {
            DemoScene.Load(runtime, loader);
        }
        catch (ContentException e)
        {
            Log.Error(e.Message);
            return 1;
        }

        if (!options.Headless)
            Log.Info("The game window is not built yet; running headless.");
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
        events.Emit("exit", ("frames", runtime.Time.FrameCount));
        Log.Info($"Knack stopped after {runtime.Time.FrameCount} frames");
        if (options.Stats) Console.WriteLine(stats.ToJson());
        Log.CloseFile();
        return 0;
    }
}

using Knack.Desktop.Demo;
using Knack.Engine;
using Knack.Engine.Audio;
using Knack.Engine.Desktop.Audio;
using Knack.Engine.Content;
using Knack.Engine.Desktop.Art;
using Knack.Engine.Desktop.Hosting;
using Knack.Engine.Desktop.Input;
using Knack.Engine.Desktop.Text;
using Knack.Engine.UI;
using Knack.Engine.Rendering;
using Knack.Engine.Diagnostics;
using Knack.Engine.Hosting;
using Knack.Engine.Input;
using Knack.Engine.Scripting;
using Knack.Engine.Storage;

namespace Knack.Desktop;

/// <summary>Wires the data folder, log, event stream and host together and runs the game.</summary>
public static class GameProgram
{
    /// <summary>Game seconds a headless run lasts when <c>--seconds</c> is not given.</summary>
    const double DefaultHeadlessSeconds = 10;

    /// <summary>Exit code of a run whose script failed or did not finish.</summary>
    public const int ScriptFailedExitCode = 3;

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

        runtime.SetService(new DeviceInfo(options.Language, options.Headless));
        using var events = new EventStream(options.EventsFile, runtime.Time);
        runtime.SetService(events);
        var folder = ContentFolder.FindAbove(AppContext.BaseDirectory);
        if (folder == null)
        {
            Log.Error($"No content folder found in or above {AppContext.BaseDirectory}");
            return 1;
        }
        var loader = GameContent.CreateLoader(runtime, folder);
        // Text is measured with the real fonts, in a window and headless alike.
        var fonts = FontCatalog.Load(folder);
        runtime.SetService(fonts);
        runtime.SetService<ITextMeasurer>(new FontTextMeasurer(fonts));
        // Headless runs keep the silent backend, which still tracks what plays.
        if (!options.Headless) AudioSystem.Install(runtime, MonoGameAudioBackend.Open());
        // Vibration reaches a connected game pad; headless runs have no devices.
        if (!options.Headless) runtime.SetService<IRumble>(new GamePadRumble(runtime));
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

        ScriptPlayer? script = null;
        if (options.ScriptFile != null)
        {
            try
            {
                script = ScriptPlayer.Attach(runtime, InputScript.Load(options.ScriptFile));
            }
            catch (Exception e) when (e is ScriptException or IOException or UnauthorizedAccessException)
            {
                Log.Error(e is ScriptException ? e.Message : $"Cannot read the script: {e.Message}");
                return 1;
            }
        }
        var stop = new StopRule(runtime, options.Seconds ?? (options.Headless && script == null ? DefaultHeadlessSeconds : null), script);

        int code = options.Headless ? RunHeadless(runtime, options, stop) : RunWindow(runtime, folder, data, options, stop);
        if (script != null && !script.Passed)
        {
            Log.Error(script.IsFinished ? $"Script failed: {string.Join("; ", script.Failures)}" : "Script did not finish");
            code = ScriptFailedExitCode;
        }
        events.Emit("exit", ("frames", runtime.Time.FrameCount));
        Log.Info($"Knack stopped after {runtime.Time.FrameCount} frames");
        Log.CloseFile();
        return code;
    }

    static int RunWindow(GameRuntime runtime, ContentFolder content, DataFolder data, ProgramOptions options, StopRule stop)
    {
        // Loading the SVG libraries takes a few hundred milliseconds; let it overlap with opening the window.
        _ = SvgRasterizer.WarmUp();
        var windowOptions = new WindowOptions(options.Width, options.Height, options.SizeGiven,
            options.ScreenshotFile, data.PathOf("cache/art"));
        using var window = new WindowHost(runtime, content, windowOptions) { StopWhen = stop.ShouldStop };
        if (stop.Script != null) window.Input.Enabled = false; // the script owns the fingers
        window.Run();
        if (options.Stats) Console.WriteLine(window.Stats.ToJson());
        return 0;
    }

    static int RunHeadless(GameRuntime runtime, ProgramOptions options, StopRule stop)
    {
        if (options.ScreenshotFile != null)
            Log.Warning("--screenshot needs a window; a headless run draws nothing, so no screenshot is saved");
        var stats = new FrameStats();
        var host = new HeadlessHost(runtime);
        while (!stop.ShouldStop())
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

/*
 * Measures, in one headless run of the game, how long placeholder ads take to open and what steady
 * frames cost while one is up. Run goes through a fixed order of phases, each starting from the
 * screen the last one left: interstitial and rewarded openings in turn, timed by Open, then a
 * video kept on for its countdown, then the pause panel with its banner. The openings are
 * collected in lists and printed by Report once the steady counts are done. Rasters comes last and
 * times the placeholder art by itself, without the game's frames.
 */
using System.Diagnostics;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Storage;
using Knack.Game;
using Knack.Game.Platform;
using Knack.Game.Platform.Ads;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Bench;

/// <summary>
/// Starts the real game headless in a level and times the frames that open the house network's placeholders
/// (the request and the frame it is made in, then the next frame, where the network's events arrive), first and
/// later openings apart, and counts what a frame allocates while a video counts down and while the banner shows.
/// </summary>
public static class AdHarness
{
    /// <summary>
    /// Needs at least 2 rounds, because Report averages the openings after the first and Average
    /// throws on an empty list, and more than zero frames, because the per-frame figures divide by
    /// it.
    /// </summary>
    public static void Run(int rounds, int frames)
    {
        Log.ConsoleEnabled = false;
        var runtime = new GameRuntime();
        var host = new HeadlessHost(runtime);
        runtime.SetService(Preferences.InMemory());
        var content = ContentFolder.FindAbove(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content folder");
        KnackGame.Install(runtime, GameContent.CreateLoader(runtime, content));
        var network = HouseAds.For(runtime);
        // Zero load delays keep waiting time out of the two frames that Open times. The 600 second
        // video has to outlast the 120 settling frames plus all the counted ones.
        network.Settings = AdNetworkSettings.Default with
        {
            Interstitial = new() { LoadDelay = 0f }, Rewarded = new() { LoadDelay = 0f }, VideoSeconds = 600f, CloseAfter = 0f,
        };
        runtime.Scenes.LoadNow(KnackGame.MainSceneName);
        host.StepFrame();
        UIManager.HidePanel<StartView>();
        GameManager.Instance!.EnterLevel(1);
        host.StepFrames(30);

        var interstitial = new List<(double Open, double Next)>();
        var rewarded = new List<(double Open, double Next)>();
        for (int i = 0; i < rounds; i++)
        {
            interstitial.Add(Open(host, AdMediation.ShowInterstitial));
            // Closing and three frames of settling happen outside the timed part, so the rewarded
            // opening that follows is not charged for them.
            network.ShowingView!.GetComponent<InterstitialAdView>()!.Close();
            host.StepFrames(3);
            rewarded.Add(Open(host, static () => AdConfigManager.ShowReward(0, null)));
            // With 3 rounds the video is closed after rounds 0 and 1 and left open after round 2,
            // since the countdown phase needs one on screen.
            if (i < rounds - 1)
            {
                network.ShowingView!.GetComponent<RewardedAdView>()!.Close();
                host.StepFrames(3);
            }
        }

        // The last video stays on: a long steady countdown.
        host.StepFrames(120);
        // This counter covers the current thread only, so allocations made on other threads do not
        // show in the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        host.StepFrames(frames);
        double frameMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // Checked after the count, because a video that ended part-way would leave some of the
        // frames measured without a countdown.
        if (network.ShowingView?.Name != "RewardedVideo") throw new InvalidOperationException("the video closed before the count");

        // Then paused with the banner up (and the level label out of its way).
        network.ShowingView!.GetComponent<RewardedAdView>()!.Close();
        host.StepFrames(3);
        UIManager.GetPanel<GamingView>().Pause();
        host.StepFrames(120);
        if (!network.IsBannerShowing) throw new InvalidOperationException("no banner on the pause panel");
        long pausedBefore = GC.GetAllocatedBytesForCurrentThread();
        start = Stopwatch.GetTimestamp();
        host.StepFrames(frames);
        double pausedMs = Stopwatch.GetElapsedTime(start).TotalMilliseconds / frames;
        long pausedBytes = GC.GetAllocatedBytesForCurrentThread() - pausedBefore;

        Report("interstitial", interstitial);
        Report("rewarded", rewarded);
        Console.WriteLine($"while a video counts down: {frameMs * 1000,7:F1} us per frame, {bytes} B over {frames} frames ({(double)bytes / frames:F2} B/frame)");
        Console.WriteLine($"paused with the banner:    {pausedMs * 1000,7:F1} us per frame, {pausedBytes} B over {frames} frames ({(double)pausedBytes / frames:F2} B/frame)");
        Rasters(content);
    }

    // In a window the first opening of a run without a raster cache also rasterises the placeholder's art once.
    static void Rasters(ContentFolder content)
    {
        (string Art, int W, int H)[] interstitialArt =
            [("panel", 640, 660), ("bonus_card", 528, 330), ("button_green", 280, 104), ("ring", 96, 96), ("button_round", 96, 96), ("icon_close", 58, 58)];
        (string Art, int W, int H)[] videoArt = [("panel_dark", 760, 430), ("video", 180, 180), ("button_round", 96, 96), ("icon_close", 58, 58)];
        // Waits for the warm-up to end before the first clock starts; otherwise the interstitial
        // set, which goes first, would carry its cost.
        Knack.Engine.Desktop.Art.SvgRasterizer.WarmUp().Wait();
        foreach (var (what, art) in new[] { ("interstitial", interstitialArt), ("rewarded", videoArt) })
        {
            long start = Stopwatch.GetTimestamp();
            foreach (var (name, w, h) in art)
                Knack.Engine.Desktop.Art.SvgRasterizer.RasterizeFile(content.FullPath($"art/ui/{name}.svg"), w, h);
            Console.WriteLine($"{what,-13} art rasterised cold (a window's first opening without a raster cache): {Stopwatch.GetElapsedTime(start).TotalMilliseconds,6:F2} ms");
        }
    }

    /// <summary>
    /// Returns two separate spans: Open is the request plus the frame stepped right after it, Next
    /// is the following frame alone. A 2 ms request with a 3 ms frame gives Open = 5, whatever the
    /// next frame takes.
    /// </summary>
    static (double Open, double Next) Open(HeadlessHost host, Action request)
    {
        long start = Stopwatch.GetTimestamp();
        request();
        host.StepFrame();
        double open = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        start = Stopwatch.GetTimestamp();
        host.StepFrame();
        return (open, Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    /// <summary>
    /// The first opening is kept out of the mean and the worst so that one-time costs do not blur
    /// them: with times of 9, 2 and 4 ms it prints first 9, mean 3 and worst 4 over 2.
    /// </summary>
    static void Report(string what, List<(double Open, double Next)> times)
    {
        var later = times.Skip(1).ToList();
        Console.WriteLine($"{what,-13} first open {times[0].Open,6:F2} ms (+ next frame {times[0].Next,5:F2} ms); later opens mean {later.Average(t => t.Open),5:F2} ms, " +
            $"worst {later.Max(t => t.Open),5:F2} ms (+ next frame worst {later.Max(t => t.Next),5:F2} ms) over {later.Count}");
    }
}

using System.Diagnostics;
using System.Text.Json;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Diagnostics;
using Knack.Engine.Hosting;
using Knack.Engine.Storage;
using Knack.Game;
using Knack.Game.Platform.Services;
using Knack.Game.Shell;

namespace Knack.Analytics.Tests;

/// <summary>
/// The shipped game in this process on a data folder of the test's: its main scene on the headless host, the event
/// stream and the log lines caught. <see cref="Until"/> steps frames while other threads work, bounded in real time.
/// </summary>
public sealed class ShippedGameRun : IDisposable
{
    public GameRuntime Runtime { get; } = new();
    public HeadlessHost Host { get; }
    public List<string> Events { get; } = [];
    public LogCapture Logs { get; } = new();

    public ShippedGameRun(string dataRoot, string? remoteConfig = null, IReadOnlyList<string>? probes = null, double frame = 1f / 60f)
    {
        KnackGame.ResetProcessState();
        Host = new HeadlessHost(Runtime, (float)frame);
        var folder = new DataFolder(dataRoot);
        Runtime.SetService(folder);
        Runtime.SetService(folder.OpenPreferences());
        var stream = new EventStream(null, Runtime.Time);
        stream.Emitted += Events.Add;
        Runtime.SetService(stream);
        var content = ContentFolder.FindAbove(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content folder");
        var loader = GameContent.CreateLoader(Runtime, content);
        KnackGame.Install(Runtime, loader, remoteConfig: remoteConfig, probes: probes);
        Runtime.Scenes.LoadNow(KnackGame.MainSceneName);
        Host.StepFrame();
    }

    public ServicesBootstrap Services => ServicesBootstrap.Instance!;

    public List<JsonElement> EventsOf(string type) =>
        Events.Select(e => JsonDocument.Parse(e).RootElement).Where(e => e.GetProperty("type").GetString() == type).ToList();

    public List<string> Info => Logs.TextsAt(LogLevel.Info);

    public bool Until(Func<bool> done, double maxSeconds = 30)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed.TotalSeconds > maxSeconds) return false;
            Host.StepFrame();
            Thread.Sleep(1);   // the work is on other threads
        }
        return true;
    }

    /// <summary>The template the level catalogue shows as level <paramref name="number"/> now.</summary>
    public string TemplateOf(int number)
    {
        int before = EventsOf("level_start").Count;
        GameManager.Instance!.EnterLevel(number);
        Host.StepFrame();
        return EventsOf("level_start")[before].GetProperty("template").GetString()!;
    }

    public void Dispose()
    {
        KnackGame.Shutdown(Runtime);
        Logs.Dispose();
        KnackGame.ResetProcessState();
    }
}

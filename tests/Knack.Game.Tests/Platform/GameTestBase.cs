using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Diagnostics;
using Knack.Engine.Hosting;
using Knack.Engine.Rendering;
using Knack.Engine.Storage;
using Knack.Engine.UI;
using Knack.Game.Economy;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Mediators;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Tests.Platform;

/// <summary>The wallet, the panel registry, the ad stand-in and the reporter keep class-level state, so their tests run one at a time.</summary>
[CollectionDefinition("Game statics", DisableParallelization = true)]
public sealed class GameStaticsCollection;

/// <summary>
/// A fresh runtime with an in-memory preferences store, a private data folder, an event stream caught in memory,
/// the game's content loader and the log as it was written; class-level game state is reset before each test.
/// </summary>
[Collection("Game statics")]
public abstract class GameTestBase : IDisposable
{
    protected readonly GameRuntime Rt = new();
    protected readonly HeadlessHost Host;
    protected readonly Preferences Prefs = Preferences.InMemory();
    protected readonly DataFolder Data;
    protected readonly List<string> Events = [];
    protected readonly LogCapture Logs = new();
    protected readonly ContentLoader Loader;

    protected GameTestBase()
    {
        ResetStatics();
        Host = new HeadlessHost(Rt);
        Data = new DataFolder(Path.Combine(Path.GetTempPath(), "knack-game-tests", Guid.NewGuid().ToString("N")));
        Rt.SetService(Prefs);
        Rt.SetService(Data);
        var stream = new EventStream(null, Rt.Time);
        stream.Emitted += Events.Add;
        Rt.SetService(stream);
        var content = ContentFolder.FindAbove(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content folder above the tests");
        Loader = GameContent.CreateLoader(Rt, content);
        Loader.Types.AddAssembly(typeof(CoinManager).Assembly);
        ScreenInfo.For(Rt).Resize(1334, 750);
    }

    static void ResetStatics()
    {
        CoinManager.ResetState();
        Knack.Game.Platform.AdPlaceholder.ResetState();
        Knack.Game.Platform.AdConfigManager.ResetState();
        Knack.Game.Platform.AnalyticsLog.ResetState();
        Knack.Game.Platform.AnalyticsReporter.Instance = null;
        UIManager.instance = null;
    }

    protected SceneObject NewObject(string name, Transform? parent = null, bool rect = false) =>
        Rt.Scenes.ActiveScene.CreateObject(name, parent, rect);

    /// <summary>Presses and lifts a finger on the centre of a UI element, as a player (or a script's tap) would.</summary>
    protected void Tap(SceneObject element)
    {
        var ui = UIEventSystem.For(Rt);
        ui.Refresh();
        Assert.True(ui.TryGetScreenBounds(element.RectTransform!, out var bounds), $"{element.Path} is not on screen");
        var centre = bounds.Center;
        var input = Knack.Engine.Input.InputState.For(Rt);
        input.SetFinger(0, centre);
        Host.StepFrame();
        input.ReleaseFinger(0);
        Host.StepFrame();
    }

    /// <summary>The event-stream lines of one type, parsed.</summary>
    protected List<System.Text.Json.JsonElement> EventsOf(string type)
    {
        var found = new List<System.Text.Json.JsonElement>();
        foreach (var line in Events)
        {
            var e = System.Text.Json.JsonDocument.Parse(line).RootElement;
            if (e.GetProperty("type").GetString() == type) found.Add(e);
        }
        return found;
    }

    public void Dispose()
    {
        ResetStatics();
        Logs.Dispose();
        try { Directory.Delete(Data.Root, recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

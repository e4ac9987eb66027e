using Knack.Engine;
using Knack.Engine.Storage;

namespace Knack.Game.Tests.Platform;

/// <summary>The wallet, the panel registry, the ad stand-in and the reporter keep class-level state, so their tests run one at a time.</summary>
[CollectionDefinition("Game statics", DisableParallelization = true)]
public sealed class GameStaticsCollection;

/// <summary>
/// A fresh runtime with an in-memory preferences store, a private data folder, an event stream caught in memory,
/// the game's content loader and the log as it was written; class-level game state is reset before each test.
/// </summary>
[Collection("Game statics")]
public abstract class GameTestBase : TestGameFixture
{
    protected readonly DataFolder Data;

    /// <summary>The game's house ad network.</summary>
    protected Knack.Game.Platform.Ads.HouseAds Network => G.Network;

    protected GameTestBase() : base(new TestGame())
    {
        Data = new DataFolder(Path.Combine(Path.GetTempPath(), "knack-game-tests", Guid.NewGuid().ToString("N")));
        Rt.SetService(Data);
    }

    /// <summary>The toasts shown so far, by text key.</summary>
    protected List<string> Toasts => G.ParsedEventsOf("toast").Select(e => e.GetProperty("key").GetString()!).ToList();

    protected SceneObject NewObject(string name, Transform? parent = null, bool rect = false) =>
        Rt.Scenes.ActiveScene.CreateObject(name, parent, rect);

    /// <summary>Presses and lifts a finger on the centre of a UI element, as a player (or a script's tap) would.</summary>
    protected void Tap(SceneObject element) => G.Tap(element);

    /// <summary>The event-stream lines of one type, parsed.</summary>
    protected List<System.Text.Json.JsonElement> EventsOf(string type) => G.ParsedEventsOf(type);

    public override void Dispose()
    {
        base.Dispose();
        try { Directory.Delete(Data.Root, recursive: true); } catch (IOException) { }
    }
}

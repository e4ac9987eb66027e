using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Mvc;
using Knack.Engine.Scripting;
using Knack.Engine.Storage;
using Knack.Game.Bundles;
using Knack.Game.Economy;
using Knack.Game.Platform;
using Knack.Game.Platform.Ads;
using Knack.Game.Platform.Analytics;
using Knack.Game.Platform.Services;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Widgets;

namespace Knack.Game;

/// <summary>
/// Puts the game into a runtime the same way for the program, the tests and the level replays: its component
/// types, the services the game calls and the main scene. The two seams between the game flow and the screens are
/// scene objects and serve from the moment they wake: the game controller <see cref="IGameFlow"/>, the panel
/// registry <see cref="IScreenNavigator"/>.
/// </summary>
public static class KnackGame
{
    public const string MainSceneName = "Main";
    public const string MainSceneFile = "scenes/main.json";

    /// <summary>
    /// Binds the game into <paramref name="runtime"/>. <paramref name="developerTools"/> and <paramref name="adCheat"/>
    /// are the developer switches, <paramref name="developerPanel"/> lets F1 open the developer panel; <paramref name="launchLinks"/> lets the store page and the feedback mail reach the
    /// desktop (a window played by a person), else they are only recorded in the event stream.
    /// <paramref name="remoteConfig"/>, <paramref name="collector"/> and <paramref name="probes"/>, when given, stand in
    /// for the data folder's settings of the remote configuration address, the analytics collector and the connectivity probes.
    /// </summary>
    public static void Install(GameRuntime runtime, ContentLoader loader, bool developerTools = false, bool adCheat = false, bool launchLinks = false,
        string? remoteConfig = null, string? collector = null, IReadOnlyList<string>? probes = null, bool developerPanel = false)
    {
        var data = runtime.GetService<DataFolder>();
        loader.Types.AddAssembly(typeof(KnackGame).Assembly);
        runtime.SetService(new DeveloperTools { Enabled = developerTools, AdCheat = adCheat, Panel = developerPanel });
        runtime.SetService(new HouseAds(runtime));
        var analytics = AnalyticsSettings.Read(data);
        if (collector != null) analytics = analytics with { Collector = collector };
        runtime.SetService(new AnalyticsLog(runtime, analytics));
        var services = ServicesSettings.Read(data);
        if (remoteConfig != null) services = services with { RemoteConfig = remoteConfig };
        if (probes != null) services = services with { ProbeAddresses = probes };
        runtime.SetService(new ServicesPlatform(runtime, services));
        runtime.SetService(new Attribution(runtime));
        runtime.SetService(new ExternalLinks(runtime, launchLinks ? new SystemUrlOpener() : null));
        runtime.SetService(BundleSettings.Read(data));
        runtime.SetService(new Level.Spawning.LevelRandom());
        loader.RegisterScene(runtime.Scenes, MainSceneName, MainSceneFile);
    }

    /// <summary>
    /// The game is quitting after its last frame: the player logs out of analytics, and what analytics has queued is
    /// written (what the collector has not confirmed stays in the outbox for the next run).
    /// </summary>
    public static void Shutdown(GameRuntime runtime)
    {
        AnalyticsReporter.Instance?.AppLoginOut();
        runtime.GetService<AnalyticsLog>()?.Dispose();
    }

    /// <summary>
    /// Forgets the state that the game's classes keep as statics (the singletons, the stored level number's cache,
    /// the facade, the wallet, the sound and vibration settings, the string table, the panel registry), so another
    /// game can start in the same process: tests.
    /// </summary>
    internal static void ResetProcessState()
    {
        LevelManager.ResetStaticState();
        GameEntryBase.firstLoad = true;
        GameManager.Instance = null;
        LevelManager.Instance = null;
        GlobalEffect.Instance = null;
        Level.Spawning.PoolManager.Instance = null;
        Level.Spawning.PoolManager.dictionary = null;
        AdConfigManager.Instance = null;
        AdConfigManager.ResetState();
        AdMediation.ResetState();
        ServicesEventLog.ResetState();
        ServicesBootstrap.Instance = null;
        ServicesBootstrap.Data.TestAb = "A";
        Facade.ResetInstance();
        CoinManager.ResetState();
        Economy.Gift.GiftManager.ResetState();
        Vantle.ShopManager.Instance = null;
        AnalyticsReporter.Instance = null;
        AudioManager.ResetStatics();
        VibratorManager.ResetStatics();
        AndroidTaptic.Attach(null);
        SoundManagerBase<BGMManager>.ForgetInstance();
        SoundManagerBase<Tobrin_Kit.SFXManager>.ForgetInstance();
        SoundManagerBase<LoopSFXManager>.ForgetInstance();
        PosChange.ResetState();
        LocalizationManager.ResetState();
        UIManager.instance = null;
    }

    /// <summary>Whether the main scene file is there; until it is, hosts play a demo.</summary>
    public static bool HasMainScene(ContentFolder folder) => folder.Exists(MainSceneFile);

    /// <summary>
    /// Gives input scripts the game's conditions: "win" and "fail" (a result seen since the script began) and
    /// "reloaded" (after a fail, the level was shown anew).
    /// </summary>
    public static void AddScriptConditions(GameRuntime runtime, ScriptPlayer player)
    {
        var watch = new ResultWatch(runtime);
        runtime.FrameEnded += watch.Look;
        player.SetCondition("win", () => watch.Won);
        player.SetCondition("fail", () => watch.Failed);
        player.SetCondition("reloaded", () => watch.Reloaded);
    }

    sealed class ResultWatch(GameRuntime runtime)
    {
        LevelBehaviour? _failedLevel, _wonLevel;

        /// <summary>The level being played was won; a script that plays on into the next level starts unwon.</summary>
        public bool Won { get; private set; }
        public bool Failed { get; private set; }
        public bool Reloaded { get; private set; }

        public void Look()
        {
            var flow = runtime.GetService<IGameFlow>();
            if (flow == null) return;
            var current = flow.CurrentLevel;
            if (flow.GameState == GameState.GAMEWIN)
            {
                Won = true;
                _wonLevel = current;
            }
            else if (Won && current != null && current != _wonLevel) Won = false;
            if (flow.GameState == GameState.GAMEFAIL && !Failed)
            {
                Failed = true;
                _failedLevel = current;
            }
            if (Failed && current != null && current != _failedLevel) Reloaded = true;
        }
    }
}

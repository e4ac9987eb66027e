using Knack.Engine;
using Knack.Engine.Diagnostics;
using Knack.Game.Shell;

namespace Knack.Game.Platform.Services;

/// <summary>
/// Brings up the services platform before the first frame: reports the A/B group ("A"), checks the platform's
/// dependencies, and once they are there subscribes to push messaging, makes the services analytics ready and fetches
/// the remote configuration. A successful fetch activates it and applies "TestAB": "B" switches the level catalogue to
/// plan B. Every continuation runs on the main thread (posted), so the flags and the catalogue are only touched there.
/// </summary>
public sealed class ServicesBootstrap : PersistentSingleton<ServicesBootstrap>
{
    public static readonly Data Data = new();

    /// <summary>True once the start-up is over: the first fetch's result was applied, or the services are off.</summary>
    public bool IsSettled { get; private set; }

    /// <summary>Raised on the main thread when <see cref="IsSettled"/> becomes true.</summary>
    public event Action? Settled;

    ServicesPlatform Platform => ServicesPlatform.For(Runtime!);

    RemoteConfig Config => Platform.RemoteConfig;

    protected override void Start()
    {
        if (Instance != this) return;
        Data.TestAb = "A";
        AnalyticsReporter.Instance?.OnUserAbTest(Data.TestAb);
        var runtime = Runtime!;
        Platform.CheckAndFixDependenciesAsync().ContinueWith(t => runtime.Post(() => DependenciesChecked(t)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    void DependenciesChecked(Task<DependencyStatus> check)
    {
        if (IsDestroyed) return;
        var status = check.IsCompletedSuccessfully ? check.Result : DependencyStatus.UnavailableOther;
        if (status != DependencyStatus.Available)
        {
            Log.Error($"Could not resolve all services dependencies: {status}");
            Settle();
            return;
        }
        var messaging = Platform.Messaging;
        messaging.TokenReceived += OnTokenReceived;
        messaging.MessageReceived += OnMessageReceived;
        ServicesEventLog.MarkReady(AnalyticsLog.For(Runtime!));
        messaging.TokenRegistrationOnInitEnabled = true;
        FetchDataAsync();
        Config.FetchAndActivateAsync().ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
    }

    protected override void OnDestroy()
    {
        var platform = Runtime?.GetService<ServicesPlatform>();
        if (platform == null) return;
        platform.Messaging.TokenReceived -= OnTokenReceived;
        platform.Messaging.MessageReceived -= OnMessageReceived;
    }

    public void OnTokenReceived(object? sender, TokenReceivedEventArgs token) => Log.Info("Received Registration Token: " + token.Token);

    public void OnMessageReceived(object? sender, MessageReceivedEventArgs e) => Log.Info("Received a new message from: " + e.Message.From);

    /// <summary>Fetches with a cache age of zero and hands the result to <see cref="FetchComplete"/> on the main thread.</summary>
    public Task FetchDataAsync()
    {
        var runtime = Runtime!;
        // A fetch that ended at once is posted from here, so a run without an address steps the same frames every time.
        return Config.FetchAsync(TimeSpan.Zero).ContinueWith(t => runtime.Post(() => FetchComplete(t)),
            CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);
    }

    public void FetchComplete(Task fetchTask)
    {
        if (IsDestroyed) return;
        Log.Info("FetchComplete");
        if (fetchTask.IsCanceled) Log.Info("Fetch canceled.");
        else if (fetchTask.IsFaulted) Log.Info("Fetch encountered an error.");
        else if (fetchTask.IsCompleted) Log.Info("Fetch completed successfully!");
        var info = Config.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Success:
                Config.FetchAndActivateAsync().ContinueWith(static t => _ = t.Exception, TaskScheduler.Default);
                Log.Info(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Remote data loaded and ready (last fetch time {0:yyyy-MM-dd HH:mm:ss}).", info.FetchTime.ToLocalTime()));
                SetData();
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                Log.Info("Fetch throttled until " + info.ThrottledEndTime.ToLocalTime().ToString("yyyy-MM-dd HH:mm:ss", System.Globalization.CultureInfo.InvariantCulture));
                break;
            case LastFetchStatus.Failure:
                Log.Info("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Pending:
                Log.Info("Latest Fetch call still pending.");
                break;
        }
        Runtime!.GetService<EventStream>()?.Emit("remote_config", ("status", info.LastFetchStatus.ToString()), ("testAB", Data.TestAb));
        Settle();
    }

    void Settle()
    {
        if (IsSettled) return;
        IsSettled = true;
        Settled?.Invoke();
    }

    /// <summary>Applies the active "TestAB": "B" switches the catalogue to plan B; the value becomes the user's "abtest".</summary>
    public void SetData()
    {
        // The fetch just completed; its values become active here, before they are read.
        Config.Activate();
        var value = Config.GetValue("TestAB");
        Data.TestAb = value.StringValue;
        if (value.Exists && !value.IsString) Log.Warning($"ServicesBootstrap:\"TestAB\" is {value.StringValue}, not text; plan A stays");
        if (Data.TestAb == "B" && LevelManager.Instance is { } levels && levels.Runtime == Runtime) levels.ChangeLevelOrder(true);
        AnalyticsReporter.Instance?.OnUserAbTest(Data.TestAb);
    }
}

using Knack.Engine;

namespace Knack.Game.Platform.Services;

/// <summary>
/// Our stand-in for the services platform (crash reports, push messaging, remote configuration, a second analytics
/// channel): its dependency check, its push messaging and its remote configuration, set from "services.json". The check
/// fails when services.json is there but broken; without a data folder the remote configuration keeps nothing between
/// runs. One lives in each game.
/// </summary>
public sealed class ServicesPlatform
{
    public ServicesPlatform(GameRuntime runtime, ServicesSettings settings)
    {
        Settings = settings;
        RemoteConfig = new RemoteConfig(settings) { Report = line => runtime.Post(() => Log.Warning(line)) };
    }

    public static ServicesPlatform For(GameRuntime runtime) =>
        runtime.GetOrAddService(static rt => new ServicesPlatform(rt, ServicesSettings.Read(rt.GetService<Knack.Engine.Storage.DataFolder>())));

    public ServicesSettings Settings { get; }

    public RemoteConfig RemoteConfig { get; }

    public PushMessaging Messaging { get; } = new();

    /// <summary>Whether the dependency check passed; the app instance exists from then on.</summary>
    public bool IsAppCreated { get; private set; }

    /// <summary>Checks (and, where it can, fixes) what the platform needs; ours has nothing to wait for, so it completes at once.</summary>
    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var status = Settings.Broken ? DependencyStatus.UnavailableOther : DependencyStatus.Available;
        if (status == DependencyStatus.Available) IsAppCreated = true;
        return Task.FromResult(status);
    }
}

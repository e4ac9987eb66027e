using Knack.Engine;

namespace Knack.Game.Platform.Services;

/// <summary>
/// Our stand-in for the social platform SDK, which records app activations: initialised once per run (the completion
/// comes on the next frame, as an SDK's callback would), and each activation is a "social" record of our analytics.
/// One lives in each game.
/// </summary>
public sealed class SocialPlatform(GameRuntime runtime)
{
    public static SocialPlatform For(GameRuntime runtime) => runtime.GetOrAddService(static rt => new SocialPlatform(rt));

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete) => runtime.Post(() =>
    {
        IsInitialized = true;
        onInitComplete();
    });

    public void ActivateApp() => AnalyticsLog.For(runtime).Write("social", "activate_app", []);
}

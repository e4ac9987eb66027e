using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Diagnostics;

namespace Knack.Game.Platform;

/// <summary>
/// Our local stand-in for the ad network's rewarded videos: it shows the placeholder overlay of
/// <see cref="TemplatePath"/> above everything. Fill rate and failures can be set, so tests and scripts can
/// play every outcome. Each request and result goes to the event stream. One lives in each game.
/// </summary>
public sealed class AdPlaceholder
{
    public const string TemplatePath = "templates/ads/rewarded_video.json";

    readonly GameRuntime _runtime;

    public AdPlaceholder(GameRuntime runtime) => _runtime = runtime;

    /// <summary>The game's placeholder network, made on first use.</summary>
    public static AdPlaceholder For(GameRuntime runtime) => runtime.GetOrAddService(static rt => new AdPlaceholder(rt));

    /// <summary>Share of requests that find a video, 0..1 (1: always, 0: never).</summary>
    public float FillRate { get; set; } = 1f;

    /// <summary>When set, a video that was found fails to display with this reason and pays nothing.</summary>
    public string? ShowFailure { get; set; }

    /// <summary>Length of a placeholder video in real seconds.</summary>
    public float Seconds { get; set; } = 5f;

    /// <summary>Draws the fill-rate chances; set a seeded one for repeatable runs.</summary>
    public Random Random { get; set; } = new();

    /// <summary>The overlay on screen, if one is.</summary>
    public RewardedVideoPlaceholder? Current { get; private set; }

    Action<bool, bool>? _callback;

    /// <summary>
    /// Shows a rewarded video for reward place <paramref name="index"/>. <paramref name="callback"/> gets
    /// (reward earned, a video was ready) once: (false, false) when none was ready, (false, true) when it failed to
    /// display or was closed early, (true, true) when watched to the end. While a video is on screen a new
    /// request takes over its result instead of opening a second one.
    /// </summary>
    public void ShowRewardedAd(int index, Action<bool, bool> callback)
    {
        var runtime = _runtime;
        bool ready = FillRate >= 1f || (FillRate > 0f && Random.NextDouble() < FillRate);
        Emit(runtime, "ad_request", ("format", "rewarded"), ("index", index), ("ready", ready));
        if (Current != null && !Current.IsDestroyed)
        {
            _callback = callback;
            return;
        }
        if (!ready)
        {
            Result(runtime, index, callback, given: false, ready: false);
            return;
        }
        if (ShowFailure != null)
        {
            Emit(runtime, "ad_reward_fail", ("index", index), ("fail_reason", ShowFailure));
            Result(runtime, index, callback, given: false, ready: true);
            return;
        }

        var overlay = Open(runtime);
        if (overlay == null)
        {
            Result(runtime, index, callback, given: false, ready: true);
            return;
        }
        Current = overlay;
        _callback = callback;
        overlay.Play(Seconds, watched =>
        {
            var cb = _callback;
            _callback = null;
            Current = null;
            if (cb != null) Result(runtime, index, cb, given: watched, ready: true);
        });
    }

    static RewardedVideoPlaceholder? Open(GameRuntime runtime)
    {
        var loader = runtime.GetService<ContentLoader>();
        if (loader == null)
        {
            Log.Error("AdPlaceholder:no content loader, so the rewarded video cannot be shown");
            return null;
        }
        SceneObject template;
        try
        {
            template = loader.LoadTemplate(TemplatePath);
        }
        catch (ContentException e)
        {
            Log.Error("AdPlaceholder:" + e.Message);
            return null;
        }
        var obj = runtime.Instantiate(template);
        runtime.KeepAcrossLoads(obj);
        var overlay = obj.GetComponent<RewardedVideoPlaceholder>();
        if (overlay == null)
        {
            Log.Error($"AdPlaceholder:{TemplatePath} has no RewardedVideoPlaceholder on its root");
            runtime.DestroyNow(obj);
        }
        return overlay;
    }

    static void Result(GameRuntime? runtime, int index, Action<bool, bool> callback, bool given, bool ready)
    {
        Emit(runtime, "ad_result", ("format", "rewarded"), ("index", index), ("ready", ready), ("given", given));
        callback(given, ready);
    }

    static void Emit(GameRuntime? runtime, string type, params (string Key, object? Value)[] fields) =>
        runtime?.GetService<EventStream>()?.Emit(type, fields);
}

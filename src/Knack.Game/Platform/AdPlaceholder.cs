using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Diagnostics;

namespace Knack.Game.Platform;

/// <summary>
/// Our local stand-in for the ad network's rewarded videos: it shows the placeholder overlay of
/// <see cref="TemplatePath"/> above everything. Fill rate and failures can be set, so tests and scripts can
/// play every outcome. Each request and result goes to the event stream.
/// </summary>
public static class AdPlaceholder
{
    public const string TemplatePath = "templates/ads/rewarded_video.json";

    /// <summary>Share of requests that find a video, 0..1 (1: always, 0: never).</summary>
    public static float FillRate { get; set; } = 1f;

    /// <summary>When set, a video that was found fails to display with this reason and pays nothing.</summary>
    public static string? ShowFailure { get; set; }

    /// <summary>Length of a placeholder video in real seconds.</summary>
    public static float Seconds { get; set; } = 5f;

    /// <summary>Draws the fill-rate chances; set a seeded one for repeatable runs.</summary>
    public static Random Random { get; set; } = new();

    /// <summary>The overlay on screen, if one is.</summary>
    public static RewardedVideoPlaceholder? Current { get; private set; }

    static Action<bool, bool>? _callback;

    /// <summary>
    /// Shows a rewarded video for reward place <paramref name="index"/>. <paramref name="callback"/> gets
    /// (reward earned, a video was ready) once: (false, false) when none was ready, (false, true) when it failed to
    /// display or was closed early, (true, true) when watched to the end. While a video is on screen a new
    /// request takes over its result instead of opening a second one.
    /// </summary>
    public static void ShowRewardedAd(int index, Action<bool, bool> callback)
    {
        var runtime = GameRuntime.Current;
        bool ready = FillRate >= 1f || (FillRate > 0f && Random.NextDouble() < FillRate);
        Emit(runtime, "ad_request", ("format", "rewarded"), ("index", index), ("ready", ready));
        if (Current != null && !Current.IsDestroyed)
        {
            _callback = callback;
            return;
        }
        if (!ready || runtime == null)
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

    /// <summary>Back to the defaults: always filled, no failure, 5 s videos, nothing on screen.</summary>
    internal static void ResetState()
    {
        FillRate = 1f;
        ShowFailure = null;
        Seconds = 5f;
        Random = new Random();
        Current = null;
        _callback = null;
    }
}

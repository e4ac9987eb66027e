using Knack.Engine;

namespace Knack.Game.Platform;

/// <summary>
/// The four milestones: the 5th and 10th level finished with a result and the 5th and 10th rewarded video shown go to
/// the services analytics (<see cref="ServicesEventLog"/>) and to the attribution SDK as its event, and to the debug log.
/// </summary>
public static class MilestoneEvents
{
    public const string StartLevel5 = "StartLevel5";
    public const string StartLevel10 = "StartLevel10";
    public const string WatchVideo5 = "WatchVideo5";
    public const string WatchVideo10 = "WatchVideo10";

    /// <summary>The attribution SDK's event tokens of the four milestones, in the order above (build settings).</summary>
    public static readonly AttributionEvent Level5 = new("k5lv0a");
    public static readonly AttributionEvent Level10 = new("k10lv0");
    public static readonly AttributionEvent Video5 = new("k5ad0w");
    public static readonly AttributionEvent Video10 = new("k10ad0");

    /// <summary>"TA_SuccessLv_COUNT" is about to become <paramref name="count"/>.</summary>
    public static void OnSuccessLevelCount(GameRuntime? runtime, int count)
    {
        if (count == 5) Report(runtime, StartLevel5, Level5, "Level5");
        else if (count == 10) Report(runtime, StartLevel10, Level10, "Level10");
    }

    /// <summary>"TA_REWARD_COUNT" is about to become <paramref name="count"/>.</summary>
    public static void OnRewardCount(GameRuntime? runtime, int count)
    {
        if (count == 5) Report(runtime, WatchVideo5, Video5, "Watch ad 5");
        else if (count == 10) Report(runtime, WatchVideo10, Video10, "Watch ad 10");
    }

    static void Report(GameRuntime? runtime, string name, AttributionEvent attribution, string text)
    {
        ServicesEventLog.LogEvent(name);
        if (runtime != null) Attribution.For(runtime).TrackEvent(attribution);
        Log.Info("tap:" + text);
    }
}

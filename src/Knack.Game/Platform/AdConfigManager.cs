using Knack.Engine;
using Knack.Game.Shell;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Platform;

/// <summary>
/// Connects rewarded videos to what they pay for: <see cref="ShowReward"/> runs a video for a reward place
/// (0 hint coin, 1 level-group unlock, 2 skip) and calls the success action only when the reward was earned.
/// At most one video is in progress; a newer request replaces the stored success action.
/// </summary>
public class AdConfigManager : PersistentSingleton<AdConfigManager>
{
    /// <summary>Text key of the toast shown when no video was ready.</summary>
    public const string NoVideoToastKey = "Ad1_1";

    static bool _isCheat;

    /// <summary>Won levels since the last interstitial or rewarded video; 0 at every launch.</summary>
    public static int _noInterInterval;

    static Action? _onRewardSuccess;

    static readonly Action<bool, bool> RewardCallBack = AdRewardCallBack;

    /// <summary>Developer switch: rewarded videos are skipped and paid at once.</summary>
    public static bool IsCheat
    {
        get => _isCheat;
        set => _isCheat = value;
    }

    public static void ShowReward(int index, Action? success)
    {
        if (IsCheat)
        {
            success?.Invoke();
            return;
        }
        _noInterInterval = 0;
        _onRewardSuccess = success;
        var runtime = Instance?.Runtime ?? GameRuntime.Current;
        if (runtime == null) return;
        AdPlaceholder.For(runtime).ShowRewardedAd(index, RewardCallBack);
    }

    /// <summary>The video's result: with no video ready the toast shows and the success action stays stored.</summary>
    public static void AdRewardCallBack(bool isGive, bool isiLoadingComplete)
    {
        if (!isiLoadingComplete)
        {
            ToastManager.Instance.ShowToast(TextKey.Ad1_1);
            return;
        }
        if (!isGive) return;
        var success = _onRewardSuccess;
        _onRewardSuccess = null;
        success?.Invoke();
    }

    internal static void ResetState()
    {
        _isCheat = false;
        _noInterInterval = 0;
        _onRewardSuccess = null;
    }
}

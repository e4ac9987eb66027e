using Knack.Engine;

namespace Knack.Game.Platform;

/// <summary>
/// Connects rewarded videos to what they pay for: <see cref="ShowReward"/> runs a video for a reward place
/// (0 hint coin, 1 level-group unlock, 2 skip) and calls the success action only when the reward was earned.
/// At most one video is in progress; a newer request replaces the stored success action.
/// </summary>
public class AdConfigManager : Behaviour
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

    /// <summary>Where the no-video toast goes: the toast bar; tests may put a recorder here.</summary>
    public static Action<string> ShowToast { get; set; } = DefaultToast;

    public static void ShowReward(int index, Action? success)
    {
        if (IsCheat)
        {
            success?.Invoke();
            return;
        }
        _noInterInterval = 0;
        _onRewardSuccess = success;
        AdPlaceholder.ShowRewardedAd(index, RewardCallBack);
    }

    /// <summary>The video's result: with no video ready the toast shows and the success action stays stored.</summary>
    public static void AdRewardCallBack(bool isGive, bool isiLoadingComplete)
    {
        if (!isiLoadingComplete)
        {
            ShowToast(NoVideoToastKey);
            return;
        }
        if (!isGive) return;
        var success = _onRewardSuccess;
        _onRewardSuccess = null;
        success?.Invoke();
    }

    static void DefaultToast(string key) => Knack.Game.UI.ToastManager.Instance.ShowToast(Knack.Game.UI.TextKey.Ad1_1);

    internal static void ResetState()
    {
        _isCheat = false;
        _noInterInterval = 0;
        _onRewardSuccess = null;
        ShowToast = DefaultToast;
    }
}

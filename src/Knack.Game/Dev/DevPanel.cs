using System.Globalization;
using Knack.Engine;
using Knack.Engine.Diagnostics;
using Knack.Engine.UI;
using Knack.Game.Economy;
using Knack.Game.Platform;
using Knack.Game.Platform.Ads;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Dev;

/// <summary>
/// The developer panel: the frame's figures (frame time, update and render, allocation per frame, memory, the level)
/// and the switches a developer reaches for: the ad cheat, the house network's fill per format, coins, every level
/// unlocked, a jump to a level by number, a restart, and the game clock moved on by an hour or a day (the gift's
/// countdown and the daily sign-in read it). Every switch writes a "dev" event line. Its texts are for
/// developers and stay English. The figures are written twice a second, which allocates their text while it is open.
/// </summary>
public class DevPanel : UIPanel
{
    public const int AddedCoins = 100000;
    const double RefreshSeconds = 0.5;

    [Transient] public UIText? _stats, _levelNumber, _adCheatLabel, _interLabel, _rewardLabel, _bannerLabel;
    [Transient] public int _target = 1;
    double _nextRefresh;

    protected override void Awake()
    {
        base.Awake();
        _stats = TextAt("Stats");
        _levelNumber = TextAt("LevelNumber");
        _adCheatLabel = TextAt("AdCheatBtn/Label");
        _interLabel = TextAt("InterFillBtn/Label");
        _rewardLabel = TextAt("RewardFillBtn/Label");
        _bannerLabel = TextAt("BannerFillBtn/Label");
        On("AdCheatBtn", ToggleAdCheat);
        On("InterFillBtn", () => ToggleFill(AdFormat.Interstitial));
        On("RewardFillBtn", () => ToggleFill(AdFormat.Rewarded));
        On("BannerFillBtn", () => ToggleFill(AdFormat.Banner));
        On("CoinsBtn", AddCoins);
        On("UnlockBtn", UnlockEverything);
        On("LevelDown10Btn", () => Choose(_target - 10));
        On("LevelDownBtn", () => Choose(_target - 1));
        On("LevelUpBtn", () => Choose(_target + 1));
        On("LevelUp10Btn", () => Choose(_target + 10));
        On("GoBtn", () => JumpTo(_target));
        On("RestartBtn", Restart);
        On("ClockHourBtn", () => MoveClock(TimeSpan.FromHours(1)));
        On("ClockDayBtn", () => MoveClock(TimeSpan.FromDays(1)));
        On("CloseBtn", Hide);
    }

    UIText? TextAt(string path)
    {
        var text = Transform.Find(path)?.SceneObject.GetComponent<UIText>();
        if (text == null) Log.Error($"DevPanel: no text \"{path}\" below {SceneObject.Path}");
        return text;
    }

    void On(string path, Action act)
    {
        var button = Transform.Find(path)?.SceneObject.GetComponent<UIButton>();
        if (button == null) Log.Error($"DevPanel: no button \"{path}\" below {SceneObject.Path}");
        else button.onClick.AddListener(act);
    }

    public override void LShow()
    {
        base.LShow();
        Choose(Math.Max(1, LevelManager.LevelNumber));
        ShowSwitches();
        Refresh();
        Emit("open");
    }

    public override void LHide()
    {
        if (ShowIng == false && SceneObject.ActiveSelf) Emit("close");
        base.LHide();
    }

    protected override void Update()
    {
        if (Runtime!.Time.UnscaledTime < _nextRefresh) return;
        Refresh();
    }

    void Refresh()
    {
        var rt = Runtime!;
        _nextRefresh = rt.Time.UnscaledTime + RefreshSeconds;
        if (_stats == null) return;
        var stats = rt.GetService<FrameStats>();
        var flow = rt.GetService<IGameFlow>();
        var c = CultureInfo.InvariantCulture;
        string level = flow?.CurrentLevel != null
            ? string.Format(c, "level {0} ({1})", LevelManager.LevelNumber, flow.GameState)
            : string.Format(c, "no level ({0})", flow?.GameState.ToString() ?? "no game");
        _stats.text = stats == null
            ? "no frame figures in this host\n" + level
            : string.Format(c,
                "frame {0:0.0} ms: update {1:0.00} ms, render {2:0.00} ms\nallocated {3:0} B per frame (last 60)\nmemory {4:0.0} MB managed, {5:0} MB process\n{6}",
                stats.LastFrameMilliseconds, stats.LastUpdateMilliseconds, stats.LastRenderMilliseconds,
                stats.RecentAllocatedBytesPerFrame, GC.GetTotalMemory(false) / 1048576.0, Environment.WorkingSet / 1048576.0, level);
    }

    void ShowSwitches()
    {
        if (_adCheatLabel != null) _adCheatLabel.text = AdConfigManager.IsCheat ? "Ad cheat: on (no ads, rewards at once)" : "Ad cheat: off";
        var settings = HouseAds.For(Runtime!).Settings;
        if (_interLabel != null) _interLabel.text = "Interstitial " + FillName(settings.Interstitial.Fill);
        if (_rewardLabel != null) _rewardLabel.text = "Rewarded " + FillName(settings.Rewarded.Fill);
        if (_bannerLabel != null) _bannerLabel.text = "Banner " + FillName(settings.Banner.Fill);
    }

    static string FillName(AdChance fill) => fill.Equals(AdChance.Never) ? "never" : fill.Equals(AdChance.Always) ? "always" : "as ads.json";

    public void ToggleAdCheat()
    {
        AdConfigManager.IsCheat = !AdConfigManager.IsCheat;
        ShowSwitches();
        Emit("ad_cheat", ("on", AdConfigManager.IsCheat));
    }

    /// <summary>Fills every request of <paramref name="format"/> from now on, or none: whatever ads.json said goes to "never" first.</summary>
    public void ToggleFill(AdFormat format)
    {
        var network = HouseAds.For(Runtime!);
        var settings = network.Settings;
        var now = settings.For(format);
        var fill = now.Fill.Equals(AdChance.Never) ? AdChance.Always : AdChance.Never;
        var changed = now with { Fill = fill };
        network.Settings = format switch
        {
            AdFormat.Interstitial => settings with { Interstitial = changed },
            AdFormat.Rewarded => settings with { Rewarded = changed },
            _ => settings with { Banner = changed },
        };
        ShowSwitches();
        Emit("ad_fill", ("format", format.ToString().ToLowerInvariant()), ("fill", FillName(fill)));
    }

    /// <summary>Moves the game clock on, as a player changing the device's time would (the clock writes its own line too).</summary>
    public void MoveClock(TimeSpan by)
    {
        var clock = DeviceClock.For(Runtime!);
        clock.Move(by, Runtime);
        Emit("clock", ("by_hours", by.TotalHours), ("now", clock.Now.ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture)));
    }

    public void AddCoins()
    {
        CoinManager.Coin += AddedCoins;
        Emit("coins", ("added", AddedCoins), ("balance", CoinManager.Coin.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>Opens every level group and unlocks every level, special ones included.</summary>
    public void UnlockEverything()
    {
        var levels = LevelManager.Instance;
        if (levels == null) return;
        foreach (var group in levels.levelGroupSettings)
        {
            // A group the shop sells keeps its flag in its shop setting; one it does not, in the catalogue's record.
            if (group is Economy.Shop.ShopSetting shop) shop.IsUnlock = true;
            else if (group is LevelGroupSetting record) record.IsUnlock = true;
        }
        int count = 0;
        for (int n = 1; n <= levels.LevelLen; n++, count++) LevelManager.UnlockLevel(n);
        for (int n = LevelManager.MainLevelLimit + 1; n <= LevelManager.MainLevelLimit + levels.SpecialLevelCount; n++, count++)
            LevelManager.UnlockLevel(n);
        Emit("unlock_all", ("levels", count), ("groups", levels.levelGroupSettings.Count));
    }

    void Choose(int number)
    {
        int last = Math.Max(1, LevelManager.Instance?.LevelLen ?? 1);
        _target = Math.Clamp(number, 1, last);
        if (_levelNumber != null) _levelNumber.text = _target.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Leaves whatever screen or level is up and plays level <paramref name="number"/>, as the level selection would.</summary>
    public void JumpTo(int number)
    {
        var flow = Runtime!.GetService<IGameFlow>();
        if (flow == null) return;
        if (flow.GameState == GameState.GAMEPAUSE) GamingView.Find()?.ExitPausePanel();
        CloseIfShown<StartView>();
        CloseIfShown<SelectLevelView>();
        CloseIfShown<SelectCompareLevelPanel>();
        CloseIfShown<GameWinView>();
        Emit("jump", ("level", number));
        flow.EnterLevel(number);
    }

    public void Restart()
    {
        var flow = Runtime!.GetService<IGameFlow>();
        if (flow?.CurrentLevel == null) return;
        if (flow.GameState == GameState.GAMEPAUSE) GamingView.Find()?.ExitPausePanel();
        Emit("restart", ("level", LevelManager.LevelNumber));
        flow.ReloadLevel();
    }

    static void CloseIfShown<T>() where T : UIPanel
    {
        if (UIManager.TryGetPanel<T>(out var panel) && panel.ShowIng) panel.Hide();
    }

    void Emit(string action, params (string, object?)[] fields)
    {
        var all = new (string, object?)[fields.Length + 1];
        all[0] = ("action", action);
        Array.Copy(fields, 0, all, 1, fields.Length);
        Runtime?.GetService<EventStream>()?.Emit("dev", all);
    }
}

using System.Collections;
using System.Globalization;
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Audio;
using Knack.Engine.Diagnostics;
using Knack.Engine.Storage;
using Knack.Engine.Tweens;
using Knack.Engine.UI;
using Knack.Game.Shell;

namespace Knack.Game.Economy.Gift;

/// <summary>
/// The countdown gift of the start screen. A ready gift shows "READY!" and pulses; claiming it pays coins and
/// starts the next, longer countdown (30 minutes after the first two claims, then 2 h, 4 h and from then on 8 h),
/// timed by the device clock from the saved moment of the claim, so it runs on across restarts.
/// </summary>
public class GiftManager : ManagerBase
{
    public const string LastCountDownTicksKey = "LastCountDownTicks";
    public const string GiftReadyNumKey = "GiftReadyNum";
    public const string CountDownTargetNumKey = "CountDownTargetNum";
    public const string ShowHourKey = "ShowHour";
    public const string ReadyText = "READY!";
    const float PulseScale = 1.12f;
    const float PulseSeconds = 0.45f;

    /// <summary>The gift button, pulsed while the gift is ready.</summary>
    public Transform? pulseTween;
    /// <summary>The first shows the countdown or "READY!".</summary>
    public UIText[] timerTxts = [];
    /// <summary>Shown while the gift is ready.</summary>
    public SceneObject[] btnGlintFxes = [];
    public AudioClip? getGiftClip;
    /// <summary>Coins a claim pays, flown to the coin counter.</summary>
    public int claimCoins = 25;

    [Transient] public bool showHour;
    [Transient] public bool isGiftReady;
    [Transient] public int currentTargetSeconds;

    /// <summary>Raised when a countdown reaches zero.</summary>
    public static event Action? OnCountDownCompleteEvent;

    /// <summary>Raised when a gift is claimed.</summary>
    public static Action? OnGiftBtnClickEvent;

    Routine? _countDown;
    Tween _pulse;
    bool _pulsing;
    bool _started;
    int _shownSeconds = -1;

    Preferences Store => Preferences.For(Runtime!);
    DateTime Now => DeviceClock.For(Runtime!).Now;

    protected override void Start()
    {
        if (!Store.HasKey(LastCountDownTicksKey)) SaveClaimTime();
        isGiftReady = Store.GetInt(GiftReadyNumKey, 1) == 1;
        showHour = Store.GetInt(ShowHourKey, 0) == 1;
        currentTargetSeconds = GetCurrentCoundDownTarget();
        _started = true;
        StartCountDown();
    }

    // The routine stops with the start screen; it goes on from the saved claim time when the screen is back.
    protected override void OnEnable()
    {
        if (_started) StartCountDown();
    }

    protected override void OnDisable() => _pulsing = false;

    void StartCountDown()
    {
        StopRoutine(_countDown);
        _shownSeconds = -1;
        _countDown = StartRoutine(CountDown());
    }

    IEnumerator CountDown()
    {
        while (true)
        {
            double remaining = currentTargetSeconds - SecondsSinceClaim();
            if (remaining <= 0)
            {
                OnCountDownCompleteEvent?.Invoke();
                if (!isGiftReady) Emit("gift_ready", ("claims", Store.GetInt(CountDownTargetNumKey, 0)));
                isGiftReady = true;
                Store.SetInt(GiftReadyNumKey, 1);
                UpdateTimer(0);
                yield break;
            }
            UpdateTimer(remaining);
            yield return Wait.Seconds(1f);
        }
    }

    /// <summary>
    /// Seconds from the saved claim to now. A saved time that cannot be read, or one the clock now stands before
    /// (the device clock set back), restarts the countdown from now: a clock set back never lengthens it past its
    /// own length, and a clock set forward gives one gift, not many.
    /// </summary>
    double SecondsSinceClaim()
    {
        var now = Now;
        var saved = Store.GetString(LastCountDownTicksKey, "");
        if (!long.TryParse(saved, NumberStyles.None, CultureInfo.InvariantCulture, out long ticks) || ticks > DateTime.MaxValue.Ticks)
        {
            Log.Warning($"GiftManager: the saved claim time '{saved}' is not a time; the countdown starts again from now");
            SaveClaimTime();
            return 0;
        }
        if (ticks > now.Ticks)
        {
            Log.Warning($"GiftManager: the device clock ({now:yyyy-MM-dd HH:mm}) stands before the last claim ({new DateTime(ticks):yyyy-MM-dd HH:mm}); the countdown starts again from now");
            SaveClaimTime();
            return 0;
        }
        return (now.Ticks - ticks) / (double)TimeSpan.TicksPerSecond;
    }

    void SaveClaimTime() => Store.SetString(LastCountDownTicksKey, Now.Ticks.ToString(CultureInfo.InvariantCulture));

    /// <summary>Shows the remaining seconds ("29:59", with hours "02:00:00"), or "READY!" with the pulse.</summary>
    public void UpdateTimer(double timeValue)
    {
        var text = timerTxts.Length > 0 ? timerTxts[0] : null;
        if (isGiftReady)
        {
            // A level shown meanwhile stops every tween: the pulse starts again from rest.
            if (!_pulsing || !_pulse.IsActive) StartPulse();
            if (text != null) text.text = ReadyText;
            return;
        }
        int whole = (int)Math.Min(timeValue, int.MaxValue);
        if (whole == _shownSeconds || text == null) return;
        _shownSeconds = whole;
        text.text = Clock(whole, showHour);
    }

    /// <summary>"mm:ss", or "hh:mm:ss" with hours; built in place, as it is written once a second.</summary>
    static string Clock(int whole, bool withHours)
    {
        int hours = whole / 3600, minutes = whole / 60 % 60, seconds = whole % 60;
        Span<char> buffer = stackalloc char[16];
        int n = 0;
        if (withHours) n = Two(buffer, n, hours, ':');
        else minutes += hours * 60;
        n = Two(buffer, n, minutes, ':');
        n = Two(buffer, n, seconds, '\0');
        return new string(buffer[..n]);
    }

    // Writes a value with at least two digits, then the separator (none for '\0').
    static int Two(Span<char> buffer, int n, int value, char separator)
    {
        value.TryFormat(buffer[n..], out int written, "D2", CultureInfo.InvariantCulture);
        n += written;
        if (separator != '\0') buffer[n++] = separator;
        return n;
    }

    /// <summary>
    /// The countdown that follows the claims made so far: 30 minutes after the first and the second claim, 2 hours
    /// after the third (shown with hours from then on), 4 hours after the fourth, 8 hours after every later one.
    /// </summary>
    public int GetCurrentCoundDownTarget()
    {
        // Looked up by the claims before the latest one, so the first two claims both start 30 minutes.
        int n = Math.Max(0, Store.GetInt(CountDownTargetNumKey, 0) - 1);
        if (n == 2)
        {
            showHour = true;
            Store.SetInt(ShowHourKey, 1);
        }
        return n switch
        {
            <= 1 => 1800,
            2 => 7200,
            3 => 14400,
            _ => 28800,
        };
    }

    /// <summary>The gift button: claims a ready gift; a press while counting down does nothing.</summary>
    public void OnGiftBtnClick()
    {
        isGiftReady = Store.GetInt(GiftReadyNumKey, 1) == 1;
        if (!isGiftReady) return;
        isGiftReady = false;
        Store.SetInt(GiftReadyNumKey, 0);
        SaveClaimTime();
        int n = Store.GetInt(CountDownTargetNumKey, 0) + 1;
        Store.SetInt(CountDownTargetNumKey, n);
        currentTargetSeconds = GetCurrentCoundDownTarget();
        Log.Info("count down number: " + n);
        Emit("gift_claim", ("claims", n), ("coins", claimCoins), ("next", currentTargetSeconds));
        StartCountDown();
        OnGiftBtnClickEvent?.Invoke();
        StopPulse();
        CoinReward.Give(claimCoins, pulseTween?.Position ?? Vector3.Zero);
    }

    void StartPulse()
    {
        _pulsing = true;
        for (int i = 0; i < btnGlintFxes.Length; i++) btnGlintFxes[i].SetActive(true);
        if (pulseTween == null) return;
        pulseTween.KillTweens();
        pulseTween.LocalScale = Vector3.One;
        _pulse = pulseTween.ScaleTo(PulseScale, PulseSeconds).SetLoops(-1, LoopType.Yoyo);
    }

    void StopPulse()
    {
        _pulsing = false;
        for (int i = 0; i < btnGlintFxes.Length; i++) btnGlintFxes[i].SetActive(false);
        if (pulseTween == null) return;
        pulseTween.KillTweens();
        pulseTween.LocalScale = Vector3.One;
    }

    /// <summary>Forgets the listeners, as a new process would (tests run many games in one process).</summary>
    internal static void ResetState()
    {
        OnCountDownCompleteEvent = null;
        OnGiftBtnClickEvent = null;
    }

    void Emit(string type, params (string Key, object? Value)[] fields) => Runtime?.GetService<EventStream>()?.Emit(type, fields);
}

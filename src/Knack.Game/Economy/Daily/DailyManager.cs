using System.Globalization;
using Knack.Engine;
using Knack.Engine.Diagnostics;
using Knack.Engine.Storage;

namespace Knack.Game.Economy.Daily;

/// <summary>
/// The seven-day sign-in calendar. Each calendar day (the device clock's local date, fixed when the manager is
/// made) the player may sign in once; consecutive days walk through the seven slots, a missed day or a completed
/// week starts again at the first. Before its first frame it opens the panel when today's slot can be claimed.
/// A sign-in pays the slot's coins.
/// </summary>
public class DailyManager : Behaviour
{
    public const int Days = 7;
    public const string LastSignDayKey = "LastSignDay";
    public const string DayKeyPrefix = "Day";
    const string DateFormat = "yyyy-MM-dd";

    [Transient] public string today = "";
    [Transient] public string yesterday = "";
    [Transient] public int todayindex;
    [Transient] public DailyClass[] dailyClass = new DailyClass[Days];
    public DailyRewardPanel? dailyPanel;

    DateTime _today;

    Preferences Store => Preferences.For(Runtime!);

    /// <summary>The date of the last sign-in; empty before the first.</summary>
    public string lastSignDay => Store.GetString(LastSignDayKey, "");

    protected override void Awake()
    {
        var now = DeviceClock.For(Runtime!).Now;
        _today = now.Date;
        today = now.ToString(DateFormat, CultureInfo.InvariantCulture);
        yesterday = GetYesterday(now.Year, now.Month, now.Day);
        for (int i = 0; i < Days; i++) dailyClass[i] = new DailyClass { index = i };
        ReportOddClock(now);
    }

    protected override void Start() => CheckSign();

    /// <summary>Opens the panel when today's slot can be claimed.</summary>
    public void CheckSign()
    {
        bool nothing = UpdateDailyState();
        Emit("daily_state", ("today", today), ("slot", todayindex), ("claimable", !nothing));
        if (nothing || dailyPanel == null) return;
        dailyPanel.Show(this);
    }

    /// <summary>Rebuilds the seven slots from the store; true when nothing can be claimed today.</summary>
    public bool UpdateDailyState()
    {
        var last = lastSignDay;
        if (today != last && yesterday != last) Init7Day(Store);
        todayindex = GetThisDayIndex();
        bool toGet = false;
        for (int i = 0; i < Days; i++)
        {
            var slot = dailyClass[i];
            slot.index = i;
            if (Claimed(i)) slot.state = DailyRewradState.Got;
            else if (i == todayindex) { slot.state = DailyRewradState.ToGet; toGet = true; }
            else slot.state = DailyRewradState.Lock;
        }
        return !toGet;
    }

    public bool canSignIn() => today != lastSignDay;

    /// <summary>Claims today's slot: saved, paid, and the state rebuilt. A second sign-in on the same day does nothing.</summary>
    public void SignIn()
    {
        if (!canSignIn())
        {
            Log.Info("DailyManager: already signed in today");
            return;
        }
        var slot = dailyClass[todayindex];
        Log.Info("DailyManager: sign-in reward " + slot.Reward);
        Store.SetInt(DayKeyPrefix + todayindex, 1);
        Store.SetString(LastSignDayKey, today);
        Emit("daily_sign", ("today", today), ("slot", todayindex), ("reward", slot.Reward));
        var from = dailyPanel?.signInBtn?.Transform.Position ?? System.Numerics.Vector3.Zero;
        CoinReward.Give(slot.Reward, from);
        UpdateDailyState();
    }

    /// <summary>The slot for today: the first unclaimed one, or the one claimed today; a finished week starts again.</summary>
    public int GetThisDayIndex()
    {
        int i = 0;
        while (i < Days && Claimed(i)) i++;
        var last = lastSignDay;
        if (i == Days)
        {
            if (today != last) Init7Day(Store);
            return 0;
        }
        if (today == last) return i == 0 ? 0 : i - 1;
        return i;
    }

    bool Claimed(int i) => Store.GetInt(DayKeyPrefix + i, 0) != 0;

    /// <summary>Clears the seven slots: a new calendar.</summary>
    public static void Init7Day(Preferences store)
    {
        for (int i = 0; i < Days; i++) store.SetInt(DayKeyPrefix + i, 0);
    }

    /// <summary>The day before <see cref="today"/>.</summary>
    public string GetYesterday() => GetYesterday(_today.Year, _today.Month, _today.Day);

    /// <summary>The day before year-month-day as "yyyy-MM-dd", by the calendar's month lengths and leap years.</summary>
    public static string GetYesterday(int year, int month, int day)
    {
        if (day != 1) day -= 1;
        else if (month != 1)
        {
            month -= 1;
            day = month switch
            {
                4 or 6 or 9 or 11 => 30,
                2 => year % 4 == 0 && (year % 100 != 0 || year % 400 == 0) ? 29 : 28,
                _ => 31,
            };
        }
        else
        {
            year -= 1;
            month = 12;
            day = 31;
        }
        return year.ToString("D4", CultureInfo.InvariantCulture) + "-" + month.ToString("D2", CultureInfo.InvariantCulture) + "-" + day.ToString("D2", CultureInfo.InvariantCulture);
    }

    // A saved day that is no date, or a clock that stands before the last sign-in, is handled as a changed day
    // (the calendar starts again); it is said once, at the start.
    void ReportOddClock(DateTime now)
    {
        var last = lastSignDay;
        if (last.Length == 0) return;
        if (!DateTime.TryParseExact(last, DateFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var signed))
            Log.Warning($"DailyManager: the saved sign-in day '{last}' is not a date; the calendar starts again");
        else if (signed.Date > now.Date)
            Log.Warning($"DailyManager: the device clock ({today}) stands before the last sign-in ({last}); the calendar starts again");
    }

    void Emit(string type, params (string Key, object? Value)[] fields) => Runtime?.GetService<EventStream>()?.Emit(type, fields);
}

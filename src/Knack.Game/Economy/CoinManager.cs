using System.Globalization;
using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Storage;
using Knack.Game.Shell;
using Knack.Game.Platform;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Economy;

/// <summary>
/// The coin wallet. Its state is static, so callers use it without an instance: read <see cref="Coin"/>,
/// add or subtract, write it back. Every write saves the balance as decimal text under "COIN_PREF_KEY",
/// tells the listeners the display text and reports the change to analytics. The wallet does no range check.
/// </summary>
public class CoinManager : ManagerBase
{
    /// <summary>Coins the developer shortcut (key C) adds.</summary>
    public const int DeveloperCoins = 100000;

    /// <summary>Coins the developer shower (key G) flies to the counter.</summary>
    public const int DeveloperShower = 20;

    public const string COIN_PREF_KEY = "COIN_PREF_KEY";
    public const string INIT_COIN = "0";

    // Index k is the suffix of a figure with 3k+1 to 3k+3 digits; past the end a figure has none.
    static readonly string[] Suffixes =
    [
        "", "K", "M", "B", "t", "q", "Q", "S", "O", "n", "d", "U", "D", "T", "Qt", "Qd", "Sd", "St", "N", "v", "c", "AM", "PM", "Af",
    ];

    /// <summary>Listeners of balance changes, called in registration order with the display text.</summary>
    public static readonly List<Action<string>> UpdateCoin = [];

    /// <summary>True until the balance has been loaded from the store.</summary>
    public static bool firstget = true;

    static BigInteger _coin;

    /// <summary>The balance: loaded from "COIN_PREF_KEY" on first read (0 when absent), cached afterwards.</summary>
    public static BigInteger Coin
    {
        get
        {
            if (firstget) Load();
            return _coin;
        }
        set
        {
            int previous = ToReport(Coin);
            _coin = value;
            Store?.SetString(COIN_PREF_KEY, value.ToString(CultureInfo.InvariantCulture));
            if (UpdateCoin.Count > 0)
            {
                var text = BigToString(value);
                for (int i = 0; i < UpdateCoin.Count; i++) UpdateCoin[i](text);
            }
            AnalyticsReporter.Instance?.OnTipsChange(previous, ToReport(value));
        }
    }

    public static string CoinStr => BigToString(Coin);

    /// <summary>Calls <paramref name="callback"/> at once with <see cref="CoinStr"/>, then on every later change.</summary>
    public static void OnCoinChanged(Action<string> callback)
    {
        callback(CoinStr);
        UpdateCoin.Add(callback);
    }

    /// <summary>Drops a listener, for display components that are destroyed.</summary>
    internal static void RemoveCoinListener(Action<string> callback) => UpdateCoin.Remove(callback);

    /// <summary>
    /// The display text: up to three digits as they are; longer figures as their leading group, a point and one
    /// more digit cut (not rounded) unless the next three digits are all zero, then a suffix by group
    /// ("1.5K", "10K", "1.0M", "25t").
    /// </summary>
    public static string BigToString(BigInteger value)
    {
        if (value.Sign < 0) return "-" + BigToString(BigInteger.Negate(value));
        var digits = value.ToString(CultureInfo.InvariantCulture);
        int n = digits.Length;
        if (n <= 3) return digits;

        int lead = (n - 1) % 3 + 1;
        int group = (n - 1) / 3;
        var rest = digits.AsSpan(lead, 4 - lead);
        var suffix = group < Suffixes.Length ? Suffixes[group] : "";
        return rest.Trim('0').IsEmpty
            ? string.Concat(digits.AsSpan(0, lead), suffix)
            : string.Concat(digits.AsSpan(0, lead), ".", rest[..1], suffix);
    }

    // The developer shortcuts where developer tools are on: C adds coins, O opens the rating prompt, G showers coins.
    protected override void Update()
    {
        var runtime = Runtime!;
        if (runtime.GetService<DeveloperTools>()?.Enabled != true) return;
        var input = InputState.For(runtime);
        if (input.GetKeyDown(Key.C)) Coin += DeveloperCoins;
        if (input.GetKeyDown(Key.O)) RatingPanel.Instance?.ShowRatingPanel();
        if (input.GetKeyDown(Key.G) && UIManager.TryGetPanel<CoinTweenPanel>(out var shower)) shower.ShowToCounter(DeveloperShower);
    }

    static Preferences? Store => GameRuntime.Current?.GetService<Preferences>();

    static void Load()
    {
        firstget = false;
        var text = Store?.GetString(COIN_PREF_KEY, INIT_COIN) ?? INIT_COIN;
        if (BigInteger.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value))
        {
            _coin = value;
            return;
        }
        // Someone else wrote the store; play on from nothing rather than stop, and keep their text until the next write.
        _coin = BigInteger.Zero;
        var shown = text.Length > 40 ? text[..40] + "..." : text;
        Log.Warning($"CoinManager: the saved balance under \"{COIN_PREF_KEY}\" is not a whole number (\"{shown}\"); the balance starts at 0");
    }

    // Analytics takes 32-bit counts; a larger balance is reported at the nearest end instead of failing the write.
    static int ToReport(BigInteger value) =>
        value > int.MaxValue ? int.MaxValue : value < int.MinValue ? int.MinValue : (int)value;

    /// <summary>Forgets the cached balance and every listener, as a fresh start of the program would.</summary>
    internal static void ResetState()
    {
        UpdateCoin.Clear();
        firstget = true;
        _coin = BigInteger.Zero;
    }
}

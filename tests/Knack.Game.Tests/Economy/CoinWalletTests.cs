/*
 * Exercises the wallet behind CoinManager.Coin: reading it from the preferences, caching it, and
 * on a write saving decimal text, telling listeners and reporting the change to analytics. The
 * tests write through the property and check those outlets separately, with the preferences
 * sometimes altered behind the wallet's back to show which source it uses. The last ones attach
 * the counter components and the developer key to the same balance.
 */
using Knack.Engine.Input;
using Knack.Game.Shell;
using System.Numerics;
using System.Text.Json;
using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.Economy;
using Knack.Game.Platform;
using Knack.Game.Tests.Platform;

namespace Knack.Game.Tests.Economy;

public class CoinWalletTests : GameTestBase
{
    /// <summary>
    /// The texts the wallet passed to the listener, in the order they came.
    /// </summary>
    readonly List<string> _heard = [];

    /// <summary>
    /// The reporter must exist before a test writes a balance, because the tips_change events read
    /// below come from it.
    /// </summary>
    public CoinWalletTests() => NewObject("Analytics").AddComponent<AnalyticsReporter>();

    List<JsonElement> TipsChanges() => EventsOf("analytics").FindAll(e => e.GetProperty("event").GetString() == "tips_change");

    [Fact]
    public void A_fresh_install_reads_zero_and_the_first_write_saves_decimal_text()
    {
        Assert.Equal(BigInteger.Zero, CoinManager.Coin);
        Assert.False(Prefs.HasKey("COIN_PREF_KEY"));

        // Reading alone left the key absent; the write creates it.
        CoinManager.Coin += 1;
        Assert.Equal("1", Prefs.GetString("COIN_PREF_KEY"));
        Assert.Equal("1", CoinManager.CoinStr);
    }

    [Fact]
    public void A_saved_balance_is_read_once_and_cached()
    {
        Prefs.SetString("COIN_PREF_KEY", "1500");
        Assert.Equal(1500, (int)CoinManager.Coin);
        Prefs.SetString("COIN_PREF_KEY", "9");   // not the wallet's own write: the cache stands
        Assert.Equal("1.5K", CoinManager.CoinStr);
    }

    [Fact]
    public void Spending_the_last_coin_tells_listeners_zero_and_reports_a_spend()
    {
        CoinManager.Coin = 1;
        // Subscribing calls the listener at once with the current balance, which is why "1" is
        // heard before the "0" of the spend.
        CoinManager.OnCoinChanged(_heard.Add);
        CoinManager.Coin -= 1;

        Assert.Equal(["1", "0"], _heard);
        Assert.Equal("0", Prefs.GetString("COIN_PREF_KEY"));
        // The last event is taken because setting the balance to 1 has already reported a gain.
        var spend = TipsChanges()[^1];
        Assert.Equal("2", spend.GetProperty("change_type").GetString());
        Assert.Equal(1, spend.GetProperty("previous_num").GetInt32());
        Assert.Equal(0, spend.GetProperty("current_num").GetInt32());
    }

    [Fact]
    public void Writing_the_same_balance_saves_and_notifies_but_reports_no_change()
    {
        CoinManager.Coin = 3;
        CoinManager.OnCoinChanged(_heard.Add);
        int reports = TipsChanges().Count;
        // With the key removed, finding it again proves that an equal balance is still saved.
        Prefs.DeleteKey("COIN_PREF_KEY");

        CoinManager.Coin = 3;
        Assert.Equal("3", Prefs.GetString("COIN_PREF_KEY"));
        // The first "3" comes from subscribing, the second from the write.
        Assert.Equal(["3", "3"], _heard);
        Assert.Equal(reports, TipsChanges().Count);
    }

    [Fact]
    public void Balances_far_beyond_32_bits_are_kept_whole_and_reported_at_the_nearest_end()
    {
        var huge = BigInteger.Parse("123456789012345678901234567890");
        CoinManager.Coin = huge;
        CoinManager.Coin += 1;

        Assert.Equal("123456789012345678901234567891", Prefs.GetString("COIN_PREF_KEY"));
        // Drops the cached balance, so the next read has to parse the saved text.
        CoinManager.ResetState();   // as the next launch would
        Assert.Equal(huge + 1, CoinManager.Coin);
        Assert.Equal("123.4n", CoinManager.CoinStr);

        var gain = TipsChanges()[0];
        // The event carries 32-bit numbers, so a larger balance is reported as 2147483647. The
        // later gain of 1 runs from that same end to itself and sends no event.
        Assert.Equal(int.MaxValue, gain.GetProperty("current_num").GetInt32());
        Assert.Equal("购买提示*2147483647", gain.GetProperty("reasons").GetString());
        Assert.Single(TipsChanges());   // MaxValue to MaxValue is no change
    }

    [Theory]
    [InlineData("12abc")]
    [InlineData("1.5")]
    [InlineData("")]
    [InlineData("0x10")]
    public void A_broken_saved_balance_starts_from_zero_with_one_warning_and_is_replaced_by_the_next_write(string stored)
    {
        Prefs.SetString("COIN_PREF_KEY", stored);

        Assert.Equal(BigInteger.Zero, CoinManager.Coin);
        // This second read must not warn again; the single warning is counted below.
        Assert.Equal("0", CoinManager.CoinStr);
        var warning = Assert.Single(Logs.Lines, l => l.Level == LogLevel.Warning);
        Assert.Equal($"CoinManager: the saved balance under \"COIN_PREF_KEY\" is not a whole number (\"{stored}\"); the balance starts at 0", warning.Text);
        Assert.Equal(stored, Prefs.GetString("COIN_PREF_KEY"));   // kept until the wallet writes its own value

        CoinManager.Coin += 2;
        Assert.Equal("2", Prefs.GetString("COIN_PREF_KEY"));
        Assert.Single(Logs.Lines, l => l.Level == LogLevel.Warning);
    }

    [Fact]
    public void The_counter_panel_and_the_count_text_follow_the_balance_and_let_go_when_destroyed()
    {
        CoinManager.Coin = 999;
        var panel = NewObject("CoinAmountPanel", rect: true);
        // The text and the icon nested in it exist before CoinAmountPanel is added, so the panel
        // can find them itself; the asserts below check that it did.
        var text = NewObject("CoinText", panel.Transform, rect: true).AddComponent<UIText>();
        var icon = NewObject("CoinIcon", text.Transform, rect: true).AddComponent<UIImage>();
        var amount = panel.AddComponent<CoinAmountPanel>();
        var label = NewObject("Label", rect: true).AddComponent<UIText>();
        var count = label.SceneObject.AddComponent<CoinCountBehaviour>();
        count.countText = label;
        Host.StepFrame();

        Assert.Same(text, amount.coinText);
        Assert.Same(icon, amount.coinImg);
        Assert.Equal("999", text.text);
        Assert.Equal("999", label.text);

        // No frame is stepped here: both texts change within the write itself.
        CoinManager.Coin += 1;
        Assert.Equal("1K", text.text);
        Assert.Equal("1K", label.text);

        // Destroying the owners must remove their listeners, or later balance changes would still
        // call into destroyed objects.
        Rt.DestroyNow(panel);
        Rt.DestroyNow(label.SceneObject);
        Assert.Empty(CoinManager.UpdateCoin);
    }

    [Theory]
    [InlineData(true, 100007)]
    [InlineData(false, 7)]
    public void Key_C_adds_a_hundred_thousand_coins_only_where_developer_tools_are_on(bool developer, int balance)
    {
        // Set before the wallet component is added and the key goes down. When enabled, 7 becomes
        // 100007; otherwise it stays 7.
        Rt.SetService(new DeveloperTools { Enabled = developer });
        CoinManager.Coin = 7;
        NewObject("Wallet").AddComponent<CoinManager>();
        var keys = InputState.For(Rt);
        keys.SetKey(Key.C, true);
        Host.StepFrame();
        Host.StepFrame();   // held: one press, one grant
        keys.SetKey(Key.C, false);
        Host.StepFrame();
        Assert.Equal(balance, (int)CoinManager.Coin);
    }
}

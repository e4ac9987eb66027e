/*
 * Pins the text that CoinManager.BigToString makes of a balance: the leading group of up to three
 * digits, a digit cut from the next group, and a suffix for the number of groups left out. The
 * cases cover small figures, the whole suffix list with its upper end, and negative values.
 */
using System.Numerics;
using Knack.Game.Economy;

namespace Knack.Game.Tests.Economy;

public class CoinDisplayFormatTests
{
    /// <summary>
    /// 12345 splits into 12 and 345, giving 12.3K. 25000000000000 has four groups after the 25, so
    /// it takes the fourth suffix, t.
    /// </summary>
    [Theory]
    [InlineData("0", "0")]
    [InlineData("7", "7")]
    [InlineData("999", "999")]
    [InlineData("1000", "1K")]
    [InlineData("1500", "1.5K")]
    [InlineData("1999", "1.9K")]          // cut, not rounded
    [InlineData("1050", "1.0K")]          // the point stays: the next digits are 050, not all zeros
    [InlineData("1005", "1.0K")]
    [InlineData("10001", "10K")]
    [InlineData("12345", "12.3K")]
    [InlineData("100500", "100.5K")]
    [InlineData("999999", "999.9K")]
    [InlineData("1000000", "1M")]
    [InlineData("1001000", "1.0M")]
    [InlineData("1234567", "1.2M")]
    [InlineData("25000000000000", "25t")]
    [InlineData("1000000000", "1B")]
    [InlineData("123456789012345678901234567890", "123.4n")]
    public void Balances_show_their_leading_group_one_cut_digit_and_the_group_suffix(string balance, string shown) =>
        Assert.Equal(shown, CoinManager.BigToString(BigInteger.Parse(balance)));

    [Fact]
    public void Every_group_has_its_suffix_up_to_72_digits_and_none_beyond()
    {
        string[] suffixes = ["K", "M", "B", "t", "q", "Q", "S", "O", "n", "d", "U", "D", "T", "Qt", "Qd", "Sd", "St", "N", "v", "c", "AM", "PM", "Af"];
        // For k = 1 the text is 42 and two zeros, 4200, shown as 4.2K; each further k adds one
        // group of three zeros.
        for (int k = 1; k <= suffixes.Length; k++)
            Assert.Equal("4.2" + suffixes[k - 1], CoinManager.BigToString(BigInteger.Parse("42" + new string('0', 3 * k - 1))));

        Assert.Equal("999.9Af", CoinManager.BigToString(BigInteger.Pow(10, 72) - 1));   // 72 digits: the last suffix
        Assert.Equal("1", CoinManager.BigToString(BigInteger.Pow(10, 72)));            // 73 digits: the figure stands alone
        // 103 digits leave a leading group of one digit, 3, and the cut digit 1.
        Assert.Equal("3.1", CoinManager.BigToString(BigInteger.Parse("314" + new string('0', 100))));
    }

    [Fact]
    public void A_negative_balance_shows_the_format_of_its_size_after_a_minus() =>
        Assert.Equal(["-5", "-1.2K", "-123.4K"], new[] { -5, -1234, -123456 }.Select(v => CoinManager.BigToString(v)));
}

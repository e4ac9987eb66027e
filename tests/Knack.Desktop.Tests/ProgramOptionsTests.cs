/*
 * Pins down how ProgramOptions.Parse turns command-line arguments into settings, without starting
 * a game. One test gives the flags valid values, one gives none and checks the defaults, and one
 * feeds bad input and checks the error text.
 */
namespace Knack.Desktop.Tests;

public class ProgramOptionsTests
{
    [Fact]
    public void Every_flag_is_read()
    {
        // The seed's -42 begins with a dash and is still read as a value.
        var o = ProgramOptions.Parse(["--headless", "--script", "s.txt", "--events", "e.jsonl", "--data-dir", "/tmp/d",
            "--lang", "Cn", "--size", "2340x1080", "--seconds", "2.5", "--screenshot", "shot.png", "--stats", "--level", "203", "--seed", "-42", "--keep-focus", "--dev", "--clock", "+2h30m"]);
        Assert.True(o.Headless);
        Assert.Equal("s.txt", o.ScriptFile);
        Assert.Equal("e.jsonl", o.EventsFile);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal("Cn", o.Language);
        Assert.Equal((2340, 1080), (o.Width, o.Height));
        Assert.Equal(2.5, o.Seconds);
        Assert.Equal("shot.png", o.ScreenshotFile);
        Assert.True(o.Stats);
        Assert.Equal(203, o.Level);
        Assert.Equal(-42, o.Seed);
        Assert.True(o.KeepFocus);
        Assert.True(o.Developer);
        // 2h30m is 2 × 60 + 30 = 150 minutes, ahead because of the plus sign.
        Assert.Equal(TimeSpan.FromMinutes(150), o.Clock!.Value.By);
    }

    [Fact]
    public void Defaults_are_a_windowed_run_at_the_reference_size()
    {
        var o = ProgramOptions.Parse([]);
        Assert.False(o.Headless);
        Assert.Equal((1334, 750), (o.Width, o.Height));
        // Null marks a flag that was not given, which keeps it distinct from any number a player
        // could pass.
        Assert.Null(o.Seconds);
        Assert.Null(o.Level);
        Assert.Null(o.Seed);
        Assert.False(o.KeepFocus);
        Assert.False(o.Developer);
    }

    /// <summary>
    /// The first string of each row is the expected message; the rest become the argument array. A
    /// flag directly after --events is not swallowed as its value, and 0x750 has the right shape
    /// but a zero width.
    /// </summary>
    [Theory]
    [InlineData("Unknown flag '--fast'", "--fast")]
    [InlineData("--script needs a value", "--script")]
    [InlineData("--events needs a value", "--events", "--headless")]
    [InlineData("--size wants WIDTHxHEIGHT", "--size", "big")]
    [InlineData("--size wants WIDTHxHEIGHT", "--size", "0x750")]
    [InlineData("--seconds wants a positive number", "--seconds", "-1")]
    [InlineData("--seconds wants a positive number", "--seconds", "NaN")]
    [InlineData("--level wants a level number from 1", "--level", "0")]
    [InlineData("--level wants a level number from 1", "--level", "-3")]
    [InlineData("--level wants a level number from 1", "--level", "three")]
    [InlineData("--seed wants a whole number", "--seed", "1.5")]
    [InlineData("--clock: 'noon' is neither", "--clock", "noon")]
    [InlineData("--clock: '+1w' is not an offset", "--clock", "+1w")]
    public void Bad_flags_say_what_is_wrong(string message, params string[] args)
    {
        // Throws accepts exactly ArgumentException, so a derived type such as
        // ArgumentNullException would fail.
        var e = Assert.Throws<ArgumentException>(() => ProgramOptions.Parse(args));
        Assert.Contains(message, e.Message);
    }
}

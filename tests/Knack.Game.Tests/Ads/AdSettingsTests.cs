/*
 * Checks how ads.json is read into AdNetworkSettings, how an AdChance decides a request, and which
 * shapes SettingFormats accepts for keys, ids and tokens. The reading tests go through a real
 * file: Read writes the JSON into a temporary data folder and loads it back, while the log capture
 * records what was said about it. The chance and format tests need no file and call the types
 * directly.
 */
using Knack.Engine;
using Knack.Engine.Storage;
using Knack.Game.Platform.Ads;

namespace Knack.Game.Tests.Ads;

/// <summary>ads.json: what it may say, what makes it unusable, and the shapes of the secrets it may carry.</summary>
public sealed class AdSettingsTests : IDisposable
{
    /// <summary>
    /// The random folder name keeps each test instance apart from the others, so no test can pick
    /// up another's ads.json.
    /// </summary>
    readonly DataFolder _data = new(Path.Combine(Path.GetTempPath(), "knack-ads-settings", Guid.NewGuid().ToString("N")));
    readonly LogCapture _logs = new();

    public void Dispose()
    {
        _logs.Dispose();
        // The delete is recursive because Read may have left ads.json in the folder.
        Directory.Delete(_data.Root, recursive: true);
    }

    AdNetworkSettings Read(string json)
    {
        File.WriteAllText(_data.PathOf(AdNetworkSettings.FileName), json);
        return AdNetworkSettings.Read(_data);
    }

    [Fact]
    public void A_full_file_sets_every_format_and_the_ids_it_names()
    {
        // The sample holds a comment line and a trailing comma, which strict JSON forbids. The
        // empty warning list at the end shows that both are accepted.
        var s = Read("""
            // a tester's file
            {
              "seed": 42,
              "sdkKey": "K000000000000000000000000000000000000000000000000000000000000000000000000000000000000z",
              "attributionToken": "abc123def456",
              "interstitial": { "unitId": "0123456789abcdef", "fill": "every 3", "loadDelay": 1.5, "displayFailure": "rate 0.25", "closeAfter": 3 },
              "rewarded": { "fill": "never", "videoSeconds": 8, "revenue": 0.5 },
              "banner": { "fill": "rate 0", "loadDelay": 0 },
            }
            """);

        Assert.Equal(42, s.Seed);
        Assert.Equal("abc123def456", s.AttributionToken);
        Assert.Equal("0123456789abcdef", s.Interstitial.UnitId);
        Assert.Equal(AdChance.Every(3), s.Interstitial.Fill);
        Assert.Equal(1.5f, s.Interstitial.LoadDelay);
        Assert.Equal(AdChance.Rate(0.25), s.Interstitial.DisplayFailure);
        // closeAfter is written inside the interstitial section and videoSeconds inside the
        // rewarded one, yet both are read back from the top level of the settings.
        Assert.Equal(3f, s.CloseAfter);
        Assert.Equal(AdChance.Never, s.Rewarded.Fill);
        Assert.Equal(8f, s.VideoSeconds);
        Assert.Equal(0.5, s.Rewarded.Revenue);
        Assert.Null(s.Rewarded.UnitId);   // the build's id stays
        Assert.Equal(AdChance.Rate(0), s.Banner.Fill);
        Assert.Empty(_logs.TextsAt(LogLevel.Warning));
    }

    /// <summary>
    /// Each row pairs a faulty file with the text its warning must hold, mostly the dotted path of
    /// the field. A value may be out of range (rate 1.01, loadDelay 61), a known field may stand in
    /// the wrong section (interstitial.videoSeconds), and the last two rows break the outer shape
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("{ \"interstitial\": { \"fill\": \"every 0\" } }", "interstitial.fill")]
    [InlineData("{ \"rewarded\": { \"fill\": \"rate 1.01\" } }", "rewarded.fill")]
    [InlineData("{ \"rewarded\": { \"fill\": \"sometimes\" } }", "rewarded.fill")]
    [InlineData("{ \"banner\": { \"displayFailure\": \"always\" } }", "banner.displayFailure")]
    [InlineData("{ \"interstitial\": { \"videoSeconds\": 3 } }", "interstitial.videoSeconds")]
    [InlineData("{ \"rewarded\": { \"videoSeconds\": 0.4 } }", "rewarded.videoSeconds")]
    [InlineData("{ \"rewarded\": { \"loadDelay\": 61 } }", "rewarded.loadDelay")]
    [InlineData("{ \"banner\": { \"unitId\": \"0123456789ABCDEF\" } }", "banner.unitId")]
    [InlineData("{ \"interstitial\": { \"unitId\": \"0123456789abcde\" } }", "interstitial.unitId")]
    [InlineData("{ \"attributionToken\": \"abc123def4567\" }", "attributionToken")]
    [InlineData("{ \"sdkKey\": \"short\" }", "sdkKey")]
    [InlineData("{ \"seed\": 1.5 }", "seed")]
    [InlineData("{ \"fill\": \"always\" }", "fill")]
    [InlineData("[1, 2]", "one object")]
    [InlineData("{ \"seed\": ", "not JSON")]
    public void A_file_with_a_fault_gives_the_defaults_and_one_warning_that_names_it(string json, string named)
    {
        var s = Read(json);

        // Same demands the shared default object itself, so nothing from a faulty file is taken
        // over in part.
        Assert.Same(AdNetworkSettings.Default, s);
        var warning = Assert.Single(_logs.TextsAt(LogLevel.Warning));
        Assert.Contains(named, warning);
        Assert.DoesNotContain("0123456789", warning);   // a wrong id is named, never written out
        Assert.DoesNotContain("abc123def4567", warning);
    }

    [Fact]
    public void No_file_gives_the_defaults_and_one_line()
    {
        // The static reader is called directly, because the Read helper would create the file
        // first.
        var s = AdNetworkSettings.Read(_data);

        Assert.Same(AdNetworkSettings.Default, s);
        Assert.Equal((AdChance.Always, AdChance.Never, 5f, 2f), (s.Rewarded.Fill, s.Rewarded.DisplayFailure, s.VideoSeconds, s.CloseAfter));
        Assert.Single(_logs.Lines);
        Assert.Contains("no ads.json", _logs.Lines[0].Text);
    }

    [Fact]
    public void Every_n_fills_the_nth_request_and_its_multiples_and_only_a_rate_draws_from_the_random_source()
    {
        var random = new Random(5);
        // Requests are numbered from 1, so Every(3) fills numbers 3, 6 and 9.
        var every3 = Enumerable.Range(1, 9).Select(n => AdChance.Every(3).Draw(n, random)).ToArray();
        Assert.Equal([false, false, true, false, false, true, false, false, true], every3);
        Assert.All(Enumerable.Range(1, 4), n => Assert.True(AdChance.Every(1).Draw(n, random)));
        // A fresh generator with the same seed gives the same first number only if the Every draws
        // took nothing from this one.
        Assert.Equal(new Random(5).Next(), random.Next());   // untouched so far

        // A recording's seed replays the same fills.
        bool[] Rates(int seed)
        {
            var r = new Random(seed);
            // Forty draws at even odds make a chance match between two seeds next to impossible,
            // and fixed seeds give the same outcome on each run.
            return Enumerable.Range(1, 40).Select(n => AdChance.Rate(0.5).Draw(n, r)).ToArray();
        }
        Assert.Equal(Rates(99), Rates(99));
        Assert.NotEqual(Rates(99), Rates(100));
        // The ends of the range are exact: rate 0 lets no request through and rate 1 lets each one
        // through.
        Assert.All(Enumerable.Range(1, 20), n => Assert.False(AdChance.Rate(0).Draw(n, random)));
        Assert.All(Enumerable.Range(1, 20), n => Assert.True(AdChance.Rate(1).Draw(n, random)));
    }

    [Theory]
    [InlineData(85, false)]
    [InlineData(86, true)]
    [InlineData(87, false)]
    public void The_sdk_key_is_exactly_86_letters_and_digits(int length, bool valid)
    {
        // The closing capital makes up the full length and shows that both cases are allowed. The
        // next check has the right length, 85 + 1, and fails only for its hyphen.
        Assert.Equal(valid, SettingFormats.IsSdkKey(new string('a', length - 1) + "Z"));
        Assert.False(SettingFormats.IsSdkKey(new string('a', 85) + "-"));
    }

    /// <summary>
    /// The refused ids each break one rule: a letter beyond f, capitals, 15 characters and 17
    /// characters.
    /// </summary>
    [Theory]
    [InlineData("0123456789abcdef", true)]
    [InlineData("0123456789abcdeg", false)]
    [InlineData("0123456789ABCDEF", false)]
    [InlineData("0123456789abcde", false)]
    [InlineData("0123456789abcdef0", false)]
    public void An_ad_unit_id_is_16_lowercase_hexadecimal_digits(string id, bool valid) => Assert.Equal(valid, SettingFormats.IsAdUnitId(id));

    /// <summary>
    /// The refused tokens hold capitals, 11 characters, 13 characters and an underscore.
    /// </summary>
    [Theory]
    [InlineData("abc123def456", true)]
    [InlineData("ABC123def456", false)]
    [InlineData("abc123def45", false)]
    [InlineData("abc123def4567", false)]
    [InlineData("abc123def45_", false)]
    public void The_attribution_token_is_12_lowercase_letters_and_digits(string token, bool valid) =>
        Assert.Equal(valid, SettingFormats.IsAttributionToken(token));

    [Fact]
    public void A_masked_secret_shows_only_its_last_four_characters()
    {
        Assert.Equal("\u2026cdef", SettingFormats.Mask("0123456789abcdef"));
        // Four of these five characters would give nearly all of it away, so a short value is
        // masked whole. Null gives the same lone ellipsis instead of throwing.
        Assert.Equal("\u2026", SettingFormats.Mask("short"));
        Assert.Equal("\u2026", SettingFormats.Mask(null));
    }
}

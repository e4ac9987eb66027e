using System.Globalization;
using System.Text.Json;
using Knack.Engine;
using Knack.Engine.Storage;

namespace Knack.Game.Platform.Ads;

/// <summary>
/// The house network's settings, from "ads.json" in the data folder (see docs/ads.md). Every key is optional;
/// a missing file, or one that cannot be read in full, gives the defaults and one log line.
/// </summary>
public sealed record AdNetworkSettings
{
    public const string FileName = "ads.json";

    /// <summary>Seeds the rates' random sources, so that a run with the same settings draws the same fills again.</summary>
    public int Seed { get; init; } = DefaultSeed;

    public const int DefaultSeed = 1;

    /// <summary>The SDK key to use instead of the build's; null keeps the build's.</summary>
    public string? SdkKey { get; init; }

    /// <summary>The attribution app token to use instead of the build's; null keeps the build's.</summary>
    public string? AttributionToken { get; init; }

    public AdFormatSettings Interstitial { get; init; } = new() { Revenue = 0.012 };
    public AdFormatSettings Rewarded { get; init; } = new() { Revenue = 0.025 };
    public AdFormatSettings Banner { get; init; } = new() { Revenue = 0.0008 };

    /// <summary>Real seconds a rewarded video plays before it pays.</summary>
    public float VideoSeconds { get; init; } = 5f;

    /// <summary>Real seconds before an interstitial offers its close button.</summary>
    public float CloseAfter { get; init; } = 2f;

    public static AdNetworkSettings Default { get; } = new();

    public AdFormatSettings For(AdFormat format) => format switch
    {
        AdFormat.Interstitial => Interstitial,
        AdFormat.Rewarded => Rewarded,
        _ => Banner,
    };

    /// <summary>The settings in <paramref name="folder"/>'s ads.json, or the defaults; either way one line goes to the log.</summary>
    public static AdNetworkSettings Read(DataFolder? folder)
    {
        if (folder == null || !folder.TryGetPath(FileName, out var path) || !File.Exists(path))
        {
            Log.Info($"HouseAds:no {FileName} in the data folder, the defaults apply (fill always, video {Default.VideoSeconds:0.#} s)");
            return Default;
        }
        try
        {
            var settings = Parse(File.ReadAllText(path));
            Log.Info($"HouseAds:settings from {FileName}: interstitial fill {settings.Interstitial.Fill}, rewarded fill {settings.Rewarded.Fill}, banner fill {settings.Banner.Fill}");
            return settings;
        }
        catch (Exception e) when (e is FormatException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"HouseAds:{FileName} is not used, the defaults apply: {e.Message}");
            return Default;
        }
    }

    /// <summary>Reads the text of an ads.json; throws <see cref="FormatException"/> naming the first fault.</summary>
    public static AdNetworkSettings Parse(string json)
    {
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException e)
        {
            throw new FormatException($"not JSON ({e.Message})");
        }
        using (document)
        {
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("the file must hold one object");
            var settings = Default;
            foreach (var p in root.EnumerateObject())
            {
                settings = p.Name switch
                {
                    "seed" => settings with { Seed = Int(p) },
                    "sdkKey" => settings with { SdkKey = Secret(p, SettingFormats.IsSdkKey, "86 letters and digits") },
                    "attributionToken" => settings with { AttributionToken = Secret(p, SettingFormats.IsAttributionToken, "12 lowercase letters and digits") },
                    "interstitial" => ReadFormat(p, settings, settings.Interstitial, (s, f) => s with { Interstitial = f }),
                    "rewarded" => ReadFormat(p, settings, settings.Rewarded, (s, f) => s with { Rewarded = f }),
                    "banner" => ReadFormat(p, settings, settings.Banner, (s, f) => s with { Banner = f }),
                    _ => throw new FormatException($"unknown key \"{p.Name}\""),
                };
            }
            return settings;
        }
    }

    static AdNetworkSettings ReadFormat(JsonProperty block, AdNetworkSettings settings, AdFormatSettings format,
        Func<AdNetworkSettings, AdFormatSettings, AdNetworkSettings> with)
    {
        if (block.Value.ValueKind != JsonValueKind.Object) throw new FormatException($"\"{block.Name}\" must be an object");
        foreach (var p in block.Value.EnumerateObject())
        {
            string where = block.Name + "." + p.Name;
            switch (p.Name)
            {
                case "unitId": format = format with { UnitId = Secret(p, SettingFormats.IsAdUnitId, "16 lowercase hexadecimal digits", where) }; break;
                case "fill": format = format with { Fill = Chance(p, where) }; break;
                case "loadDelay": format = format with { LoadDelay = (float)Number(p, 0, 60, where) }; break;
                case "revenue": format = format with { Revenue = Number(p, 0, 1000, where) }; break;
                case "displayFailure" when block.Name != "banner": format = format with { DisplayFailure = Chance(p, where) }; break;
                case "videoSeconds" when block.Name == "rewarded": settings = settings with { VideoSeconds = (float)Number(p, 0.5, 600, where) }; break;
                case "closeAfter" when block.Name == "interstitial": settings = settings with { CloseAfter = (float)Number(p, 0, 60, where) }; break;
                default: throw new FormatException($"unknown key \"{where}\"");
            }
        }
        return with(settings, format);
    }

    static int Int(JsonProperty p) =>
        p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out int v) ? v : throw new FormatException($"\"{p.Name}\" must be a whole number");

    static double Number(JsonProperty p, double min, double max, string where)
    {
        if (p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetDouble(out double v) && v >= min && v <= max) return v;
        throw new FormatException($"\"{where}\" must be a number from {min.ToString(CultureInfo.InvariantCulture)} to {max.ToString(CultureInfo.InvariantCulture)}");
    }

    static AdChance Chance(JsonProperty p, string where)
    {
        var text = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : p.Value.GetRawText();
        return AdChance.TryParse(text, out var chance, out var problem) ? chance : throw new FormatException($"\"{where}\": {problem}");
    }

    // The value itself never goes into the message: it is a setting that stays out of the logs.
    static string Secret(JsonProperty p, Func<string?, bool> valid, string shape, string? where = null)
    {
        var text = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString() : null;
        return valid(text) ? text! : throw new FormatException($"\"{where ?? p.Name}\" must be {shape}");
    }
}

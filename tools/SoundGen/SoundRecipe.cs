using System.Text.Json.Serialization;

namespace Knack.Tools.SoundGen;

/// <summary>One output file: tracks mixed together, then scaled to its loudness target (or by its gain).</summary>
public sealed class SoundRecipe
{
    public const string Loudest100Ms = "loudest100ms";
    public const string Integrated = "integrated";

    /// <summary>Output name below the output folder; ".ogg" files are encoded with oggenc.</summary>
    [JsonPropertyName("file")] public string File { get; set; } = "";

    /// <summary>Scale of the mix when no <see cref="Loudness"/> is given.</summary>
    [JsonPropertyName("gain")] public float Gain { get; set; } = 1f;

    /// <summary>Target loudness in LUFS, measured as <see cref="Meter"/> says; the mix is scaled to meet it.</summary>
    [JsonPropertyName("loudness")] public double? Loudness { get; set; }

    /// <summary><see cref="Loudest100Ms"/> (short sounds, the default) or <see cref="Integrated"/> (gated, for music).</summary>
    [JsonPropertyName("meter")] public string Meter { get; set; } = Loudest100Ms;

    /// <summary>When set, a look-ahead limiter keeps peaks at or below this many dBFS (music, to leave room for effects).</summary>
    [JsonPropertyName("limit")] public double? Limit { get; set; }

    /// <summary>A hit must reach its full level within 20 ms of its start.</summary>
    [JsonPropertyName("hit")] public bool Hit { get; set; }

    /// <summary>When set, note lengths are in beats at this tempo; otherwise in seconds.</summary>
    [JsonPropertyName("bpm")] public float? Bpm { get; set; }

    /// <summary>Beats in a bar, for music (the length is checked in bars).</summary>
    [JsonPropertyName("beatsPerBar")] public int BeatsPerBar { get; set; } = 4;

    /// <summary>A loop ends exactly after its notes, and release tails wrap round to the start.</summary>
    [JsonPropertyName("loop")] public bool Loop { get; set; }

    /// <summary>Named note lists that tracks place with "@name".</summary>
    [JsonPropertyName("phrases")] public Dictionary<string, string> Phrases { get; set; } = [];

    [JsonPropertyName("tracks")] public List<TrackRecipe> Tracks { get; set; } = [];
}

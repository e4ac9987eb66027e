using System.Text.Json.Serialization;

namespace Knack.Tools.SoundGen;

/// <summary>One output file: tracks mixed together, then scaled by the gain.</summary>
public sealed class SoundRecipe
{
    [JsonPropertyName("file")] public string File { get; set; } = "";
    [JsonPropertyName("gain")] public float Gain { get; set; } = 1f;

    /// <summary>When set, note lengths are in beats at this tempo; otherwise in seconds.</summary>
    [JsonPropertyName("bpm")] public float? Bpm { get; set; }

    /// <summary>A loop ends exactly after its notes, and release tails wrap round to the start.</summary>
    [JsonPropertyName("loop")] public bool Loop { get; set; }

    [JsonPropertyName("tracks")] public List<TrackRecipe> Tracks { get; set; } = [];
}

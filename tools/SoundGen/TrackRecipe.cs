using System.Text.Json.Serialization;

namespace Knack.Tools.SoundGen;

/// <summary>One voice of a sound: a waveform, an envelope applied to each note, and the notes in order.</summary>
public sealed class TrackRecipe
{
    [JsonPropertyName("wave")] public string Wave { get; set; } = "sine";
    [JsonPropertyName("volume")] public float Volume { get; set; } = 0.5f;

    /// <summary>Fraction of each square cycle spent high.</summary>
    [JsonPropertyName("duty")] public float Duty { get; set; } = 0.5f;

    /// <summary>Cut-off of a one-pole low-pass filter in Hz; 0 leaves the track unfiltered.</summary>
    [JsonPropertyName("lowpass")] public float Lowpass { get; set; }

    [JsonPropertyName("envelope")] public EnvelopeRecipe Envelope { get; set; } = new();

    [JsonPropertyName("notes")] public string Notes { get; set; } = "";
}

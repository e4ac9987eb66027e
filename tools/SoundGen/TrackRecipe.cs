using System.Text.Json.Serialization;

namespace Knack.Tools.SoundGen;

/// <summary>One voice of a sound: a waveform, an envelope applied to each note, filters, and the notes in order.</summary>
public sealed class TrackRecipe
{
    [JsonPropertyName("wave")] public string Wave { get; set; } = "sine";
    [JsonPropertyName("volume")] public float Volume { get; set; } = 0.5f;

    /// <summary>Fraction of each square cycle spent high.</summary>
    [JsonPropertyName("duty")] public float Duty { get; set; } = 0.5f;

    /// <summary>Cut-off of a one-pole low-pass filter in Hz; 0 leaves the track unfiltered.</summary>
    [JsonPropertyName("lowpass")] public float Lowpass { get; set; }

    /// <summary>When set, the low-pass cut-off glides to this over the track's sounding length.</summary>
    [JsonPropertyName("lowpassTo")] public float LowpassTo { get; set; }

    /// <summary>Cut-off of a one-pole high-pass filter in Hz; 0 for none.</summary>
    [JsonPropertyName("highpass")] public float Highpass { get; set; }

    /// <summary>Pitch wobble: rate in Hz and depth in semitones.</summary>
    [JsonPropertyName("vibratoRate")] public float VibratoRate { get; set; }
    [JsonPropertyName("vibratoDepth")] public float VibratoDepth { get; set; }

    /// <summary>Loudness wobble: rate in Hz and depth 0..1.</summary>
    [JsonPropertyName("tremoloRate")] public float TremoloRate { get; set; }
    [JsonPropertyName("tremoloDepth")] public float TremoloDepth { get; set; }

    [JsonPropertyName("envelope")] public EnvelopeRecipe Envelope { get; set; } = new();

    [JsonPropertyName("notes")] public string Notes { get; set; } = "";
}

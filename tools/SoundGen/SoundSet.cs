using System.Text.Json.Serialization;

namespace Knack.Tools.SoundGen;

/// <summary>A description file: the sample rate shared by its sounds, and the sounds.</summary>
public sealed class SoundSet
{
    [JsonPropertyName("sampleRate")] public int SampleRate { get; set; } = 22050;
    [JsonPropertyName("sounds")] public List<SoundSpec> Sounds { get; set; } = [];
}

/// <summary>One output file: tracks mixed together, then scaled by the gain.</summary>
public sealed class SoundSpec
{
    [JsonPropertyName("file")] public string File { get; set; } = "";
    [JsonPropertyName("gain")] public float Gain { get; set; } = 1f;

    /// <summary>When set, note lengths are in beats at this tempo; otherwise in seconds.</summary>
    [JsonPropertyName("bpm")] public float? Bpm { get; set; }

    /// <summary>A loop ends exactly after its notes, and release tails wrap round to the start.</summary>
    [JsonPropertyName("loop")] public bool Loop { get; set; }

    [JsonPropertyName("tracks")] public List<TrackSpec> Tracks { get; set; } = [];
}

/// <summary>One voice of a sound: a waveform, an envelope applied to each note, and the notes in order.</summary>
public sealed class TrackSpec
{
    [JsonPropertyName("wave")] public string Wave { get; set; } = "sine";
    [JsonPropertyName("volume")] public float Volume { get; set; } = 0.5f;

    /// <summary>Fraction of each square cycle spent high.</summary>
    [JsonPropertyName("duty")] public float Duty { get; set; } = 0.5f;

    /// <summary>Cut-off of a one-pole low-pass filter in Hz; 0 leaves the track unfiltered.</summary>
    [JsonPropertyName("lowpass")] public float Lowpass { get; set; }

    [JsonPropertyName("envelope")] public EnvelopeSpec Envelope { get; set; } = new();

    [JsonPropertyName("notes")] public string Notes { get; set; } = "";
}

/// <summary>Attack, decay and release in seconds; sustain as a level 0..1 held until the note ends.</summary>
public sealed class EnvelopeSpec
{
    [JsonPropertyName("attack")] public float Attack { get; set; } = 0.005f;
    [JsonPropertyName("decay")] public float Decay { get; set; } = 0.05f;
    [JsonPropertyName("sustain")] public float Sustain { get; set; } = 0.7f;
    [JsonPropertyName("release")] public float Release { get; set; } = 0.05f;
}

using System.Text.Json.Serialization;

namespace Knack.Tools.SoundGen;

/// <summary>A description file: what its sounds share (sample rate, peak ceiling, Ogg quality), and the sounds.</summary>
public sealed class SoundSet
{
    [JsonPropertyName("sampleRate")] public int SampleRate { get; set; } = 22050;

    /// <summary>Highest sample peak a sound may have after scaling, in dBFS.</summary>
    [JsonPropertyName("peakCeiling")] public double PeakCeiling { get; set; } = -1;

    /// <summary>oggenc's quality (-1..10) for ".ogg" files.</summary>
    [JsonPropertyName("oggQuality")] public int OggQuality { get; set; } = 4;

    [JsonPropertyName("sounds")] public List<SoundRecipe> Sounds { get; set; } = [];
}

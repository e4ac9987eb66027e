using System.Text.Json.Serialization;

namespace Knack.Tools.SoundGen;

/// <summary>Attack, decay and release in seconds; sustain as a level 0..1 held until the note ends.</summary>
public sealed class EnvelopeRecipe
{
    [JsonPropertyName("attack")] public float Attack { get; set; } = 0.005f;
    [JsonPropertyName("decay")] public float Decay { get; set; } = 0.05f;
    [JsonPropertyName("sustain")] public float Sustain { get; set; } = 0.7f;
    [JsonPropertyName("release")] public float Release { get; set; } = 0.05f;
}

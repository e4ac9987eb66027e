using System.Text.Json.Serialization;

namespace Knack.Tools.SoundGen;

/// <summary>A description file: the sample rate shared by its sounds, and the sounds.</summary>
public sealed class SoundSet
{
    [JsonPropertyName("sampleRate")] public int SampleRate { get; set; } = 22050;
    [JsonPropertyName("sounds")] public List<SoundRecipe> Sounds { get; set; } = [];
}

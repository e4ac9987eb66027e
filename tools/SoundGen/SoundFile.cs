using System.Text.Json;

namespace Knack.Tools.SoundGen;

/// <summary>From a recipe to the bytes of its file: rendered, scaled to its loudness, written as WAV or Ogg Vorbis.</summary>
public static class SoundFile
{
    public static SoundSet ReadSet(string path)
    {
        var set = JsonSerializer.Deserialize<SoundSet>(File.ReadAllText(path),
            new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
            ?? throw new JsonException("the file is empty");
        if (set.SampleRate is < 8000 or > 48000) throw new JsonException($"sampleRate {set.SampleRate} is out of range 8000..48000");
        return set;
    }

    /// <summary>The finished samples of a recipe, before they are stored.</summary>
    public static float[] Samples(SoundRecipe sound, SoundSet set)
    {
        var samples = Synth.Render(sound, set.SampleRate);
        Mastering.Apply(sound, samples, set.SampleRate, set.PeakCeiling);
        return samples;
    }

    /// <summary>The file's bytes: WAV for ".wav", Ogg Vorbis (through oggenc) for ".ogg".</summary>
    public static byte[] Encode(SoundRecipe sound, SoundSet set, float[] samples) =>
        IsOgg(sound.File) ? OggVorbis.Encode(samples, set.SampleRate, set.OggQuality, sound.File) : WavWriter.Encode(samples, set.SampleRate);

    public static bool IsOgg(string file) => file.EndsWith(".ogg", StringComparison.Ordinal);

    /// <summary>Output names stay inside the output folder: '/'-separated plain segments, no '..', nothing rooted.</summary>
    public static bool IsOutputName(string file)
    {
        if (file.Length == 0 || !(file.EndsWith(".wav", StringComparison.Ordinal) || IsOgg(file)) || file.Contains('\\') || Path.IsPathRooted(file)) return false;
        foreach (var part in file.Split('/'))
            if (part.Length == 0 || part == "." || part == ".." || part != Path.GetFileName(part)) return false;
        return true;
    }
}

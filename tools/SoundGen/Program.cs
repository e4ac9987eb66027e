using System.Text.Json;
using Knack.Tools.SoundGen;

// Renders every sound of a description file into a folder:
//   dotnet run --project tools/SoundGen -- tools/SoundGen/sounds.json content/audio [name ...]
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: SoundGen DESCRIPTION.json OUTPUT_FOLDER [file ...]");
    return 2;
}

SoundSet set;
try
{
    set = JsonSerializer.Deserialize<SoundSet>(File.ReadAllText(args[0]),
        new JsonSerializerOptions { ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })
        ?? throw new JsonException("the file is empty");
}
catch (Exception e) when (e is IOException or JsonException)
{
    Console.Error.WriteLine($"{args[0]}: {e.Message}");
    return 1;
}

if (set.SampleRate is < 8000 or > 48000)
{
    Console.Error.WriteLine($"{args[0]}: sampleRate {set.SampleRate} is out of range 8000..48000");
    return 1;
}

var only = new HashSet<string>(args.Skip(2), StringComparer.Ordinal);
Directory.CreateDirectory(args[1]);
int failures = 0;
foreach (var sound in set.Sounds)
{
    if (only.Count > 0 && !only.Contains(sound.File)) continue;
    if (!IsOutputName(sound.File))
    {
        Console.Error.WriteLine($"{args[0]}: '{sound.File}' must be a file name ending in .wav, optionally below plain folder names ('sfx/pop.wav')");
        failures++;
        continue;
    }
    try
    {
        var samples = Synth.Render(sound, set.SampleRate);
        float peak = 0;
        foreach (var v in samples) peak = Math.Max(peak, Math.Abs(v));
        string target = Path.Combine(args[1], sound.File);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllBytes(target, WavWriter.Encode(samples, set.SampleRate));
        string clipped = peak > 1 ? $" (peak {peak:0.00}: clipped, lower the gain)" : "";
        Console.WriteLine($"{sound.File}: {samples.Length / (double)set.SampleRate:0.000} s, peak {peak:0.00}{clipped}");
    }
    catch (FormatException e)
    {
        Console.Error.WriteLine($"{args[0]}: {e.Message}");
        failures++;
    }
}
return failures == 0 ? 0 : 1;

// Output names stay inside the output folder: '/'-separated plain segments, no '..', nothing rooted.
static bool IsOutputName(string file)
{
    if (file.Length == 0 || !file.EndsWith(".wav", StringComparison.Ordinal) || file.Contains('\\') || Path.IsPathRooted(file)) return false;
    foreach (var part in file.Split('/'))
        if (part.Length == 0 || part == "." || part == ".." || part != Path.GetFileName(part)) return false;
    return true;
}

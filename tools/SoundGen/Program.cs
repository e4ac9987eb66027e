/*
 * Runs top to bottom and picks one of two modes from the arguments; the measure branch comes first
 * and always returns. Rendering reads the whole set, then takes each chosen sound through
 * SoundFile.Samples and SoundFile.Encode before writing it. The exit code is 0 for success, 1 for
 * a failure or an overloaded mix, and 2 for wrong usage.
 */
using System.Globalization;
using System.Text.Json;
using Knack.Tools.SoundGen;

// Renders every sound of a description file into a folder, or measures the game's sounds:
//   dotnet run --project tools/SoundGen -- tools/SoundGen/sounds.json content/audio [name ...]
//   dotnet run --project tools/SoundGen -- measure content
if (args.Length == 2 && args[0] == "measure")
{
    try
    {
        var table = SoundTable.Measure(args[1]);
        Console.Write(table.Format());
        // Tested after printing, so the table is still there to show which sounds to lower.
        if (table.WorstMix.Peak >= 1.0)
        {
            Console.Error.WriteLine("music and an effect together go over full scale: lower the music or the loudest effects");
            return 1;
        }
        return 0;
    }
    catch (Exception e) when (e is IOException or JsonException or InvalidDataException or KeyNotFoundException)
    {
        Console.Error.WriteLine($"{args[1]}: {e.Message}");
        return 1;
    }
}
if (args.Length < 2)
{
    Console.Error.WriteLine("usage: SoundGen DESCRIPTION.json OUTPUT_FOLDER [file ...]   or   SoundGen measure CONTENT_FOLDER");
    return 2;
}

SoundSet set;
try { set = SoundFile.ReadSet(args[0]); }
catch (Exception e) when (e is IOException or JsonException)
{
    Console.Error.WriteLine($"{args[0]}: {e.Message}");
    return 1;
}

// Names must equal the recipe's file exactly, folder and case included, as in "sfx/pop.wav"; an
// empty set selects all sounds.
var only = new HashSet<string>(args.Skip(2), StringComparer.Ordinal);
Directory.CreateDirectory(args[1]);
int failures = 0;
foreach (var sound in set.Sounds)
{
    if (only.Count > 0 && !only.Contains(sound.File)) continue;
    // Checked before Path.Combine, which would drop the output folder if given a rooted name.
    if (!SoundFile.IsOutputName(sound.File))
    {
        Console.Error.WriteLine($"{args[0]}: '{sound.File}' must be a file name ending in .wav or .ogg, optionally below plain folder names ('sfx/pop.wav')");
        failures++;
        continue;
    }
    try
    {
        var samples = SoundFile.Samples(sound, set);
        // Encoding finishes before the target is touched, so a failed sound leaves an earlier
        // output in place, and the loop goes on to the next.
        var bytes = SoundFile.Encode(sound, set, samples);
        string target = Path.Combine(args[1], sound.File);
        Directory.CreateDirectory(Path.GetDirectoryName(target)!);
        File.WriteAllBytes(target, bytes);
        double loudness = Mastering.Measure(sound, samples, set.SampleRate);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{sound.File}: {samples.Length / (double)set.SampleRate:0.000} s, {loudness:0.0} LUFS ({sound.Meter}), peak {Loudness.Db(Loudness.Peak(samples)):0.0} dBFS, {bytes.Length / 1024.0:0} KiB"));
    }
    catch (Exception e) when (e is FormatException or IOException)
    {
        Console.Error.WriteLine($"{args[0]}: {e.Message}");
        failures++;
    }
}
return failures == 0 ? 0 : 1;

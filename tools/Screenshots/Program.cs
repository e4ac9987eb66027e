// Plays a script with named moments ("shot NAME" lines) at several screen sizes and saves a screenshot per moment per
// size, NAME-WxH.png, into a folder, plus contact-sheet.png of them all. Needs a display (run it under xvfb-run).
// usage: dotnet run --project tools/Screenshots -- [--script FILE] [--out DIR] [--sizes 1334x750,2048x1536,...]
//        [--game PATH/knack.dll] [-- flags for the game]
using System.Diagnostics;
using System.Globalization;
using Knack.Tools.Screenshots;

string script = Path.Combine(AppContext.BaseDirectory, "store.txt");
string output = "screenshots";
string sizeList = "1334x750,2048x1536,2340x1080,1920x1080";
string? game = null;
var extra = new List<string>();
for (int i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "--script": script = args[++i]; break;
        case "--out": output = args[++i]; break;
        case "--sizes": sizeList = args[++i]; break;
        case "--game": game = args[++i]; break;
        // Whatever follows a bare -- goes to the game unread; moving i to the end stops the loop
        // from parsing it here.
        case "--": extra.AddRange(args[(i + 1)..]); i = args.Length; break;
        default: Console.Error.WriteLine($"screenshots: unknown argument '{args[i]}'"); return 2;
    }
}

var sizes = new List<(int W, int H)>();
foreach (var s in sizeList.Split(',', StringSplitOptions.RemoveEmptyEntries))
{
    var p = s.Split('x');
    // NumberStyles.None takes digits only, so a sign or a space inside a size is refused.
    if (p.Length != 2 || !int.TryParse(p[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
        || !int.TryParse(p[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h))
    {
        Console.Error.WriteLine($"screenshots: '{s}' is not a size like 1334x750");
        return 2;
    }
    sizes.Add((w, h));
}
ShotScript shots;
// The script is parsed before any game starts, so a bad one ends with exit code 2 and no pictures.
try { shots = ShotScript.Parse(File.ReadAllText(script)); }
catch (Exception e) when (e is FormatException or IOException)
{
    Console.Error.WriteLine($"screenshots: {script}: {e.Message}");
    return 2;
}
game ??= FindGame();
if (game == null)
{
    Console.Error.WriteLine("screenshots: no built game found; build the solution or give --game PATH/knack.dll");
    return 2;
}

Directory.CreateDirectory(output);
// Holds the step files and the data folders of the runs; the finally below deletes it even when a
// run throws.
var work = Directory.CreateTempSubdirectory("knack-shots-").FullName;
int failed = 0;
try
{
    foreach (var (name, steps) in shots.Moments)
        foreach (var (w, h) in sizes)
        {
            var stepsFile = Path.Combine(work, name + ".txt");
            File.WriteAllText(stepsFile, steps);
            // A fresh data folder for every picture: each run starts as a first visit.
            var data = Directory.CreateDirectory(Path.Combine(work, $"data-{name}-{w}x{h}")).FullName;
            var png = Path.GetFullPath(Path.Combine(output, $"{name}-{w}x{h}.png"));
            // Each argument is its own list entry, so paths with spaces need no quoting. The extra
            // flags come last, after the ones set here.
            var run = Process.Start(new ProcessStartInfo("dotnet", [game, "--size", $"{w}x{h}", "--script", stepsFile, "--data-dir", data,
                "--screenshot", png, .. extra]) { RedirectStandardOutput = true, RedirectStandardError = true })!;
            // Standard output is drained in the background while standard error is read to its
            // end. Reading them one after the other could hang: the game would block on a full
            // pipe that nobody is emptying.
            var said = run.StandardOutput.ReadToEndAsync();
            var errors = run.StandardError.ReadToEnd();
            run.WaitForExit();
            // An exit code of 0 is not enough: the picture must exist too. A failure is counted
            // and the remaining pictures are still taken.
            if (run.ExitCode != 0 || !File.Exists(png))
            {
                failed++;
                Console.Error.WriteLine($"{name} at {w}x{h}: the game exited with {run.ExitCode}\n{said.Result}{errors}");
            }
            else Console.WriteLine($"{png}");
        }
    // One failed picture means no contact sheet, though the pictures that worked stay in the
    // output folder.
    if (failed == 0)
    {
        var sheet = Path.Combine(output, "contact-sheet.png");
        // The callback must build the same file name as the loop above, or the sheet's cells stay
        // empty.
        ContactSheet.Write(sheet, shots.Moments.Select(m => m.Name).ToList(), sizes,
            (name, size) => Path.Combine(output, $"{name}-{size.Item1}x{size.Item2}.png"));
        Console.WriteLine(sheet);
    }
}
finally { Directory.Delete(work, recursive: true); }
return failed == 0 ? 0 : 1;

// Climbs from the tool's own folder to the drive's root and returns the first build found, or
// null. The nearest folder wins, and within one folder Release goes before Debug.
static string? FindGame()
{
    for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        foreach (var config in new[] { "Release", "Debug" })
        {
            var dll = Path.Combine(dir.FullName, "src", "Knack.Desktop", "bin", config, "net10.0", "knack.dll");
            if (File.Exists(dll)) return dll;
        }
    return null;
}

using Knack.Engine;
using Knack.Engine.Storage;

// Child process of the preferences crash test: writes values as fast as it can until it is killed.
// Protocol on stdout, one line each: "ready <counter>" once open, then for every step
// "writing <n>" before the counter is set to n and "written <n>" after the write returned.
// Between the counter writes it also sets a text and a float key, so kills land on every kind.

if (args.Length != 1)
{
    Console.Error.WriteLine("usage: Knack.PrefsWriter <prefs file>");
    return 2;
}

Log.ConsoleEnabled = false; // stdout carries the protocol only
var prefs = new Preferences(args[0]);
int counter = prefs.GetInt("counter");
var stdout = Console.Out;
stdout.WriteLine($"ready {counter}");

// The text and float follow the counter they were written with, so after any kill
// counter - 1 <= ratio <= note <= counter; a restart first brings them up to the counter.
while (true)
{
    prefs.SetString("note", "第" + counter + "次 ✓");
    prefs.SetFloat("ratio", counter * 0.25f);
    int next = counter + 1;
    stdout.WriteLine($"writing {next}");
    prefs.SetInt("counter", next);
    stdout.WriteLine($"written {next}");
    counter = next;
}

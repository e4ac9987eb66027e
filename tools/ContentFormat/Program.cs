using System.Text.Json;
using Knack.Engine.Content;

// Lays every JSON file below content/ out in the house layout (see JsonLayout). With --check it only lists the
// files that are not laid out yet and exits with 1 when there are any.
bool check = args.Contains("--check");
var folder = args.FirstOrDefault(a => !a.StartsWith("--")) ?? ContentFolder.FindAbove(Environment.CurrentDirectory)?.Root;
if (folder == null || !Directory.Exists(folder))
{
    Console.Error.WriteLine("usage: ContentFormat [--check] [content folder]  (no content folder found)");
    return 2;
}

int off = 0;
foreach (var path in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
{
    var rel = Path.GetRelativePath(folder, path);
    var text = File.ReadAllText(path);
    string? laid;
    try { laid = JsonLayout.Format(text); }
    catch (JsonException e)
    {
        Console.Error.WriteLine($"{rel}: not valid JSON: {e.Message}");
        off++;
        continue;
    }
    if (laid == null || laid == text) continue; // null: comments inside, laid out by hand
    off++;
    if (check) Console.WriteLine(rel);
    else File.WriteAllText(path, laid);
}
if (!check) Console.WriteLine($"{off} file(s) laid out");
return check && off > 0 ? 1 : 0;

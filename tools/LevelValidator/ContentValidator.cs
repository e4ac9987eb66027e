using System.Reflection;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Scripting;

namespace Knack.Tools.LevelValidator;

/// <summary>
/// Runs the game's own loader over every scene, template and level file, and the script reader over every
/// level script, and collects one message per fault (the loader's message names file, object and field);
/// then the game's own rules: text keys in all twelve languages, sound indices in the list, a solution
/// beside every level of the catalogue, and a scene that keeps clear of the title and the in-level buttons;
/// and every art file through the real rasteriser (<see cref="ArtCheck"/>).
/// </summary>
public sealed class ContentValidator
{
    /// <summary>Folders of content/ whose JSON files are object documents.</summary>
    static readonly string[] ObjectFolders = ["scenes", "templates", "levels"];

    /// <summary>JSON files in those folders that hold plain data rather than objects.</summary>
    static readonly HashSet<string> DataFiles = new(StringComparer.Ordinal) { "catalogue.json" };

    readonly ContentFolder _folder;
    readonly Assembly[] _assemblies;

    public ContentValidator(ContentFolder folder, params Assembly[] componentAssemblies)
    {
        _folder = folder;
        _assemblies = componentAssemblies;
    }

    public List<string> Problems { get; } = [];
    public int FilesChecked { get; private set; }

    public bool Run()
    {
        Problems.Clear();
        using var quiet = new LogCapture();
        var loader = GameContent.CreateLoader(new GameRuntime(), _folder);
        foreach (var a in _assemblies) loader.Types.AddAssembly(a);
        var game = new GameChecks(_folder, Problems);
        game.CheckCatalogue();
        var hud = new HudCheck(loader, _folder, Problems);

        foreach (var folder in ObjectFolders)
        {
            var dir = Path.Combine(_folder.Root, folder);
            if (!Directory.Exists(dir)) continue;
            foreach (var file in Directory.EnumerateFiles(dir, "*", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            {
                var relative = Path.GetRelativePath(_folder.Root, file).Replace('\\', '/');
                var name = Path.GetFileName(file);
                if (name.EndsWith(".json", StringComparison.Ordinal) && !DataFiles.Contains(name)) CheckObjects(loader, game, hud, relative);
                else if (name is "solution.txt" or "fail.txt") CheckScript(file, relative);
            }
        }
        FilesChecked += new ArtCheck(_folder, Problems).Run();
        return Problems.Count == 0;
    }

    /// <summary>Lists the JSON files that are not in the house layout (<see cref="JsonLayout"/>); true when there are none.</summary>
    public bool CheckLayout()
    {
        int before = Problems.Count;
        foreach (var file in Directory.EnumerateFiles(_folder.Root, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var relative = Path.GetRelativePath(_folder.Root, file).Replace('\\', '/');
            var text = File.ReadAllText(file);
            string? laid;
            try { laid = JsonLayout.Format(text); }
            catch (System.Text.Json.JsonException) { continue; } // the loader reports broken JSON
            if (laid != null && laid != text)
                Problems.Add($"{relative}: not in the house layout (dotnet run --project tools/ContentFormat)");
        }
        return Problems.Count == before;
    }

    void CheckObjects(ContentLoader loader, GameChecks game, HudCheck hud, string relative)
    {
        FilesChecked++;
        try
        {
            var roots = loader.LoadObjects(relative);
            game.CheckObjects(relative, roots);
            foreach (var root in roots)
                if (root.GetComponent<Knack.Game.Shell.LevelBehaviour>() is { } level) hud.CheckLevel(relative, root, level);
        }
        catch (ContentException e)
        {
            Problems.Add(e.Message);
        }
    }

    void CheckScript(string file, string relative)
    {
        FilesChecked++;
        try
        {
            InputScript.Parse(File.ReadAllText(file), relative);
        }
        catch (ScriptException e)
        {
            Problems.Add(e.Message);
        }
    }
}

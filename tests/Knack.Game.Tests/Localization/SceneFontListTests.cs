/*
 * Checks the manager's font list where content files set it: in the main scene, and in a small
 * file written by the test. The first test compares the scene's list with the names in fonts.txt.
 * The second follows one entry through to the font of a text.
 */
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Game.UI.Localization;

namespace Knack.Game.Tests.Localization;

public class SceneFontListTests : LocalizationFixture
{
    /// <summary>
    /// Asks each loaded root in turn and returns the first manager found; with none it throws, so
    /// the caller never gets null. The folder is handed out because the caller reads fonts.txt from
    /// it.
    /// </summary>
    static LocalizationManager ManagerOfTheMainScene(GameRuntime runtime, out ContentFolder content)
    {
        content = ContentFolder.FindAbove(AppContext.BaseDirectory) ?? throw new InvalidOperationException("no content folder above the tests");
        var loader = GameContent.CreateLoader(runtime, content);
        loader.Types.AddAssembly(typeof(LocalizationManager).Assembly);
        foreach (var root in loader.LoadObjects("scenes/main.json"))
            if (root.GetComponent<LocalizationManager>() is { } manager) return manager;
        throw new InvalidOperationException("the main scene has no LocalizationManager");
    }

    [Fact]
    public void The_main_scene_names_a_known_font_for_every_script()
    {
        var manager = ManagerOfTheMainScene(new GameRuntime(), out var content);
        // A line such as "Latin = x" yields "Latin". Blank lines, lines starting with # and lines
        // without = are dropped, and case is ignored when names are compared.
        var known = content.ReadAllText("fonts.txt").Split('\n')
            .Select(l => l.Trim())
            .Where(l => l.Length > 0 && !l.StartsWith('#') && l.Contains('='))
            .Select(l => l[..l.IndexOf('=')].Trim())
            .ToHashSet(StringComparer.OrdinalIgnoreCase);
        Assert.True(manager.fontList.Count >= 3, $"fontList has {manager.fontList.Count} entries");
        Assert.All(manager.fontList.Take(3), font => Assert.Contains(font, known));
    }

    [Fact]
    public void A_font_list_set_in_a_content_file_is_what_the_texts_get()
    {
        WriteTexts(("A", "a"));
        SetLanguage("ko");
        File.WriteAllText(Path.Combine(Loader.Folder.Root, "manager.json"),
            """{ "name": "Services", "components": [ { "class": "LocalizationManager", "fontList": ["CJK", "Latin", "Hangul"] } ] }""");
        Rt.Instantiate(Loader.LoadTemplate("manager.json"));
        var text = new SceneObject("Label", rect: true).AddComponent<Knack.Engine.UI.UIText>();
        LocalizationManager.SetText("A", text);
        // Korean takes the third entry of the list, with the column code Ko added after a dot.
        Assert.Equal("Hangul.Ko", text.font);
        Assert.Equal("한", text.text);
        Assert.DoesNotContain(Lines, l => l.Level != LogLevel.Info);
    }
}

/*
 * Loads the screen templates from the repository's content folder through the same kind of loader
 * in both tests. Files turns each template into a test case, so a new JSON file is covered without
 * a change here. The second test loads the root template and compares the panels in it with a
 * fixed list, which does need an edit when a screen is added or removed.
 */
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Game.UI.Panels;

namespace Knack.Game.Tests.Screens;

/// <summary>Every screen file in the repository loads strictly, with every class, field, reference and asset it names.</summary>
public class ScreenTemplateTests
{
    public static TheoryData<string> Files()
    {
        var data = new TheoryData<string>();
        var root = ContentFolder.FindAbove(AppContext.BaseDirectory)!.Root;
        // Ordinal order keeps the case order the same on every machine.
        foreach (var file in Directory.GetFiles(Path.Combine(root, "templates", "screens"), "*.json").Order(StringComparer.Ordinal))
            data.Add("templates/screens/" + Path.GetFileName(file));
        return data;
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Loads(string path)
    {
        var runtime = new GameRuntime();
        var loader = GameContent.CreateLoader(runtime, ContentFolder.FindAbove(AppContext.BaseDirectory)!);
        // Registers the assembly that holds the screen classes; this has to come before
        // LoadTemplate, which looks up the class names in the file.
        loader.Types.AddAssembly(typeof(UIManager).Assembly);
        var root = loader.LoadTemplate(path);
        Assert.NotNull(root);
    }

    [Fact]
    public void The_root_holds_one_of_every_screen_the_shell_and_the_screens_open()
    {
        var runtime = new GameRuntime();
        var loader = GameContent.CreateLoader(runtime, ContentFolder.FindAbove(AppContext.BaseDirectory)!);
        loader.Types.AddAssembly(typeof(UIManager).Assembly);
        var root = loader.LoadTemplate("templates/screens/ui_root.json");
        var panels = new List<UIPanel>();
        // Inactive panels count too, since a screen may be closed in the template. Both sides are
        // in ordinal order, so a missing, extra or doubled panel fails the comparison.
        root.GetComponentsInChildren(panels, includeInactive: true);
        var names = panels.Select(p => p.GetType().Name).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal(
            ["CoinAmountPanel", "CoinTweenPanel", "CongratulationsView", "DevPanel", "GameWinView", "GamingView", "GetCoinView", "LoadingView",
             "NoticeView", "QuitView", "RatingPanel", "SelectCompareLevelPanel", "SelectLevelView", "ShopView", "StartView", "TipsView", "TopView"],
            names);
    }
}

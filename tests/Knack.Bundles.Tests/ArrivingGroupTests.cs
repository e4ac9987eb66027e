/*
 * Builds a packaged game that lacks the last level group, builds bundles of the full content,
 * serves them with nginx and plays three starts on one data folder: server up, server gone,
 * setting deleted. Package makes the reduced content; Play starts a fresh runtime, waits for the
 * preparation, then checks catalogue, selection screen and the group's first level. The data
 * folder alone carries the bundles from one start to the next, so the order of the three calls
 * matters.
 */
using System.Text.Json;
using System.Xml.Linq;
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Diagnostics;
using Knack.Engine.Hosting;
using Knack.Engine.Scripting;
using Knack.Engine.Storage;
using Knack.Game;
using Knack.Game.Bundles;
using Knack.Game.Shell;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;
using Knack.Tools.BundleBuilder;
using Quillet;

namespace Knack.Bundles.Tests;

/// <summary>
/// The whole way, headless: the game is packaged without the newest level group, the content server holds every
/// level as bundles built from the repository's content; after the loading screen the group is in the catalogue and
/// the selection, and its first level's solution wins. Restarts keep it, with the server gone or the setting removed.
/// </summary>
[Collection("bundles")]
public sealed class ArrivingGroupTests : IDisposable
{
    readonly TempFolder _temp = new();

    /// <summary>
    /// The game state and the two paths are static and would leak into the next test. They are
    /// reset before the folder they may point to is deleted.
    /// </summary>
    public void Dispose()
    {
        KnackGame.ResetProcessState();
        PathUtil.StreamingAssetsPath = PathUtil.PersistentDataPath = "";
        _temp.Dispose();
    }

    [NginxFact]
    public void The_newest_level_group_arrives_from_the_server_is_played_and_stays()
    {
        var repo = TempFolder.RepoContent;
        var catalogue = LevelCatalogue.Read(new ContentFolder(repo), LevelCatalogue.DefaultPath);
        // Index of the last group, counted from zero; the same index is used for both plans.
        int group = catalogue.PlanA.Count - 1;
        // Union drops levels that both plans share, so the count is the number of different levels
        // expected to join.
        var arriving = catalogue.PlanA[group].levelBehaviours.Union(catalogue.PlanB[group].levelBehaviours).ToList();
        var packaged = Package(repo, group, arriving);

        var server = _temp.Sub("srv");
        // Built from the full repository content, not from the packaged copy, so the server holds
        // what the package lacks.
        BundleBuild.Run(repo, server, BundleRules.Read(BundleRules.DefaultFile), "Linux");
        var data = _temp.Sub("data");
        using (var nginx = new Nginx(server))
        {
            // The setting is written only once nginx runs, since its address is not known before.
            File.WriteAllText(Path.Combine(data, BundleSettings.FileName), $$"""{ "server": "{{nginx.Url}}" }""");
            Play(packaged, data, group, arriving.Count, expect: "complete", winFirstLevel: true);
        }
        // The server is gone: the bundles checked before stay in use.
        Play(packaged, data, group, arriving.Count, expect: "fallback", winFirstLevel: false);
        // With no server set, the group can come only from what the data folder holds. The
        // solution is played again to show that the levels still work.
        File.Delete(Path.Combine(data, BundleSettings.FileName));
        Play(packaged, data, group, arriving.Count, expect: "complete", winFirstLevel: true);
    }

    /// <summary>The repository's content without the group's levels, their art, their texts or their catalogue entries.</summary>
    string Package(string repo, int group, List<string> arriving)
    {
        var packaged = Path.Combine(_temp.Path, "packaged");
        // Works on a copy, because the steps below delete and rewrite files.
        TempFolder.CopyTree(repo, packaged);
        // Takes the number from the folder name: "levels/level_12/level.json" splits to "level_12"
        // and gives 12.
        var numbers = arriving.Select(p => int.Parse(p.Split('/')[1]["level_".Length..])).ToHashSet();
        foreach (var n in numbers)
        {
            Directory.Delete(Path.Combine(packaged, "levels", $"level_{n}"), recursive: true);
            var art = Path.Combine(packaged, "art", "levels", $"level_{n}");
            // Not each level has an art folder of its own, and deleting a missing one would throw.
            if (Directory.Exists(art)) Directory.Delete(art, recursive: true);
        }
        var xml = Path.Combine(packaged, "Xml", "LocalizeExcel.xml");
        var table = XDocument.Load(xml);
        // Keys are compared whole, so removing level 1 drops Lv1_1 and Lv1_2 but leaves Lv10_1.
        // Their absence lets Play prove that the title came with the bundles.
        table.Root!.Elements().Where(e => numbers.Any(n => (string?)e.Attribute("Key") is { } k && (k == $"Lv{n}_1" || k == $"Lv{n}_2"))).Remove();
        table.Save(xml);
        var json = Path.Combine(packaged, LevelCatalogue.DefaultPath);
        using var doc = JsonDocument.Parse(File.ReadAllText(json), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
        // Leaves out the entry at the group's index in planA and planB; "special" is copied whole.
        // GetRawText keeps the remaining entries exactly as written.
        string Orders(string key) => "[" + string.Join(",", doc.RootElement.GetProperty(key).EnumerateArray()
            .Where((_, i) => key == "special" || i != group).Select(o => o.GetRawText())) + "]";
        File.WriteAllText(json, $$"""{ "planA": {{Orders("planA")}}, "planB": {{Orders("planB")}}, "special": {{Orders("special")}}, "levelGroups": {{doc.RootElement.GetProperty("levelGroups").GetRawText()}} }""");
        return packaged;
    }

    /// <summary>
    /// One start of the game, from reset to check. levels is the number of levels that must join,
    /// expect a state that must appear in the events, and winFirstLevel decides whether the
    /// solution is played too.
    /// </summary>
    static void Play(string content, string data, int group, int levels, string expect, bool winFirstLevel)
    {
        // The game keeps static instances, so without this reset a later start would see the
        // managers of the one before.
        KnackGame.ResetProcessState();
        using var logs = new LogCapture();
        var runtime = new GameRuntime();
        var host = new HeadlessHost(runtime, 1f / 60f);
        var folder = new DataFolder(data);
        runtime.SetService(folder);
        runtime.SetService(folder.OpenPreferences());
        var events = new List<string>();
        var stream = new EventStream(null, runtime.Time);
        // Subscribed before the game is installed, so states sent during start-up are caught as
        // well.
        stream.Emitted += events.Add;
        runtime.SetService(stream);
        var loader = GameContent.CreateLoader(runtime, new ContentFolder(content));
        KnackGame.Install(runtime, loader);
        runtime.Scenes.LoadNow(KnackGame.MainSceneName);
        host.StepFrame();
        Assert.True(UIManager.GetPanel<LoadingView>().ShowIng, "the loading screen is not shown while bundles are prepared");

        var preparation = runtime.GetService<BundlePreparation>()!;
        // Frames go on while the preparation works; the 120 s limit turns a hang into a failure.
        Assert.True(Frames.Until(host, () => preparation.IsDone, maxSeconds: 120), "the preparation did not end");
        Assert.False(UIManager.GetPanel<LoadingView>().ShowIng);
        Assert.Contains(events, e => e.Contains($"\"state\":\"{expect}\"", StringComparison.Ordinal));
        // Holds for each start: with the server gone, "fallback" must appear and "complete" as
        // well.
        Assert.Contains(events, e => e.Contains("\"state\":\"complete\"", StringComparison.Ordinal));
        Assert.Equal(levels, preparation.JoinedLevels);

        var catalogue = LevelManager.Instance!;
        // One more than the last index, so the group taken out of the package is back in the
        // catalogue.
        Assert.Equal(group + 1, catalogue.levelOrders.Count);
        UIManager.HidePanel<StartView>();
        UIManager.ShowPanel<SelectLevelView>();
        var selection = UIManager.GetPanel<SelectLevelView>();
        Assert.Equal(catalogue.LevelLen, selection.Item(catalogue.LevelLen)?._lvIndex);
        // The last level has an item and the number after it has none, so the selection ends
        // exactly at the catalogue's length.
        Assert.Null(selection.Item(catalogue.LevelLen + 1));
        UIManager.HidePanel<SelectLevelView>();

        // Levels count from one across groups: with groups of 10, group index 2 would start at
        // level 21.
        int number = group * LevelManager.GroupSize + 1;
        var path = catalogue.levelOrders[group].levelBehaviours[0];
        // A later group is bought in the shop first; here its record is simply set.
        if (group > 0)
        {
            // Records belong to the step between groups, so group g uses entry g - 1 and the first
            // group needs none. Both known kinds are reduced to their preference key; an unknown
            // kind throws rather than leaving the level locked.
            string key = catalogue.levelGroupSettings[group - 1] switch
            {
                Knack.Game.Economy.Shop.ShopSetting shop => shop.Key,
                LevelGroupSetting record => record.Key,
                var other => throw new InvalidOperationException($"unknown unlock record {other}"),
            };
            Preferences.For(runtime).SetInt(key, 1);
        }
        var game = GameManager.Instance!;
        game.EnterLevel(number);
        host.StepFrame();
        var level = catalogue.currentLevel;
        // The captured log lines serve as the failure message, as they may say why the level did
        // not load.
        Assert.True(level != null, string.Join("\n", logs.Lines.Select(l => l.Text)));
        // Its title comes from the string table that arrived with it; the packaged one lacks it.
        Assert.False(string.IsNullOrEmpty(level.titleText?.text));
        // Rules out the string key itself being shown as the title.
        Assert.NotEqual($"Lv{level.lvIndex}_1", level.titleText!.text);
        if (!winFirstLevel) return;

        // Read through the loader's folder, at the path beside the level file, so the solution too
        // must be reachable in the content the game is using.
        var solution = File.ReadAllText(loader.Folder.FullPath(path.Replace("level.json", "solution.txt")));
        var player = ScriptPlayer.Attach(runtime, InputScript.Parse(solution, path));
        // Added before any frame is stepped, so the script's game conditions are known when it
        // first runs.
        KnackGame.AddScriptConditions(runtime, player);
        Assert.True(host.StepUntil(() => player.IsFinished, 120), "the solution did not finish");
        // A script can finish with failed steps, so passing is checked apart from finishing, and
        // the won state apart from both.
        Assert.True(player.Passed, string.Join("; ", player.Failures));
        Assert.Equal(GameState.GAMEWIN, game.GameState);
    }
}

using Knack.Engine.Content;
using Knack.Tools.LevelValidator;

namespace Knack.Levels.Tests;

public class ContentValidationTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("knack-validate-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    static ContentValidator For(ContentFolder folder) =>
        new(folder, typeof(Quillet.FrameworkEntry).Assembly, typeof(Knack.Desktop.GameProgram).Assembly);

    [Fact]
    public void Every_shipped_content_file_loads_the_way_the_game_loads_it()
    {
        var validator = For(ContentFolder.FindAbove(AppContext.BaseDirectory)!);
        Assert.True(validator.Run(), string.Join("\n", validator.Problems));
        Assert.True(validator.FilesChecked > 0);
    }

    [Fact]
    public void Every_shipped_json_file_is_in_the_house_layout()
    {
        var validator = For(ContentFolder.FindAbove(AppContext.BaseDirectory)!);
        Assert.True(validator.CheckLayout(), string.Join("\n", validator.Problems));
    }

    [Fact]
    public void A_file_laid_out_by_hand_is_named_and_one_in_the_layout_is_not()
    {
        Write("levels/a.json", "{\n  \"name\": \"A\",\n  \"transform\": {\n    \"position\": [\n      1,\n      2\n    ]\n  }\n}\n");
        Write("levels/b.json", "// kept\n{ \"name\": \"B\", \"transform\": { \"position\": [1, 2] } }\n");
        var validator = For(new ContentFolder(_dir));
        Assert.False(validator.CheckLayout());
        Assert.Equal(["levels/a.json: not in the house layout (dotnet run --project tools/ContentFormat)"], validator.Problems);
    }

    [Fact]
    public void A_broken_level_is_reported_with_file_object_and_field()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "levels/level_7"));
        File.WriteAllText(Path.Combine(_dir, "levels/level_7/level.json"),
            """{ "name": "Level_7", "children": [ { "name": "Door", "components": [ { "class": "SpriteRenderer", "sortingOrdr": 2 } ] } ] }""");
        File.WriteAllText(Path.Combine(_dir, "levels/level_7/solution.txt"), "tap Door\nexpect win within soon\n");

        var validator = For(new ContentFolder(_dir));

        Assert.False(validator.Run());
        Assert.Collection(validator.Problems.Order(),
            p => Assert.StartsWith("levels/level_7/level.json: object 'Level_7/Door', component 'SpriteRenderer', field 'sortingOrdr'", p),
            p => Assert.StartsWith("levels/level_7/solution.txt:2:", p));
    }

    [Fact]
    public void Scene_art_and_touch_areas_that_reach_into_the_title_or_the_in_level_buttons_are_named()
    {
        Write("art/box.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"><rect width="100" height="100"/></svg>""");
        Write("templates/screens/gaming_view.json", """
            { "name": "GamingView", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "children": [
              { "name": "RetryBtn", "rect": { "anchorMin": [0, 1], "anchorMax": [0, 1], "anchoredPosition": [70, -66], "sizeDelta": [100, 100] } },
              { "name": "PauseBtn", "rect": { "anchorMin": [0, 1], "anchorMax": [0, 1], "anchoredPosition": [180, -66], "sizeDelta": [100, 100] } },
              { "name": "TipsBtn", "rect": { "anchorMin": [1, 1], "anchorMax": [1, 1], "anchoredPosition": [-80, -170], "sizeDelta": [110, 110] } } ] }
            """);
        Write("templates/panels/coin_amount_panel.json", """
            { "name": "CoinAmountPanel", "rect": { "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1], "anchoredPosition": [-24, -20], "sizeDelta": [250, 84] } }
            """);
        // The title plate fits its words but may grow to 600 wide: x 367..967, y 578..638 of the 1334 x 750 screen.
        Write("templates/levels/level_title.json", """
            { "name": "UI", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "components": [ { "class": "Canvas" } ],
              "children": [ { "name": "TitleBack",
                "rect": { "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1], "anchoredPosition": [0, -112], "sizeDelta": [200, 60] },
                "components": [ { "class": "SizeToContent", "fitHeight": false, "maxWidth": 600 } ],
                "children": [ { "name": "Title", "rect": {}, "components": [ { "class": "UIText" } ] } ] } ] }
            """);
        // World units to the design screen: 75 px a unit from the centre. A box.svg sprite is one unit square.
        Write("levels/level_1/level.json", """
            { "name": "Level_1", "components": [ { "class": "LevelBehaviour", "lvIndex": 1, "titleText": { "ref": "Level_1/UI/TitleBack/Title" } } ],
              "children": [
                { "name": "Back", "transform": { "scale": 20 }, "components": [ { "class": "SpriteRenderer", "sprite": "art/box.svg", "sortingOrder": -10 } ] },
                { "name": "UnderTitle", "transform": { "position": [3.9, 3.1] }, "components": [ { "class": "SpriteRenderer", "sprite": "art/box.svg" } ] },
                { "name": "BesideTitle", "transform": { "position": [4.6, 3.1] }, "components": [ { "class": "SpriteRenderer", "sprite": "art/box.svg" } ] },
                { "name": "OverCoins", "transform": { "position": [6.5, 4.2] }, "components": [ { "class": "BoxCollider2D", "_size": [1, 0.5] } ] },
                { "name": "Big", "transform": { "position": [-6.5, 3.7], "scale": 1.2 }, "children": [
                  { "name": "Small", "transform": { "position": [0, 0.25] }, "components": [ { "class": "SpriteRenderer", "sprite": "art/box.svg", "sortingOrder": 2 } ] } ] },
                { "name": "Hidden", "active": false, "transform": { "position": [7.8, 2.7] }, "components": [ { "class": "CircleCollider2D", "_radius": 0.4 } ] },
                { "name": "Floor", "transform": { "position": [0, -4.5] }, "components": [ { "class": "BoxCollider2D", "_size": [17, 0.5] } ] },
                { "template": "templates/levels/level_title.json" } ] }
            """);

        var validator = For(new ContentFolder(_dir));

        Assert.False(validator.Run());
        const string at = "levels/level_1/level.json: object 'Level_1/";
        Assert.Equal(
            [
                at + "Big/Small': its art (art/box.svg) lies over the pause button at 1334x750",
                at + "Hidden': its CircleCollider2D lies over the hint button at 1334x750",
                at + "OverCoins': its BoxCollider2D lies over the coin counter at 1334x750",
                at + "UnderTitle': its art (art/box.svg) lies over the title at 1334x750",
            ],
            validator.Problems.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Scene_art_is_checked_from_every_place_the_level_s_camera_goes()
    {
        Write("art/box.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"><rect width="100" height="100"/></svg>""");
        // The title plate alone, as in the test above: x 367..967, y 578..638 of the 1334 x 750 screen (world x -4..4, y 2.7..3.5).
        Write("templates/levels/level_title.json", """
            { "name": "UI", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "components": [ { "class": "Canvas" } ],
              "children": [ { "name": "TitleBack",
                "rect": { "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1], "anchoredPosition": [0, -112], "sizeDelta": [200, 60] },
                "components": [ { "class": "SizeToContent", "fitHeight": false, "maxWidth": 600 } ],
                "children": [ { "name": "Title", "rect": {}, "components": [ { "class": "UIText" } ] } ] } ] }
            """);
        Write("levels/level_1/level.json", """
            { "name": "Level_1", "components": [ { "class": "LevelBehaviour", "lvIndex": 1, "titleText": { "ref": "Level_1/UI/TitleBack/Title" } } ],
              "children": [
                { "name": "Left", "transform": { "position": [-17.8, 0] } },
                { "name": "Pan", "components": [ { "class": "CamMove35", "Left": { "ref": "Level_1/Left" } } ] },
                { "name": "NextRoom", "transform": { "position": [-17.8, 3.1] }, "components": [ { "class": "SpriteRenderer", "sprite": "art/box.svg" } ] },
                { "name": "Up", "transform": { "position": [0, 10, -10] } },
                { "name": "Cam", "components": [ { "class": "CameraMoveCtrl" } ] },
                { "name": "Lift", "components": [ { "class": "MoveToDestination", "target": { "ref": "Level_1/Cam" }, "destination": { "ref": "Level_1/Up" } } ] },
                { "name": "Upstairs", "transform": { "position": [2, 13.2] }, "components": [ { "class": "SpriteRenderer", "sprite": "art/box.svg" } ] },
                { "name": "Boy", "transform": { "position": [0, -3] } },
                { "name": "Walk", "components": [ { "class": "CameraMoveCtrl", "followTarget": { "ref": "Level_1/Boy" }, "lockY": true,
                  "moveLimit": { "limit": true, "minPos": [0, 0], "maxPos": [30, 0] } } ] },
                { "name": "FarAway", "transform": { "position": [21, 3.4] }, "components": [ { "class": "BoxCollider2D", "_size": [1, 1] } ] },
                { "name": "Beyond", "transform": { "position": [40, 3.1] }, "components": [ { "class": "SpriteRenderer", "sprite": "art/box.svg" } ] },
                { "name": "Below", "transform": { "position": [-17.8, 0] }, "components": [ { "class": "SpriteRenderer", "sprite": "art/box.svg" } ] },
                { "name": "Dusk", "transform": { "scale": 40 }, "components": [ { "class": "SpriteRenderer", "sprite": "art/box.svg", "sortingOrder": 30 } ] },
                { "template": "templates/levels/level_title.json" } ] }
            """);

        var validator = For(new ContentFolder(_dir));

        Assert.False(validator.Run());
        const string at = "levels/level_1/level.json: object 'Level_1/";
        Assert.Equal(
            string.Join("\n",
                at + "FarAway': its BoxCollider2D lies over the title at 1334x750 with the camera following between (0, 0) and (30, 0)",
                at + "NextRoom': its art (art/box.svg) lies over the title at 1334x750 with the camera at (-17.8, 0)",
                at + "Upstairs': its art (art/box.svg) lies over the title at 1334x750 with the camera at (0, 10)"),
            string.Join("\n", validator.Problems.Where(p => p.Contains(" lies over ")).Order(StringComparer.Ordinal)));
    }

    void Write(string path, string text)
    {
        var full = Path.Combine(_dir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    static string Row(string key, string? skipColumn = null, string? emptyColumn = null)
    {
        var cols = string.Join(" ", Knack.Game.UI.Localization.LanguageColumns.All
            .Where(c => c != skipColumn)
            .Select(c => $"{c}=\"{(c == emptyColumn ? "" : "text " + c)}\""));
        return $"<Text Key=\"{key}\" {cols}/>";
    }

    [Fact]
    public void Game_rules_name_the_missing_text_the_unknown_sound_and_the_level_without_a_solution()
    {
        var repo = ContentFolder.FindAbove(AppContext.BaseDirectory)!;
        Directory.CreateDirectory(Path.Combine(_dir, "audio"));
        File.Copy(repo.FullPath("audio/click.wav"), Path.Combine(_dir, "audio/click.wav"));
        Write("audio/sfx.json", """{ "sfx": [ { "index": 0, "file": "audio/click.wav" } ], "loop": [], "music": [] }""");
        Write("Xml/LocalizeExcel.xml", $"<Root>{Row("Lv1_1")}{Row("Lv1_2", emptyColumn: "Ko")}</Root>");
        Write("levels/catalogue.json", """{ "planA": [["levels/level_1/level.json", "levels/level_2/level.json"]], "planB": [["levels/level_1/level.json"]], "special": [[]], "levelGroups": [] }""");
        Write("levels/level_1/level.json", """
            { "name": "Level_1", "components": [ { "class": "LevelBehaviour", "lvIndex": 1 } ],
              "children": [ { "name": "Bell", "components": [ { "class": "PlayAudioAcion", "audioIndex": 3 } ] } ] }
            """);

        var validator = For(new ContentFolder(_dir));

        Assert.False(validator.Run());
        var all = string.Join("\n", validator.Problems);
        Assert.Contains("levels/level_1/level.json: object 'Level_1': text key \"Lv1_2\" has no \"Ko\" text", all);
        Assert.Contains("object 'Level_1/Bell', component 'PlayAudioAcion', field 'audioIndex': sound 3 is not in audio/sfx.json (0..0)", all);
        Assert.Contains("levels/level_1/level.json: the level has no solution.txt", all);
        Assert.Contains("levels/catalogue.json: level 'levels/level_2/level.json' does not exist", all);
    }

    [Fact]
    public void A_string_table_that_lacks_a_column_is_reported()
    {
        Write("Xml/LocalizeExcel.xml", $"<Root>{Row("Lv1_1", skipColumn: "Vi")}</Root>");
        var validator = For(new ContentFolder(_dir));
        Assert.False(validator.Run());
        Assert.Contains(validator.Problems, p => p == "Xml/LocalizeExcel.xml: \"Lv1_1\" has no \"Vi\" column");
    }
}

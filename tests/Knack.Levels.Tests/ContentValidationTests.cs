/*
 * Runs ContentValidator over the repository's shipped content and over small content folders
 * written for a single test, and compares the problem lines it collects. A test puts its files in
 * place with Write, builds a validator with For, calls Run or CheckLayout, and only then reads
 * Problems. The expected lines are exact texts or prefixes, so a change of wording in the
 * validator has to be matched here. xUnit makes a new instance for each test, so each has its own
 * temporary folder, which Dispose removes.
 */
using Knack.Engine.Content;
using Knack.Tools.LevelValidator;

namespace Knack.Levels.Tests;

public class ContentValidationTests : IDisposable
{
    readonly string _dir = Directory.CreateTempSubdirectory("knack-validate-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    /// <summary>
    /// The two types serve only to reach their assemblies, so moving either type to another
    /// assembly changes what the validator is given.
    /// </summary>
    static ContentValidator For(ContentFolder folder) =>
        new(folder, typeof(Quillet.FrameworkEntry).Assembly, typeof(Knack.Desktop.GameProgram).Assembly);

    [Fact]
    public void Every_shipped_content_file_loads_the_way_the_game_loads_it()
    {
        var validator = For(ContentFolder.FindAbove(AppContext.BaseDirectory)!);
        // The collected problems are the failure message, so a failing run lists each file to mend
        // and not just a false result.
        Assert.True(validator.Run(), string.Join("\n", validator.Problems));
        // A validator that found no files would also report no problems; this keeps such an empty
        // pass from counting as success.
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
        // The first file spreads a two-number array over four lines and must be named. The second
        // keeps the same kind of array on one line below a leading comment and must pass, so a
        // comment does not count against a file.
        Write("levels/a.json", "{\n  \"name\": \"A\",\n  \"transform\": {\n    \"position\": [\n      1,\n      2\n    ]\n  }\n}\n");
        Write("levels/b.json", "// kept\n{ \"name\": \"B\", \"transform\": { \"position\": [1, 2] } }\n");
        var validator = For(new ContentFolder(_dir));
        Assert.False(validator.CheckLayout());
        // Comparing the whole list also proves that b.json is not named.
        Assert.Equal(["levels/a.json: not in the house layout (dotnet run --project tools/ContentFormat)"], validator.Problems);
    }

    [Fact]
    public void Truncated_garbage_and_reaching_art_is_named_by_the_real_rasteriser_and_by_the_loader_alike()
    {
        const string good = """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><rect width="10" height="10"/></svg>""";
        Write("art/good.svg", good);
        // The first 60 characters of the good file are exactly its opening svg tag, so the root
        // element is never closed.
        Write("art/truncated.svg", good[..60]);
        Write("art/garbage.svg", "\u0001\u00ff not art at all");
        // This one is well-formed SVG; it must be named for the image it refers to and not as
        // invalid art.
        Write("art/reaching.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 10 10"><image href="http://127.0.0.1:9/x.png" width="10" height="10"/></svg>""");
        var outside = Path.Combine(Path.GetTempPath(), $"knack-outside-{Guid.NewGuid():N}.svg");
        File.WriteAllText(outside, good);
        // The link's target holds valid art, so the only thing left to report is that the link
        // leads out of the content folder.
        File.CreateSymbolicLink(Path.Combine(_dir, "art", "linked.svg"), outside);
        foreach (var art in new[] { "truncated", "garbage" })
            Write($"templates/props/{art}.json", $$"""{ "name": "Prop", "components": [ { "class": "SpriteRenderer", "sprite": "art/{{art}}.svg" } ] }""");

        var validator = For(new ContentFolder(_dir));
        // The link's target has to exist while Run reads it. It lies outside the test's folder,
        // where Dispose does not reach, so it is deleted here even if Run throws.
        try { validator.Run(); }
        finally { File.Delete(outside); }

        var problems = validator.Problems;
        Assert.Single(problems, p => p.StartsWith("art/truncated.svg: is not valid SVG", StringComparison.Ordinal));
        Assert.Single(problems, p => p.StartsWith("art/garbage.svg: is not valid SVG", StringComparison.Ordinal));
        Assert.Single(problems, p => p.StartsWith("art/linked.svg: leads outside the content folder", StringComparison.Ordinal));
        Assert.Single(problems, p => p.StartsWith("art/reaching.svg: references outside the file and the content folder are not followed", StringComparison.Ordinal));
        // The headless loader refuses the same two files where a template uses them.
        Assert.Single(problems, p => p.StartsWith("templates/props/truncated.json", StringComparison.Ordinal) && p.Contains("not a usable image"));
        Assert.Single(problems, p => p.StartsWith("templates/props/garbage.json", StringComparison.Ordinal) && p.Contains("not a usable image"));
        // The truncated and garbage files are reported twice each, once as art and once through
        // the template that uses them; the link and the outside reference add one each: 2 x 2 + 2
        // = 6.
        Assert.Equal(6, problems.Count);
        Assert.DoesNotContain(problems, p => p.Contains("good.svg"));
    }

    [Fact]
    public void A_broken_level_is_reported_with_file_object_and_field()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "levels/level_7"));
        // The only fault here is the misspelt field name; the expected text must lead from the
        // file through the object path and component down to that field.
        File.WriteAllText(Path.Combine(_dir, "levels/level_7/level.json"),
            """{ "name": "Level_7", "children": [ { "name": "Door", "components": [ { "class": "SpriteRenderer", "sortingOrdr": 2 } ] } ] }""");
        // The first line taps an object the level has; the second ends in a word the validator
        // refuses, so the problem must carry line number 2.
        File.WriteAllText(Path.Combine(_dir, "levels/level_7/solution.txt"), "tap Door\nexpect win within soon\n");

        var validator = For(new ContentFolder(_dir));

        Assert.False(validator.Run());
        // Collection demands exactly two problems in this order, and sorting puts level.json
        // before solution.txt.
        Assert.Collection(validator.Problems.Order(),
            p => Assert.StartsWith("levels/level_7/level.json: object 'Level_7/Door', component 'SpriteRenderer', field 'sortingOrdr'", p),
            p => Assert.StartsWith("levels/level_7/solution.txt:2:", p));
    }

    [Fact]
    public void Scene_art_and_touch_areas_that_reach_into_the_title_or_the_in_level_buttons_are_named()
    {
        Write("art/box.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"><rect width="100" height="100"/></svg>""");
        // With centred pivots on the 1334 x 750 screen, the retry button covers x 20..120 and the
        // pause button x 130..230, both at y 634..734. The hint button, TipsBtn, covers x
        // 1199..1309, y 525..635.
        Write("templates/screens/gaming_view.json", """
            { "name": "GamingView", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "children": [
              { "name": "RetryBtn", "rect": { "anchorMin": [0, 1], "anchorMax": [0, 1], "anchoredPosition": [70, -66], "sizeDelta": [100, 100] } },
              { "name": "PauseBtn", "rect": { "anchorMin": [0, 1], "anchorMax": [0, 1], "anchoredPosition": [180, -66], "sizeDelta": [100, 100] } },
              { "name": "TipsBtn", "rect": { "anchorMin": [1, 1], "anchorMax": [1, 1], "anchoredPosition": [-80, -170], "sizeDelta": [110, 110] } } ] }
            """);
        // The pivot is the top right corner, so the panel covers x 1060..1310, y 646..730.
        Write("templates/panels/coin_amount_panel.json", """
            { "name": "CoinAmountPanel", "rect": { "anchorMin": [1, 1], "anchorMax": [1, 1], "pivot": [1, 1], "anchoredPosition": [-24, -20], "sizeDelta": [250, 84] } }
            """);
        WriteTitlePlate();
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
        // A level without a solution is a problem of its own, and the full list is compared below,
        // so the file has to be there.
        Write("levels/level_1/solution.txt", "expect win\n");

        var validator = For(new ContentFolder(_dir));

        Assert.False(validator.Run());
        // Three objects must stay unnamed. BesideTitle starts at x 4.1, pixel 974.5, just right of
        // the title plate's edge at 967. Floor is wider than the screen but lies near its bottom,
        // around y 37. Back, at scale 20, fills the whole view behind everything and is not held
        // to be in the way.
        const string at = "levels/level_1/level.json: object 'Level_1/";
        // Small takes its parent's scale: its centre is 3.7 + 0.25 x 1.2 = 4.0 high and its side
        // 1.2, so it covers x 134.5..224.5, y 630..720, over the pause button only. Hidden is
        // inactive but still named: its centre is at pixel (1252, 577.5) with a radius of 30.
        // OverCoins covers about x 1117..1192, y 671..709. UnderTitle starts at pixel 922, left of
        // the plate's edge at 967.
        Assert.Equal(
            [
                at + "Big/Small': its art (art/box.svg) lies over the pause button at 1334x750",
                at + "Hidden': its CircleCollider2D lies over the hint button at 1334x750",
                at + "OverCoins': its BoxCollider2D lies over the coin counter at 1334x750",
                at + "UnderTitle': its art (art/box.svg) lies over the title at 1334x750",
            ],
            validator.Problems.Order(StringComparer.Ordinal));
    }

    /// <summary>
    /// Three components move the camera here: CamMove35 to its Left object, MoveToDestination by
    /// moving an object that has a CameraMoveCtrl, and a CameraMoveCtrl that follows a target
    /// within limits. The title is fixed to the screen, so its world area shifts with the camera,
    /// and art that is clear of it at the start can end up over it later.
    /// </summary>
    [Fact]
    public void Scene_art_is_checked_from_every_place_the_level_s_camera_goes()
    {
        Write("art/box.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 100 100"><rect width="100" height="100"/></svg>""");
        WriteTitlePlate(); // alone here: world x -4..4, y 2.7..3.5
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
        // Left lies one screen width away, 1334 / 75 = 17.8. Seen from there, NextRoom is at (0,
        // 3.1), over the title, while Below is in the middle of the view and stays unnamed. From
        // (0, 10), Upstairs is at (2, 3.2). The following camera brings the title over FarAway at
        // x 20.5..21.5, for instance when it stands at 21. At its limit of 30 the title reaches
        // only x 34, so Beyond, which starts at 39.5, is never under it. Dusk, at scale 40, is not
        // named either.
        const string at = "levels/level_1/level.json: object 'Level_1/";
        // Only overlap lines are compared, because this level has no solution.txt and other checks
        // may add lines of their own.
        Assert.Equal(
            string.Join("\n",
                at + "FarAway': its BoxCollider2D lies over the title at 1334x750 with the camera following between (0, 0) and (30, 0)",
                at + "NextRoom': its art (art/box.svg) lies over the title at 1334x750 with the camera at (-17.8, 0)",
                at + "Upstairs': its art (art/box.svg) lies over the title at 1334x750 with the camera at (0, 10)"),
            string.Join("\n", validator.Problems.Where(p => p.Contains(" lies over ")).Order(StringComparer.Ordinal)));
    }

    // The title plate fits its words but may grow to 600 wide: x 367..967, y 578..638 of the 1334 x 750 screen.
    void WriteTitlePlate() => Write("templates/levels/level_title.json", """
        { "name": "UI", "rect": { "anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0] }, "components": [ { "class": "Canvas" } ],
          "children": [ { "name": "TitleBack",
            "rect": { "anchorMin": [0.5, 1], "anchorMax": [0.5, 1], "pivot": [0.5, 1], "anchoredPosition": [0, -112], "sizeDelta": [200, 60] },
            "components": [ { "class": "SizeToContent", "fitHeight": false, "maxWidth": 600 } ],
            "children": [ { "name": "Title", "rect": {}, "components": [ { "class": "UIText" } ] } ] } ] }
        """);

    /// <summary>
    /// Creates the parent folders first, since File.WriteAllText fails where they are missing; a
    /// second call with the same path replaces the file.
    /// </summary>
    void Write(string path, string text)
    {
        var full = Path.Combine(_dir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    /// <summary>
    /// Builds one row of the string table with an attribute for each language column. A skipped
    /// column loses its attribute altogether, while an emptied one keeps it with no text:
    /// emptyColumn "Ko" gives Ko="" beside Vi="text Vi". The validator words these two cases
    /// differently. The key goes in unescaped, so it must hold no XML special characters.
    /// </summary>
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
        // A real sound is copied so that index 0 points to an existing file and the unknown index
        // is the only sound fault intended.
        File.Copy(repo.FullPath("audio/click.wav"), Path.Combine(_dir, "audio/click.wav"));
        // Index 0 is the only sound listed, which is where the range (0..0) in the expected
        // problem comes from.
        Write("audio/sfx.json", """{ "sfx": [ { "index": 0, "file": "audio/click.wav" } ], "loop": [], "music": [] }""");
        // Lv1_1 is complete and Lv1_2 has an empty Ko. The level file below names neither key, yet
        // the problem is expected on its object Level_1.
        Write("Xml/LocalizeExcel.xml", $"<Root>{Row("Lv1_1")}{Row("Lv1_2", emptyColumn: "Ko")}</Root>");
        // The second level of plan A gets no file, so the catalogue entry itself must be named.
        Write("levels/catalogue.json", """{ "planA": [["levels/level_1/level.json", "levels/level_2/level.json"]], "planB": [["levels/level_1/level.json"]], "special": [[]], "levelGroups": [] }""");
        Write("levels/level_1/level.json", """
            { "name": "Level_1", "components": [ { "class": "LevelBehaviour", "lvIndex": 1 } ],
              "children": [ { "name": "Bell", "components": [ { "class": "PlayAudioAcion", "audioIndex": 3 } ] } ] }
            """);

        var validator = For(new ContentFolder(_dir));

        Assert.False(validator.Run());
        var all = string.Join("\n", validator.Problems);
        // Each line is looked for on its own, so further problems from such a bare folder do not
        // fail the test.
        Assert.Contains("levels/level_1/level.json: object 'Level_1': text key \"Lv1_2\" has no \"Ko\" text", all);
        Assert.Contains("object 'Level_1/Bell', component 'PlayAudioAcion', field 'audioIndex': sound 3 is not in audio/sfx.json (0..0)", all);
        Assert.Contains("levels/level_1/level.json: the level has no solution.txt", all);
        Assert.Contains("levels/catalogue.json: level 'levels/level_2/level.json' does not exist", all);
    }

    [Fact]
    public void Gesture_blocks_missing_what_they_move_or_a_way_to_end_are_named()
    {
        // Each object breaks one rule. Puffer's target scale of 1 equals the scale it already has,
        // so there is nothing to pinch. Doors sets only one of its two sides, Pair lists a single
        // drag, and Boat has no body. Neck's limit is wrong in y alone, 3 over 2, as x is 1 on
        // both sides. Dark lists no light and Key has nothing to move it.
        Write("levels/level_9/level.json", """
            { "name": "Level_9", "components": [ { "class": "LevelBehaviour", "lvIndex": 9 } ],
              "children": [
                { "name": "Puffer", "components": [ { "class": "TwoFingersChangeScaleAction", "target": { "ref": "Level_9/Puffer" }, "targetScale": 1 } ] },
                { "name": "Doors", "components": [ { "class": "TwoFingerDrag", "leftGround": { "ref": "Level_9/Puffer" } } ] },
                { "name": "Pair", "components": [ { "class": "FollowTouchMove" }, { "class": "TwoTouchCtrl", "followTouchMoves": [ { "ref": "Level_9/Pair" } ] } ] },
                { "name": "Boat", "components": [ { "class": "SlideDirMoveBehaviour" } ] },
                { "name": "Neck", "components": [ { "class": "SlideChangeScaleAction", "target": { "ref": "Level_9/Neck" },
                  "limit": { "limit": true, "minPos": [1, 3], "maxPos": [1, 2] } } ] },
                { "name": "Dark", "components": [ { "class": "MeshRenderer" }, { "class": "EraseHandler", "target": { "ref": "Level_9/Dark" } } ] },
                { "name": "Key", "components": [ { "class": "KeyCtrl_46" } ] } ] }
            """);
        Write("levels/level_9/solution.txt", "expect win\n");

        var validator = For(new ContentFolder(_dir));

        Assert.False(validator.Run());
        const string at = "levels/level_9/level.json: object 'Level_9/";
        // The filter keeps problems of components whose class begins with T, S, E or K. A new case
        // for a class with another first letter would be dropped without notice until the filter
        // is widened. The expected lines must stand in ordinal order, which here means by object
        // name.
        Assert.Equal(
            [
                at + "Boat', component 'SlideDirMoveBehaviour': the object has no RigidBody2D to steer",
                at + "Dark', component 'EraseHandler': '_lightPoint' lists no light",
                at + "Doors', component 'TwoFingerDrag': 'leftGround' and 'rightGround' must both be set",
                at + "Key', component 'KeyCtrl_46': 'keyMove' is not set: the key would never move",
                at + "Neck', component 'SlideChangeScaleAction': 'limit' has a lower bound above its upper bound",
                at + "Pair', component 'TwoTouchCtrl': 'followTouchMoves' must list at least two drags",
                at + "Puffer', component 'TwoFingersChangeScaleAction': 'targetScale' 1 must lie between 0 and the target's scale 1: the pinch could not end",
            ],
            validator.Problems.Where(p => p.Contains("component 'T", StringComparison.Ordinal) || p.Contains("component 'S", StringComparison.Ordinal)
                || p.Contains("component 'E", StringComparison.Ordinal) || p.Contains("component 'K", StringComparison.Ordinal))
                .Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_level_folder_past_the_catalogue_without_a_solution_is_named()
    {
        Write("levels/catalogue.json", """{ "planA": [["levels/level_1/level.json"]], "planB": [["levels/level_1/level.json"]], "special": [[]], "levelGroups": [] }""");
        Write("levels/level_1/level.json", """{ "name": "Level_1", "components": [ { "class": "LevelBehaviour", "lvIndex": 1 } ] }""");
        Write("levels/level_1/solution.txt", "expect win\n");
        // Level 3 is in no plan and level 2 has no folder, so this level can be found only by
        // looking through the level folders, not by following the catalogue.
        Write("levels/level_3/level.json", """{ "name": "Level_3", "components": [ { "class": "LevelBehaviour", "lvIndex": 3 } ] }""");

        var validator = For(new ContentFolder(_dir));

        validator.Run();
        // Level 1 has its solution, so level 3 must be the only one named; problems that do not
        // mention a solution are left out of the comparison.
        Assert.Equal(["levels/level_3/level.json: the level has no solution.txt"], validator.Problems.Where(p => p.Contains("solution", StringComparison.Ordinal)));
    }

    [Fact]
    public void A_string_table_that_lacks_a_column_is_reported()
    {
        // The Vi attribute is absent here, not empty, so the problem must speak of a missing
        // column and not of a missing text.
        Write("Xml/LocalizeExcel.xml", $"<Root>{Row("Lv1_1", skipColumn: "Vi")}</Root>");
        var validator = For(new ContentFolder(_dir));
        Assert.False(validator.Run());
        Assert.Contains(validator.Problems, p => p == "Xml/LocalizeExcel.xml: \"Lv1_1\" has no \"Vi\" column");
    }
}

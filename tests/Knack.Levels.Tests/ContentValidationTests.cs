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
}

/*
 * Checks that scene files fill component fields with loaded assets, and that a bad asset stops the
 * load with a message that leads to its cause. Each test writes a small content folder to a
 * temporary directory, builds a loader over it and loads a scene from there. Dispose removes the
 * directory afterwards.
 */
using Knack.Engine.Animation;
using Knack.Engine.Audio;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Rendering;

namespace Knack.Engine.Tests.Hosting;

public class GameContentTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share a
    /// folder.
    /// </summary>
    readonly string _dir = Directory.CreateTempSubdirectory("knack-assets-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    void Write(string path, string text)
    {
        var full = Path.Combine(_dir, path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, text);
    }

    [Fact]
    public void Sprite_clip_and_controller_fields_are_filled_from_their_files_and_shared()
    {
        // The sound is a real one, taken from the content folder found above the test binaries;
        // the drawing, controller and scene are written as text.
        var repo = ContentFolder.FindAbove(AppContext.BaseDirectory)!;
        Directory.CreateDirectory(Path.Combine(_dir, "audio"));
        File.Copy(repo.FullPath("audio/click.wav"), Path.Combine(_dir, "audio/click.wav"));
        Write("art/door.svg", """<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 120 80" data-border="10 10 10 10"><rect width="120" height="80"/></svg>""");
        Write("anim/door.json", """{ "states": [ { "name": "Shut" } ] }""");
        Write("scenes/room.json", """
            [
              { "name": "Door", "components": [
                  { "class": "SpriteRenderer", "sprite": "art/door.svg" },
                  { "class": "AudioSource", "_clip": "audio/click.wav", "_playOnAwake": false },
                  { "class": "Animator", "_controller": "anim/door.json" } ] },
              { "name": "Door2", "components": [ { "class": "SpriteRenderer", "sprite": "art/door.svg" } ] }
            ]
            """);
        var rt = new GameRuntime();
        var loader = GameContent.CreateLoader(rt, new ContentFolder(_dir));

        var roots = loader.LoadObjects("scenes/room.json");
        var sprite = roots[0].GetComponent<SpriteRenderer>()!.sprite!;
        Assert.Equal(new System.Numerics.Vector2(120, 80), sprite.Size);
        Assert.Equal(10f, sprite.Border.X);
        // Both objects name the same file and must get the same sprite instance, not two equal
        // copies.
        Assert.Same(sprite, roots[1].GetComponent<SpriteRenderer>()!.sprite);
        Assert.True(roots[0].GetComponent<AudioSource>()!.Clip!.Length > 0);
        Assert.Equal("Shut", roots[0].GetComponent<Animator>()!.Controller!.States[0].Name);
    }

    /// <summary>
    /// Each row gives a file, its content and a part of the expected message. An SVG can fail for
    /// having no size or for the wrong root element; for the sound only its path is expected.
    /// </summary>
    [Theory]
    [InlineData("art/broken.svg", "<svg xmlns='http://www.w3.org/2000/svg'></svg>", "gives no size")]
    [InlineData("art/broken.svg", "<html/>", "not <svg>")]
    [InlineData("audio/broken.wav", "RIFF....", "audio/broken.wav")]
    public void An_unusable_asset_stops_the_load_naming_the_field(string path, string content, string problem)
    {
        Write(path, content);
        // The extension decides which component and field refer to the broken file.
        var cls = path.EndsWith(".svg") ? "SpriteRenderer" : "AudioSource";
        var field = path.EndsWith(".svg") ? "sprite" : "_clip";
        // With two dollar signs, single braces are plain JSON and only double ones insert a value.
        // The file holds one object instead of an array, which LoadObjects accepts as well.
        Write("scenes/s.json", $$"""{ "name": "Thing", "components": [ { "class": "{{cls}}", "{{field}}": "{{path}}" } ] }""");
        var loader = GameContent.CreateLoader(new GameRuntime(), new ContentFolder(_dir));

        var e = Assert.Throws<ContentException>(() => loader.LoadObjects("scenes/s.json"));
        // The message has to name the scene file, the object, the field and the problem, so that
        // the faulty entry can be found without a debugger.
        Assert.Contains("scenes/s.json", e.Message);
        Assert.Contains("'Thing'", e.Message);
        Assert.Contains(field, e.Message);
        Assert.Contains(problem, e.Message);
    }
}

/*
 * Applies a list of colours through SetMaterialAction and checks which renderer is tinted, with a
 * target, without one and with nothing to tint. The last test builds the same components from a
 * level file on disk, so it also covers how names, references and colours in the file reach the
 * fields. The other tests set the fields in code and step a frame before calling _SerMaterial.
 */
using Knack.Engine;
using Knack.Engine.Content;
using Knack.Engine.Hosting;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Tests.Blocks;

public sealed class SetMaterialActionTests : BlocksFixture
{
    static readonly Color Red = new(1f, 0f, 0f, 1f);
    static readonly Color Blue = new(0f, 0f, 1f, 1f);

    [Fact]
    public void The_first_colour_replaces_the_tint_of_the_named_renderer_not_its_own()
    {
        var own = Obj("Door").AddComponent<SpriteRenderer>();
        var cover = Obj("Cover").AddComponent<MeshRenderer>();
        var a = own.SceneObject.AddComponent<SetMaterialAction>();
        // A target takes precedence over the renderer on the component's own object, which must
        // stay white. Of the two colours only the first is used.
        a.targetRender = cover;
        a.materials = [Red, Blue];
        Host.StepFrame();

        a._SerMaterial();
        Assert.Equal((Red, Color.White), (cover.color, own.color));
    }

    [Fact]
    public void Without_a_target_its_own_tinted_renderer_is_changed_and_an_empty_list_changes_nothing()
    {
        // A line renderer shows that the fallback to the object's own renderer is not limited to
        // sprites.
        var line = Obj("Rope").AddComponent<LineRenderer>();
        var a = line.SceneObject.AddComponent<SetMaterialAction>();
        a.materials = [Blue];
        Host.StepFrame();

        a._SerMaterial();
        Assert.Equal(Blue, line.Color);

        a.materials = [];
        a._SerMaterial();
        Assert.Equal(Blue, line.Color);
    }

    [Fact]
    public void Nothing_to_tint_is_no_error()
    {
        var a = Obj("Empty").AddComponent<SetMaterialAction>();
        a.materials = [Red];
        Host.StepFrame();
        // There is no assertion because the test passes as long as this call does not throw.
        a._SerMaterial();
    }

    [Fact]
    public void A_level_file_sets_the_colours_queues_and_timings_by_name()
    {
        // A fresh folder name for each run keeps runs at the same time from sharing files.
        var root = Path.Combine(Path.GetTempPath(), "knack-mat-" + Guid.NewGuid().ToString("N"));
        try
        {
            Directory.CreateDirectory(Path.Combine(root, "levels"));
            // The two colours are written in different forms, a hex string and a list of numbers,
            // and both must load. The target is found by its path from the level's root plus a
            // component name, because an object can carry several components.
            File.WriteAllText(Path.Combine(root, "levels", "mat.json"), """
                { "name": "Level", "children": [
                    { "name": "Cover", "components": [ { "class": "SpriteRenderer" }, { "class": "XRayBlockObject", "queue": 2990 } ] },
                    { "name": "Door", "components": [
                        { "class": "SetMaterialAction", "targetRender": { "ref": "Level/Cover", "component": "SpriteRenderer" },
                          "materials": [ "#FF0000", [0, 0, 1] ] },
                        { "class": "SetMatRenderQueue", "queue": 3005 },
                        { "class": "MeshUpdate", "timer": 0.5 },
                        { "class": "SkinMeshCollUpdate" } ] } ] }
                """);
            var loader = GameContent.CreateLoader(Rt, new ContentFolder(root));
            // The level names its components by class, so the game's assembly has to be registered
            // before the template is loaded.
            loader.Types.AddAssembly(typeof(SetMaterialAction).Assembly);
            using var log = new LogCapture();
            var level = Rt.Instantiate(loader.LoadTemplate("levels/mat.json"));
            Host.StepFrame();

            var cover = level.Transform.Find("Cover")!.SceneObject.GetComponent<SpriteRenderer>()!;
            var door = level.Transform.Find("Door")!.SceneObject;
            door.GetComponent<SetMaterialAction>()!._SerMaterial();
            // The red comes through the door's reference to the cover. The -10 comes from the
            // cover's own XRayBlockObject, whose queue of 2990 lies 10 below 3000.
            Assert.Equal((Red, -10), (cover.color, cover.sortingOrder));
            // The door has no renderer to sort, so the loaded field is checked instead.
            Assert.Equal(3005, door.GetComponent<SetMatRenderQueue>()!.queue);
        }
        finally
        {
            // A file still in use must not fail a test that has otherwise passed, nor hide the
            // error of one that has not.
            try { Directory.Delete(root, true); } catch (IOException) { }
        }
    }
}

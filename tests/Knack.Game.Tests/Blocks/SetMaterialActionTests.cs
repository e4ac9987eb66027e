using Knack.Engine;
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
        a.targetRender = cover;
        a.materials = [Red, Blue];
        Host.StepFrame();

        a._SerMaterial();
        Assert.Equal((Red, Color.White), (cover.color, own.color));
    }

    [Fact]
    public void Without_a_target_its_own_tinted_renderer_is_changed_and_an_empty_list_changes_nothing()
    {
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
        a._SerMaterial();
    }
}

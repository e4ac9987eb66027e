/*
 * Loads one template holding five kinds of rendering component, checks the fields read from JSON,
 * and then instantiates it in a new runtime. The fixture supplies the content folder and loader
 * and is disposed with the test. The second half shows that the copy registers with the runtime's
 * render lists and does not share its point list with the template.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Knack.Engine.Tests.Content;

namespace Knack.Engine.Tests.Rendering;

public sealed class RendererContentTests : IDisposable
{
    readonly ContentFixture _content = new();

    public void Dispose() => _content.Dispose();

    [Fact]
    public void Renderers_masks_and_fades_load_from_a_template_and_clone_apart()
    {
        // Registered before loading, so that the sprite paths in the template can be turned into
        // Sprite objects.
        _content.Loader.AddAssetResolver(new SpriteResolver(_content.Folder));
        _content.Write("art/spark.svg", "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 16 16'/>").Write("templates/fx.json", """
            {
              'name': 'Fx',
              'components': [
                { 'class': 'LineRenderer', 'positions': [[0, 0, 0], [1, 2, 0]], 'useWorldSpace': false, 'loop': true,
                  'startWidth': 0.5, 'endColor': '#FF000080', 'maskInteraction': 'VisibleOutsideMask' },
                { 'class': 'ParticleEmitter', 'sprite': 'art/spark.svg', 'burstCount': 12, 'startSpeed': [1, 3],
                  'gravity': [0, -9.8, 0], 'simulationSpace': 'World', 'seed': 42, 'playOnEnable': false },
                { 'class': 'MeshRenderer', 'size': [4, 3], 'color': '#000000' },
                { 'class': 'SpriteMask', 'sprite': 'art/spark.svg', 'scale': [2, 2] },
                { 'class': 'ScreenFade', 'color': [0, 0, 0, 0.5] }
              ]
            }
            """);

        var template = _content.Loader.LoadTemplate("templates/fx.json");
        var line = template.GetComponent<LineRenderer>()!;
        Assert.Equal([Vector3.Zero, new Vector3(1, 2, 0)], line.positions);
        Assert.False(line.useWorldSpace);
        Assert.Equal(MaskInteraction.VisibleOutsideMask, line.maskInteraction);
        // The colour's last two hex digits are alpha: 0x80 is 128, and 128 / 255 ≈ 0.502, hence
        // the comparison to two decimals.
        Assert.Equal(0.5f, line.endColor.A, 2);
        var fx = template.GetComponent<ParticleEmitter>()!;
        Assert.Equal((12, 42, ParticleSpace.World), (fx.burstCount, fx.seed, fx.simulationSpace));
        Assert.Equal("art/spark.svg", fx.sprite?.Path);
        Assert.Equal(new Vector2(4, 3), template.GetComponent<MeshRenderer>()!.size);
        Assert.Equal(new Vector2(2, 2), template.GetComponent<SpriteMask>()!.scale);
        Assert.Equal(0.5f, template.GetComponent<ScreenFade>()!.color.A);

        var rt = new GameRuntime();
        var copy = rt.Instantiate(template);
        // Writes to the copy alone; the template's point 1 must still read (1, 2, 0), which fails
        // if both hold the same list.
        copy.GetComponent<LineRenderer>()!.SetPosition(1, new Vector3(9, 9, 9));
        Assert.Equal(new Vector3(1, 2, 0), line.GetPosition(1));
        // The mask and the fade are counted by RenderExtras instead, and the template adds nothing
        // to this runtime's lists.
        Assert.Equal(3, RenderWorld.For(rt).Renderers.Count);   // line, emitter and mesh
        Assert.Equal((1, 1), (RenderExtras.For(rt).Masks.Count, RenderExtras.For(rt).Fades.Count));
        // Instantiating enables the emitter, but playOnEnable is false in the template, so it must
        // stay idle.
        Assert.False(copy.GetComponent<ParticleEmitter>()!.IsPlaying);
    }
}

/*
 * Checks how RenderExtras tracks sprite masks and screen fades, and how it decides whether a
 * camera has a mask to apply. Components are created in the active scene and then switched off or
 * altered, and the same RenderExtras object is queried again, so its answers must follow those
 * changes. The last test covers the alpha interface that tweens use on a fade.
 */
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;

namespace Knack.Engine.Tests.Rendering;

public class RenderExtrasTests
{
    readonly GameRuntime _rt = new();

    [Fact]
    public void Masks_and_fades_are_listed_while_enabled()
    {
        var scene = _rt.Scenes.ActiveScene;
        var mask = scene.CreateObject("Mask").AddComponent<SpriteMask>();
        var fade = scene.CreateObject("Fade").AddComponent<ScreenFade>();
        var extras = RenderExtras.For(_rt);
        Assert.Equal([mask], extras.Masks);
        Assert.Equal([fade], extras.Fades);

        // Two ways of leaving the list are covered: disabling the component itself and
        // deactivating the object that holds it.
        mask.Enabled = false;
        fade.SceneObject.SetActive(false);
        Assert.Empty(extras.Masks);
        Assert.Empty(extras.Fades);
    }

    [Fact]
    public void A_camera_has_a_mask_only_when_it_sees_one_with_a_sprite()
    {
        var scene = _rt.Scenes.ActiveScene;
        var cam = scene.CreateObject("Cam").AddComponent<Camera>();
        var maskObj = scene.CreateObject("Mask");
        maskObj.Layer = 5;
        var mask = maskObj.AddComponent<SpriteMask>();
        var extras = RenderExtras.For(_rt);

        // The mask is enabled and in view but has no sprite yet, so it does not count.
        Assert.False(extras.HasMaskFor(cam));
        mask.sprite = new Sprite("art/hole.svg", new System.Numerics.Vector2(10, 10));
        Assert.True(extras.HasMaskFor(cam));
        // Removes layer 5, the mask's layer, from what the camera sees; the sprite is still set.
        cam.cullingMask = ~(1 << 5);
        Assert.False(extras.HasMaskFor(cam));
    }

    [Fact]
    public void A_fade_tween_drives_the_fade_alpha_only()
    {
        var fade = _rt.Scenes.ActiveScene.CreateObject("Fade").AddComponent<ScreenFade>();
        fade.color = new Color(0.1f, 0.2f, 0.3f, 0f);
        ((IAlphaTarget)fade).Alpha = 0.6f;
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.6f), fade.color);
    }
}

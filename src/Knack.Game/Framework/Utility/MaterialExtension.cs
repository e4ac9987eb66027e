using Knack.Engine;
using Knack.Engine.Animation;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Engine.UI;

namespace Quillet;

/// <summary>
/// Tint helpers for renderers. Our renderers carry no shared materials: each world renderer that takes a colour
/// (a sprite renderer, say) and each UI graphic owns its colour, so setting it on one never changes another.
/// </summary>
public static class MaterialExtension
{
    /// <summary>The id of the tint property ("_Color"), worked out once; stable from run to run.</summary>
    public static readonly int colorPropertyId = Animator.StringToHash("_Color");

    /// <summary>Gives the object's world renderer the colour <paramref name="mat"/> stands for; does nothing without one.</summary>
    public static void SetMaterial(this Transform trans, Color mat)
    {
        var renderer = TintedRenderer(trans.SceneObject);
        if (renderer != null) renderer.Color = mat;
    }

    /// <summary>Tints the object's world renderer, or else its UI graphic; does nothing when it has neither.</summary>
    public static void SetMaterialColor(this Transform trans, Color color)
    {
        var obj = trans.SceneObject;
        var renderer = TintedRenderer(obj);
        if (renderer != null)
        {
            renderer.Color = color;
            return;
        }
        var graphic = obj.GetComponent<Graphic>();
        if (graphic != null) graphic.color = color;
    }

    public static void SetMaterialColor(this IColorTarget renderer, Color color) => renderer.Color = color;

    public static void SetMaterialColor(this Graphic graphic, Color color) => graphic.color = color;

    static IColorTarget? TintedRenderer(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Renderer and IColorTarget target) return target;
        return null;
    }
}

using Knack.Engine;
using Knack.Engine.Animation;
using Knack.Engine.Rendering;
using Knack.Engine.UI;

namespace Quillet;

/// <summary>
/// Tint helpers for renderers. Our renderers carry no shared materials: each sprite renderer and UI graphic owns
/// its colour, so setting it on one never changes another.
/// </summary>
public static class MaterialExtension
{
    /// <summary>The id of the tint property ("_Color"), worked out once; stable from run to run.</summary>
    public static readonly int colorPropertyId = Animator.StringToHash("_Color");

    /// <summary>Gives the object's sprite renderer the colour <paramref name="mat"/> stands for; does nothing without one.</summary>
    public static void SetMaterial(this Transform trans, Color mat)
    {
        var renderer = trans.SceneObject.GetComponent<SpriteRenderer>();
        if (renderer != null) renderer.Color = mat;
    }

    /// <summary>Tints the object's sprite renderer, or else its UI graphic; does nothing when it has neither.</summary>
    public static void SetMaterialColor(this Transform trans, Color color)
    {
        var obj = trans.SceneObject;
        var renderer = obj.GetComponent<SpriteRenderer>();
        if (renderer != null)
        {
            renderer.Color = color;
            return;
        }
        var graphic = obj.GetComponent<Graphic>();
        if (graphic != null) graphic.Color = color;
    }

    public static void SetMaterialColor(this SpriteRenderer renderer, Color color) => renderer.Color = color;

    public static void SetMaterialColor(this Graphic graphic, Color color) => graphic.Color = color;
}

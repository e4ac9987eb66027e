using System.Numerics;
using Knack.Engine.Tweens;

namespace Knack.Engine.Rendering;

/// <summary>
/// Draws a <see cref="WritableTexture"/> on a rectangle of <see cref="size"/> world units at its object's
/// transform, tinted by <see cref="color"/>: a cover that code paints or rubs holes into. With a <see cref="sprite"/>
/// the texture is a mask instead: the art fills the rectangle and shows only as much as the texture's alpha.
/// </summary>
public sealed class MeshRenderer : Renderer, IColorTarget
{
    /// <summary>Width and height of the rectangle in world units, before the object's scale.</summary>
    public Vector2 size = Vector2.One;
    /// <summary>Pivot in 0..1 of the size, from the bottom left.</summary>
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Tint multiplied into the texture.</summary>
    public Color color = Color.White;

    /// <summary>The image drawn; set it in code (it is run-time data, not level data).</summary>
    [Transient] public WritableTexture? texture;

    /// <summary>Art stretched over the rectangle and cut by the texture's alpha (its colours are not used); none draws the texture itself.</summary>
    public Sprite? sprite;

    /// <summary>The tint, for colour and fade tweens.</summary>
    public Color Color { get => color; set => color = value; }

    /// <summary>
    /// The texture pixel under a world point, or false when the point is off the rectangle; used to aim a brush
    /// at where a finger or a light touches the cover.
    /// </summary>
    public bool WorldToPixel(Vector3 world, out int x, out int y)
    {
        x = y = 0;
        if (texture == null || size.X <= 0 || size.Y <= 0) return false;
        var local = Transform.InverseTransformPoint(world);
        float u = local.X / size.X + pivot.X, v = local.Y / size.Y + pivot.Y;
        if (u < 0 || u >= 1 || v < 0 || v >= 1) return false;
        x = (int)(u * texture.Width);
        y = (int)(v * texture.Height);
        return true;
    }

    /// <summary>
    /// Where a ray from <paramref name="origin"/> along <paramref name="direction"/> (world) meets the rectangle, as
    /// texture coordinates from the bottom left (0..1 each way); false when it runs alongside the rectangle, meets its
    /// plane behind the origin or passes beside it. The cover is the surface a light's ray reports its coordinates on.
    /// </summary>
    public bool Raycast(Vector3 origin, Vector3 direction, out Vector2 uv)
    {
        uv = default;
        if (size.X <= 0 || size.Y <= 0) return false;
        var o = Transform.InverseTransformPoint(origin);
        var d = Transform.InverseTransformPoint(origin + direction) - o;
        if (MathF.Abs(d.Z) < 1e-6f) return false;
        float t = -o.Z / d.Z;
        if (t < 0) return false;
        var hit = o + d * t;
        float u = hit.X / size.X + pivot.X, v = hit.Y / size.Y + pivot.Y;
        if (u < 0 || u > 1 || v < 0 || v > 1) return false;
        uv = new Vector2(u, v);
        return true;
    }
}

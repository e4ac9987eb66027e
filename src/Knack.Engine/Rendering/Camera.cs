using System.Numerics;

namespace Knack.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along +Z from its position (objects with a larger z are farther). <see cref="orthographicSize"/> is half the
/// visible height in world units; the width follows the screen's aspect. Screen points are pixels with
/// the origin at the bottom left.
/// </summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the visible height in world units.</summary>
    public float orthographicSize = 5f;
    /// <summary>The colour the viewport is cleared to when <see cref="clearColor"/> is on.</summary>
    public Color backgroundColor = new(0.55f, 0.75f, 0.95f, 1f);
    /// <summary>
    /// Clears the viewport to <see cref="backgroundColor"/> before drawing; off draws over what earlier cameras drew.
    /// </summary>
    public bool clearColor = true;
    /// <summary>Layers drawn, one bit per layer; all by default.</summary>
    public int cullingMask = -1;
    /// <summary>
    /// Cameras draw in rising depth, so a higher one draws over a lower one; read when the camera is enabled.
    /// </summary>
    public float depth;
    /// <summary>The part of the screen drawn into, in 0..1: x, y, width, height.</summary>
    public Vector4 viewport = new(0, 0, 1, 1);

    /// <summary>True when <see cref="cullingMask"/> includes <paramref name="layer"/> (0..31).</summary>
    public bool Sees(int layer) => (cullingMask & (1 << layer)) != 0;

    /// <summary>Joins the runtime's cameras, in depth order.</summary>
    protected internal override void OnEnable() => RenderWorld.For(Runtime!).Add(this);
    /// <summary>Leaves the runtime's cameras.</summary>
    protected internal override void OnDisable() => Runtime?.GetService<RenderWorld>()?.Remove(this);

    ScreenInfo Screen => ScreenInfo.For(Runtime ?? throw new InvalidOperationException("The camera is not in a running scene."));

    /// <summary>Pixel rectangle of the viewport: x, y from the bottom left, width, height.</summary>
    public Vector4 PixelRect
    {
        get
        {
            var s = Screen;
            return new Vector4(viewport.X * s.Width, viewport.Y * s.Height, viewport.Z * s.Width, viewport.W * s.Height);
        }
    }

    /// <summary>Visible width and height in world units.</summary>
    public Vector2 WorldSize
    {
        get
        {
            var r = PixelRect;
            float h = orthographicSize * 2f;
            return new Vector2(r.W > 0 ? h * r.Z / r.W : h, h);
        }
    }

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel
    {
        get
        {
            var r = PixelRect;
            return r.W > 0 ? orthographicSize * 2f / r.W : 0f;
        }
    }

    /// <summary>
    /// The world point (z = 0) under a screen point in pixels from the bottom left; throws an
    /// <see cref="InvalidOperationException"/> when the camera is in no running scene.
    /// </summary>
    public Vector3 ScreenToWorldPoint(Vector2 screen)
    {
        var r = PixelRect;
        var size = WorldSize;
        float u = r.Z > 0 ? (screen.X - r.X) / r.Z - 0.5f : 0f;
        float v = r.W > 0 ? (screen.Y - r.Y) / r.W - 0.5f : 0f;
        var local = new Vector3(u * size.X, v * size.Y, 0f);
        var p = Transform.Position;
        var world = p + Vector3.Transform(local, Transform.Rotation);
        return new Vector3(world.X, world.Y, 0f);
    }

    /// <summary>
    /// The screen point in pixels from the bottom left where a world point appears; throws like
    /// <see cref="ScreenToWorldPoint"/>.
    /// </summary>
    public Vector2 WorldToScreenPoint(Vector3 world)
    {
        var r = PixelRect;
        var size = WorldSize;
        var local = Vector3.Transform(world - Transform.Position, Quaternion.Inverse(Transform.Rotation));
        return new Vector2(r.X + (local.X / size.X + 0.5f) * r.Z, r.Y + (local.Y / size.Y + 0.5f) * r.W);
    }

    /// <summary>Maps world points to clip space (-1..1 both ways, y up), the camera's view and projection in one.</summary>
    public Matrix4x4 ViewProjection
    {
        get
        {
            var size = WorldSize;
            // Scale is not part of a camera's view; take only position and rotation.
            var view = Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Inverse(Transform.Rotation));
            var proj = Matrix4x4.CreateOrthographic(size.X, size.Y, -1000f, 1000f);
            return view * proj;
        }
    }
}

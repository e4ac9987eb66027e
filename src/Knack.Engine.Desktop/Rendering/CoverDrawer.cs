using System.Numerics;
using Knack.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Knack.Engine.Desktop.Rendering;

/// <summary>
/// Draws a <see cref="MeshRenderer"/> that has cover art: the art is drawn into an offscreen target the size of the
/// camera's viewport, multiplied there by the mesh texture's alpha with a blend state (no custom effect), and the
/// result is laid over whatever target was being drawn to, in the mesh's place in the sorting order. So a mask
/// written on the CPU shows the art where it is opaque and what lies behind where it is clear.
/// </summary>
public sealed class CoverDrawer(GraphicsDevice device, QuadBatch batch, SpriteTextures sprites, MeshTextures meshes, RenderTargetPool targets)
    : IDisposable
{
    static readonly Matrix4x4 ClipSpace = Matrix4x4.Identity;

    // Keeps the destination as far as the source's alpha reaches: colour and alpha both times the mask's alpha.
    readonly BlendState _keepByAlpha = new()
    {
        ColorSourceBlend = Blend.Zero, ColorDestinationBlend = Blend.SourceAlpha,
        AlphaSourceBlend = Blend.Zero, AlphaDestinationBlend = Blend.SourceAlpha,
    };
    readonly RenderTargetBinding[] _bound = new RenderTargetBinding[1];

    /// <summary>Covers drawn since the counter was last reset; for tests and stats.</summary>
    public int Drawn { get; private set; }

    public void ResetCounters() => Drawn = 0;

    public void Draw(MeshRenderer mesh, Matrix4x4 viewProjection, float pixelsPerUnit)
    {
        var art = mesh.sprite;
        var mask = mesh.texture;
        if (art == null || mask == null || mesh.color.A <= 0f) return;
        var m = mesh.Transform.LocalToWorldMatrix;
        var lossy = mesh.Transform.LossyScale;
        var slot = sprites.Get(art, MathF.Abs(mesh.size.X * lossy.X) * pixelsPerUnit, MathF.Abs(mesh.size.Y * lossy.Y) * pixelsPerUnit);
        if (!slot.Ready) return;
        float x0 = -mesh.pivot.X * mesh.size.X, x1 = x0 + mesh.size.X;
        float y0 = -mesh.pivot.Y * mesh.size.Y, y1 = y0 + mesh.size.Y;

        batch.Flush();
        var viewport = device.Viewport;
        RenderTarget2D? previous = null;
        if (device.RenderTargetCount > 0)
        {
            device.GetRenderTargets(_bound);
            previous = _bound[0].RenderTarget as RenderTarget2D;
        }
        var offscreen = targets.Rent(viewport.Width, viewport.Height);
        device.SetRenderTarget(offscreen);
        device.Clear(XnaColor.Transparent);
        batch.Begin(viewProjection);
        batch.AddRect(slot.Texture, m, x0, y0, x1, y1, slot.U0, slot.V0, slot.U1, slot.V1, QuadBatch.Premultiply(mesh.color));
        batch.Flush();
        device.BlendState = _keepByAlpha;
        // Writable textures keep row 0 at the bottom, GPU textures at the top: swap v.
        batch.AddRect(meshes.Get(mask), m, x0, y0, x1, y1, 0f, 1f, 1f, 0f, XnaColor.White);
        batch.Flush();

        device.SetRenderTarget(previous);
        device.Viewport = viewport;
        batch.Begin(ClipSpace);
        batch.Add(offscreen, new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0),
            0f, 0f, 1f, 1f, XnaColor.White);
        batch.Flush();
        targets.Return(offscreen);
        batch.Begin(viewProjection);
        Drawn++;
    }

    public void Dispose() => _keepByAlpha.Dispose();
}

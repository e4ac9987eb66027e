/*
 * Renders the cameras in list order: each sets its viewport, optionally clears, builds a sorted
 * queue and sends each queued renderer to sprite, cover or shape drawing. These paths share one
 * quad batch, begun with the camera's matrix and flushed before the next camera. The mask
 * compositor brackets each camera's queue and switches whenever the mask interaction changes
 * between neighbours.
 */
using Knack.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Knack.Engine.Desktop.Rendering;

/// <summary>Draws every camera's view of the world: its clear colour, then its renderers in sorting order.</summary>
public sealed class WorldDrawer(GraphicsDevice device, QuadBatch batch, SpriteTextures textures) : IDisposable
{
    readonly DrawQueue _queue = new();
    readonly RendererDrawer _shapes = new(device, batch, textures);
    readonly RenderTargetPool _targets = new(device);
    MaskCompositor? _masks;
    CoverDrawer? _covers;

    /// <summary>Draws lines, meshes and particles; its white texel serves other flat shapes too.</summary>
    public RendererDrawer Shapes => _shapes;
    MaskCompositor Masks => _masks ??= new MaskCompositor(device, batch, _shapes, _targets);
    /// <summary>Draws meshes with cover art through their mask texture.</summary>
    public CoverDrawer Covers => _covers ??= new CoverDrawer(device, batch, textures, _shapes.Meshes, _targets);

    public void Draw(GameRuntime runtime)
    {
        var world = RenderWorld.For(runtime);
        var layers = SortingLayers.For(runtime);
        var screen = ScreenInfo.For(runtime);
        var extras = RenderExtras.For(runtime);
        var cameras = world.Cameras;
        // With no camera the loop clears nothing, so the previous contents would otherwise stay.
        if (cameras.Count == 0) device.Clear(XnaColor.Black);
        for (int c = 0; c < cameras.Count; c++)
        {
            var cam = cameras[c];
            var r = cam.PixelRect;
            // Screen pixels count from the bottom, the device's viewport from the top.
            device.Viewport = new Viewport((int)r.X, (int)(screen.Height - r.Y - r.W), Math.Max(1, (int)r.Z), Math.Max(1, (int)r.W));
            if (cam.clearColor) device.Clear(QuadBatch.Premultiply(cam.backgroundColor));

            _queue.Build(world, cam, layers);
            // At 0.01 units per pixel this gives 100 pixels per unit; the floor prevents division
            // by zero and caps the result at about a million.
            float pixelsPerUnit = 1f / Math.Max(cam.UnitsPerPixel, 1e-6f);
            batch.Begin(cam.ViewProjection);
            var masks = Masks;
            masks.BeginCamera(extras, cam, device.Viewport, pixelsPerUnit);
            for (int i = 0; i < _queue.Count; i++)
            {
                var item = _queue[i].Renderer;
                if (item.maskInteraction != masks.Current) masks.Switch(item.maskInteraction);
                if (item is SpriteRenderer s) DrawSprite(s, pixelsPerUnit);
                else if (item is MeshRenderer { sprite: not null } cover) Covers.Draw(cover, cam.ViewProjection, pixelsPerUnit);
                else _shapes.Draw(item, pixelsPerUnit);
            }
            masks.EndCamera();
            batch.Flush();
        }
        // The last camera may have covered only part of the screen, so the full viewport is
        // restored for later drawing.
        device.Viewport = new Viewport(0, 0, screen.Width, screen.Height);
    }

    void DrawSprite(SpriteRenderer r, float pixelsPerUnit)
    {
        var sprite = r.sprite;
        if (sprite == null || r.color.A <= 0f) return;
        var m = r.Transform.LocalToWorldMatrix;
        var size = sprite.WorldSize;
        var scale = r.Transform.LossyScale;
        // A mirrored transform has negative scale, but a raster size must be positive: 2 units at
        // scale -1.5 and 100 pixels per unit asks for 300 pixels.
        var slot = textures.Get(sprite, MathF.Abs(size.X * scale.X) * pixelsPerUnit, MathF.Abs(size.Y * scale.Y) * pixelsPerUnit);
        if (!slot.Ready) return;

        // The pivot is a fraction of the size: 0.5 on a 2-unit side spans -1 to 1 around the
        // transform's origin.
        float x0 = -sprite.Pivot.X * size.X, x1 = x0 + size.X;
        float y0 = -sprite.Pivot.Y * size.Y, y1 = y0 + size.Y;
        float u0 = slot.U0, u1 = slot.U1, v0 = slot.V0, v1 = slot.V1;
        if (r.flipX) (u0, u1) = (u1, u0);
        if (r.flipY) (v0, v1) = (v1, v0);
        batch.AddRect(slot.Texture, m, x0, y0, x1, y1, u0, v0, u1, v1, QuadBatch.Premultiply(r.color));
    }

    public void Dispose()
    {
        _shapes.Dispose();
        // Uses the field because the property would create a drawer just to dispose it.
        _covers?.Dispose();
        _targets.Dispose();
    }
}

/*
 * Queues one viewport-filling quad per fade that is not fully transparent, in list order, and
 * submits them with the closing flush.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Knack.Engine.Desktop.Rendering;

/// <summary>Lays every enabled <see cref="ScreenFade"/> over the whole back buffer, after everything else.</summary>
public sealed class ScreenFadeDrawer(GraphicsDevice device, QuadBatch batch, Texture2D white)
{
    public void Draw(GameRuntime runtime)
    {
        var fades = runtime.GetService<RenderExtras>()?.Fades;
        if (fades == null || fades.Count == 0) return;
        var screen = ScreenInfo.For(runtime);
        device.Viewport = new Viewport(0, 0, screen.Width, screen.Height);
        // With an identity matrix the corners below are already clip-space coordinates, so -1 to 1
        // spans the viewport at any screen size.
        batch.Begin(Matrix4x4.Identity);
        for (int i = 0; i < fades.Count; i++)
        {
            var c = fades[i].color;
            if (c.A <= 0f) continue;
            batch.Add(white, new Vector3(-1, -1, 0), new Vector3(1, -1, 0), new Vector3(1, 1, 0), new Vector3(-1, 1, 0),
                0f, 0f, 1f, 1f, QuadBatch.Premultiply(c));
        }
        batch.Flush();
    }
}

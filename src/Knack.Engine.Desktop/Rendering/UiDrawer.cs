using System.Numerics;
using FontStashSharp.Interfaces;
using Knack.Engine.Desktop.Text;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Knack.Engine.Desktop.Rendering;

/// <summary>
/// Draws the UI canvases over the world: image meshes through the sprite atlas, text through the font system,
/// both into the same quad batch in the canvas's draw order, clipped by masks with the scissor rectangle.
/// </summary>
public sealed class UiDrawer : IFontStashRenderer2
{
    static readonly RasterizerState Scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true };

    readonly GraphicsDevice _device;
    readonly QuadBatch _batch;
    readonly SpriteTextures _textures;
    readonly FontCatalog _fonts;
    readonly Texture2D _white;
    readonly UIDrawList _list = new();
    int _screenHeight;

    public UiDrawer(GraphicsDevice device, QuadBatch batch, SpriteTextures textures, FontCatalog fonts)
    {
        _device = device;
        _batch = batch;
        _textures = textures;
        _fonts = fonts;
        _white = new Texture2D(device, 1, 1);
        _white.SetData([XnaColor.White]);
    }

    public GraphicsDevice GraphicsDevice => _device;

    public void Draw(GameRuntime runtime)
    {
        var ui = runtime.GetService<UIEventSystem>();
        if (ui == null) return;
        ui.CollectDraws(_list);
        if (_list.Items.Count == 0) return;

        var screen = ScreenInfo.For(runtime);
        _screenHeight = screen.Height;
        _batch.Begin(Matrix4x4.CreateOrthographicOffCenter(0, screen.Width, 0, screen.Height, -1, 1));
        bool clipping = false;
        UIRect clip = default;
        var items = _list.Items;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.HasClip != clipping || (item.HasClip && item.Clip != clip))
            {
                _batch.Flush();
                clipping = item.HasClip;
                clip = item.Clip;
                _device.RasterizerState = clipping ? Scissored : RasterizerState.CullNone;
                if (clipping) _device.ScissorRectangle = ToScissor(clip, screen.Height);
            }
            if (item.Kind == UIDrawKind.Mesh) DrawMesh(item, screen);
            else DrawText(item);
        }
        _batch.Flush();
        _device.RasterizerState = RasterizerState.CullNone;
    }

    // Sliced art keeps its corners at their drawn size; other art is rasterised at the element's size.
    // A bordered sprite keeps its art-pixel scale, but never needs more pixels than the element it fills: a file
    // that declares itself huge must not become a huge raster.
    internal static Vector2 RasterSize(Sprite sprite, in UIDrawItem item, ScreenInfo screen) =>
        sprite.Border != Vector4.Zero ? Vector2.Min(sprite.Size * (screen.Height / 750f), Vector2.Max(item.Bounds.Size, Vector2.One)) : item.Bounds.Size;

    void DrawMesh(in UIDrawItem item, ScreenInfo screen)
    {
        var color = QuadBatch.Premultiply(item.Color);
        Texture2D texture = _white;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1;
        if (item.Sprite is { } sprite)
        {
            var size = RasterSize(sprite, item, screen);
            var slot = _textures.Get(sprite, size.X, size.Y);
            if (!slot.Ready) return;
            texture = slot.Texture;
            (u0, v0, u1, v1) = (slot.U0, slot.V0, slot.U1, slot.V1);
        }
        var verts = _list.Vertices;
        int end = item.VertexStart + item.VertexCount;
        for (int i = item.VertexStart; i + 2 < end; i += 3)
        {
            _batch.AddTriangle(texture,
                Vertex(verts[i], color, u0, v0, u1, v1),
                Vertex(verts[i + 1], color, u0, v0, u1, v1),
                Vertex(verts[i + 2], color, u0, v0, u1, v1));
        }
    }

    // Sprite coordinates count from the bottom left; atlas rows from the top.
    static VertexPositionColorTexture Vertex(UIVertex v, XnaColor color, float u0, float v0, float u1, float v1) =>
        new(new XnaVector3(v.Position.X, v.Position.Y, 0), color,
            new XnaVector2(u0 + v.Uv.X * (u1 - u0), v1 - v.Uv.Y * (v1 - v0)));

    void DrawText(in UIDrawItem item)
    {
        if (item.Text == null || item.TextLength == 0) return;
        var system = _fonts.Get(item.Font, item.Text.AsSpan(item.TextStart, item.TextLength));
        if (system == null) return;
        var font = system.GetFont(FontTextMeasurer.PixelSize(item.FontPixelSize));
        // The font system lays glyphs out y-down from the top-left; DrawQuad flips them back.
        var topLeft = new XnaVector2(item.TextOrigin.X, _screenHeight - item.TextOrigin.Y);
        var segment = new FontStashSharp.StringSegment(item.Text, item.TextStart, item.TextLength);
        font.DrawText(this, segment, topLeft, QuadBatch.Premultiply(item.Color));
    }

    public void DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        Flip(ref topLeft);
        Flip(ref topRight);
        Flip(ref bottomLeft);
        Flip(ref bottomRight);
        _batch.AddQuad(texture, topLeft, topRight, bottomLeft, bottomRight);
    }

    void Flip(ref VertexPositionColorTexture v) => v.Position = new XnaVector3(v.Position.X, _screenHeight - v.Position.Y, 0);

    static XnaRectangle ToScissor(UIRect r, int screenHeight)
    {
        int x = (int)MathF.Floor(r.XMin), right = (int)MathF.Ceiling(r.XMax);
        int top = (int)MathF.Floor(screenHeight - r.YMax), bottom = (int)MathF.Ceiling(screenHeight - r.YMin);
        return new XnaRectangle(x, top, Math.Max(0, right - x), Math.Max(0, bottom - top));
    }
}

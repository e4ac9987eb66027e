using System.Numerics;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;
using XnaMatrix = Microsoft.Xna.Framework.Matrix;
using XnaVector2 = Microsoft.Xna.Framework.Vector2;
using XnaVector3 = Microsoft.Xna.Framework.Vector3;

namespace Knack.Engine.Desktop.Rendering;

/// <summary>
/// Collects textured quads with arbitrary corner positions (a full world matrix each, so a half turn about
/// Y mirrors a sprite) and draws runs that share a texture in one call. Colours are premultiplied, as the
/// rasterised art is.
/// </summary>
public sealed class QuadBatch : IDisposable
{
    const int MaxQuads = 4096;

    readonly GraphicsDevice _device;
    readonly BasicEffect _effect;
    readonly VertexPositionColorTexture[] _vertices = new VertexPositionColorTexture[MaxQuads * 4];
    readonly short[] _indices = new short[MaxQuads * 6];
    Texture2D? _texture;
    int _quads;

    public QuadBatch(GraphicsDevice device)
    {
        _device = device;
        _effect = new BasicEffect(device) { TextureEnabled = true, VertexColorEnabled = true, LightingEnabled = false };
        for (int q = 0; q < MaxQuads; q++)
        {
            int v = q * 4, i = q * 6;
            _indices[i] = (short)v; _indices[i + 1] = (short)(v + 1); _indices[i + 2] = (short)(v + 2);
            _indices[i + 3] = (short)v; _indices[i + 4] = (short)(v + 2); _indices[i + 5] = (short)(v + 3);
        }
    }

    /// <summary>Draw calls issued since <see cref="ResetCounters"/>.</summary>
    public int DrawCalls { get; private set; }
    public int QuadsDrawn { get; private set; }

    public void ResetCounters() { DrawCalls = 0; QuadsDrawn = 0; }

    /// <summary>Starts a run of quads in the space that <paramref name="viewProjection"/> maps to clip space.</summary>
    public void Begin(Matrix4x4 viewProjection)
    {
        _effect.World = XnaMatrix.Identity;
        _effect.View = XnaMatrix.Identity;
        _effect.Projection = ToXna(viewProjection);
        _device.BlendState = BlendState.AlphaBlend;
        _device.SamplerStates[0] = SamplerState.LinearClamp;
        _device.RasterizerState = RasterizerState.CullNone;
        _device.DepthStencilState = DepthStencilState.None;
    }

    /// <summary>Adds the local rectangle (<paramref name="x0"/>, <paramref name="y0"/>)–(<paramref name="x1"/>, <paramref name="y1"/>) placed by <paramref name="m"/>.</summary>
    public void AddRect(Texture2D texture, in Matrix4x4 m, float x0, float y0, float x1, float y1,
        float u0, float v0, float u1, float v1, XnaColor color) =>
        Add(texture,
            Vector3.Transform(new Vector3(x0, y0, 0), m), Vector3.Transform(new Vector3(x1, y0, 0), m),
            Vector3.Transform(new Vector3(x1, y1, 0), m), Vector3.Transform(new Vector3(x0, y1, 0), m),
            u0, v0, u1, v1, color);

    /// <summary>Adds one quad: corners bottom-left, bottom-right, top-right, top-left, with their texture coordinates.</summary>
    public void Add(Texture2D texture, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl,
        float u0, float v0, float u1, float v1, XnaColor color)
    {
        if (texture != _texture || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        int v = _quads * 4;
        _vertices[v] = new VertexPositionColorTexture(new XnaVector3(bl.X, bl.Y, 0), color, new XnaVector2(u0, v1));
        _vertices[v + 1] = new VertexPositionColorTexture(new XnaVector3(br.X, br.Y, 0), color, new XnaVector2(u1, v1));
        _vertices[v + 2] = new VertexPositionColorTexture(new XnaVector3(tr.X, tr.Y, 0), color, new XnaVector2(u1, v0));
        _vertices[v + 3] = new VertexPositionColorTexture(new XnaVector3(tl.X, tl.Y, 0), color, new XnaVector2(u0, v0));
        _quads++;
    }

    /// <summary>Adds one triangle (as a quad whose last two corners meet).</summary>
    public void AddTriangle(Texture2D texture, in VertexPositionColorTexture a, in VertexPositionColorTexture b, in VertexPositionColorTexture c)
    {
        if (texture != _texture || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        int v = _quads * 4;
        _vertices[v] = a;
        _vertices[v + 1] = b;
        _vertices[v + 2] = c;
        _vertices[v + 3] = c;
        _quads++;
    }

    /// <summary>Adds a quad given as ready vertices: top-left, top-right, bottom-left, bottom-right (as the font system hands them).</summary>
    public void AddQuad(Texture2D texture, in VertexPositionColorTexture tl, in VertexPositionColorTexture tr,
        in VertexPositionColorTexture bl, in VertexPositionColorTexture br)
    {
        if (texture != _texture || _quads == MaxQuads)
        {
            Flush();
            _texture = texture;
        }
        int v = _quads * 4;
        _vertices[v] = bl;
        _vertices[v + 1] = br;
        _vertices[v + 2] = tr;
        _vertices[v + 3] = tl;
        _quads++;
    }

    /// <summary>Adds one quad with a colour per corner (same corner order), for gradients along lines.</summary>
    public void Add(Texture2D texture, Vector3 bl, Vector3 br, Vector3 tr, Vector3 tl,
        float u0, float v0, float u1, float v1, XnaColor cbl, XnaColor cbr, XnaColor ctr, XnaColor ctl)
    {
        Add(texture, bl, br, tr, tl, u0, v0, u1, v1, cbl);
        int v = (_quads - 1) * 4;
        _vertices[v + 1].Color = cbr;
        _vertices[v + 2].Color = ctr;
        _vertices[v + 3].Color = ctl;
    }

    /// <summary>Draws what is queued.</summary>
    public void Flush()
    {
        if (_quads == 0 || _texture == null) { _quads = 0; return; }
        _effect.Texture = _texture;
        foreach (var pass in _effect.CurrentTechnique.Passes)
        {
            pass.Apply();
            _device.DrawUserIndexedPrimitives(PrimitiveType.TriangleList, _vertices, 0, _quads * 4, _indices, 0, _quads * 2);
        }
        DrawCalls++;
        QuadsDrawn += _quads;
        _quads = 0;
    }

    public static XnaMatrix ToXna(Matrix4x4 m) => new(
        m.M11, m.M12, m.M13, m.M14,
        m.M21, m.M22, m.M23, m.M24,
        m.M31, m.M32, m.M33, m.M34,
        m.M41, m.M42, m.M43, m.M44);

    /// <summary>A straight colour as the premultiplied vertex colour the blend state expects.</summary>
    public static XnaColor Premultiply(Color c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XnaColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    public void Dispose() => _effect.Dispose();
}

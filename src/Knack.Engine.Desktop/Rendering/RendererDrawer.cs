/*
 * Turns lines, meshes and particles into quads queued on a shared batch. Draw picks a private
 * method by the renderer's type, while DrawSpriteShape takes a bare sprite and serves
 * MaskCompositor when it stamps its masks. Nothing here calls Begin or Flush, so the caller must
 * set the camera's matrix on the batch first and flush it afterwards. Sprite art is asked for at
 * its size in screen pixels, and art whose slot is not ready is skipped for that call.
 */
using System.Numerics;
using Knack.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Knack.Engine.Desktop.Rendering;

/// <summary>
/// Draws the renderers other than sprites through the shared quad batch: lines as strips of quads on a
/// white texel, writable-texture meshes as one quad, particles as sprite quads from the atlas.
/// </summary>
public sealed class RendererDrawer : IDisposable
{
    /// <summary>A sharp turn's join is cut off at this many half widths, so it does not spike away.</summary>
    const float MiterLimit = 4f;

    readonly QuadBatch _batch;
    readonly SpriteTextures _sprites;

    public RendererDrawer(GraphicsDevice device, QuadBatch batch, SpriteTextures sprites)
    {
        _batch = batch;
        _sprites = sprites;
        White = new Texture2D(device, 1, 1, false, SurfaceFormat.Color);
        // White times the vertex colour leaves the vertex colour unchanged, so this texel shows
        // whatever tint a quad carries.
        White.SetData([XnaColor.White]);
        Meshes = new MeshTextures(device);
    }

    /// <summary>A single white texel, for untextured shapes.</summary>
    public Texture2D White { get; }
    public MeshTextures Meshes { get; }

    /// <summary>Draws <paramref name="renderer"/> if it is a kind this drawer knows; returns whether it was.</summary>
    public bool Draw(Renderer renderer, float pixelsPerUnit)
    {
        // True means the kind was recognised, not that anything was queued: a mesh without a
        // texture still returns true.
        switch (renderer)
        {
            case LineRenderer line: DrawLine(line); return true;
            case MeshRenderer mesh: DrawMesh(mesh); return true;
            case ParticleEmitter fx: DrawParticles(fx, pixelsPerUnit); return true;
            default: return false;
        }
    }

    /// <summary>Draws a sprite's rectangle at <paramref name="m"/>, stretched by <paramref name="scale"/>, in one colour.</summary>
    public void DrawSpriteShape(Sprite sprite, Matrix4x4 m, Vector2 scale, Vector3 lossyScale, XnaColor color, float pixelsPerUnit)
    {
        var size = sprite.WorldSize * scale;
        // The scale goes only into the requested pixel size, made positive because a mirrored
        // transform has a negative scale. The corners below leave it out, since the matrix is what
        // places them.
        var slot = _sprites.Get(sprite, MathF.Abs(size.X * lossyScale.X) * pixelsPerUnit, MathF.Abs(size.Y * lossyScale.Y) * pixelsPerUnit);
        if (!slot.Ready) return;
        float x0 = -sprite.Pivot.X * size.X, x1 = x0 + size.X;
        float y0 = -sprite.Pivot.Y * size.Y, y1 = y0 + size.Y;
        _batch.AddRect(slot.Texture, m, x0, y0, x1, y1, slot.U0, slot.V0, slot.U1, slot.V1, color);
    }

    void DrawLine(LineRenderer line)
    {
        int n = line.PositionCount;
        if (n < 2) return;
        bool closed = line.loop && n >= 3;
        // Four points make three segments when open and four when closed; a loop of two points is
        // drawn as an open line.
        int segments = closed ? n : n - 1;
        float last = n - 1;
        for (int s = 0; s < segments; s++)
        {
            int a = s, b = (s + 1) % n;
            // The closing segment ends at index 0 but is given 1, not 0, so it keeps the line's
            // end width and colour instead of running back through the whole gradient. With four
            // points, ta is 3 / 3 = 1 and tb is 1 as well.
            float ta = a / last, tb = closed && b == 0 ? 1f : b / last;
            var pa = line.WorldPosition(a);
            var pb = line.WorldPosition(b);
            var oa = JoinOffset(line, a, closed) * (line.WidthAt(ta) * 0.5f);
            var ob = JoinOffset(line, b, closed) * (line.WidthAt(tb) * 0.5f);
            var ca = QuadBatch.Premultiply(line.ColorAt(ta));
            var cb = QuadBatch.Premultiply(line.ColorAt(tb));
            // Corners run start right, end right, end left, start left, and the colours follow the
            // same order. Adjacent segments compute the same offset at an inner point, so their
            // edges meet without a gap.
            _batch.Add(White, pa - oa, pb - ob, pb + ob, pa + oa, 0f, 0f, 1f, 1f, ca, cb, cb, ca);
        }
    }

    /// <summary>The left-hand offset at point <paramref name="i"/> for a half width of 1: the mitred normal of its two segments.</summary>
    static Vector3 JoinOffset(LineRenderer line, int i, bool closed)
    {
        int n = line.PositionCount;
        var p = line.WorldPosition(i);
        bool hasPrev = closed || i > 0, hasNext = closed || i < n - 1;
        var into = hasPrev ? Direction(line.WorldPosition((i - 1 + n) % n), p) : Vector2.Zero;
        var outOf = hasNext ? Direction(p, line.WorldPosition((i + 1) % n)) : Vector2.Zero;
        // An open end, or a neighbour at the same spot, has no direction and borrows the other
        // segment's, which gives a square end. If both are missing the offset is zero and the
        // strip narrows to nothing there.
        if (into == Vector2.Zero) into = outOf;
        if (outOf == Vector2.Zero) outOf = into;
        if (into == Vector2.Zero) return Vector3.Zero;

        var normalIn = new Vector2(-into.Y, into.X);
        var sum = normalIn + new Vector2(-outOf.Y, outOf.X);
        if (sum.LengthSquared() < 1e-8f) return new Vector3(normalIn, 0f);   // a full turn back: no join to mitre
        var miter = Vector2.Normalize(sum);
        // The dot product is the cosine of half the turn, so dividing by it keeps the strip's
        // width even through the bend. A right-angle turn gives 1 / 0.707 = 1.41; the floor of 1 /
        // 4 caps the length at 4.
        float scale = 1f / MathF.Max(Vector2.Dot(miter, normalIn), 1f / MiterLimit);
        return new Vector3(miter * scale, 0f);
    }

    static Vector2 Direction(Vector3 from, Vector3 to)
    {
        var d = new Vector2(to.X - from.X, to.Y - from.Y);
        float len = d.Length();
        // Works in X and Y only. Points closer than the threshold count as one, which avoids
        // dividing by a length near zero.
        return len > 1e-6f ? d / len : Vector2.Zero;
    }

    void DrawMesh(MeshRenderer mesh)
    {
        var texture = mesh.texture;
        if (texture == null || mesh.color.A <= 0f) return;
        var m = mesh.Transform.LocalToWorldMatrix;
        // The pivot is a fraction of the size: 0.5 on a width of 2 spans -1 to 1, and 0 spans 0 to
        // 2.
        float x0 = -mesh.pivot.X * mesh.size.X, x1 = x0 + mesh.size.X;
        float y0 = -mesh.pivot.Y * mesh.size.Y, y1 = y0 + mesh.size.Y;
        // Writable textures keep row 0 at the bottom, GPU textures at the top: swap v.
        _batch.AddRect(Meshes.Get(texture), m, x0, y0, x1, y1, 0f, 1f, 1f, 0f, QuadBatch.Premultiply(mesh.color));
    }

    void DrawParticles(ParticleEmitter fx, float pixelsPerUnit)
    {
        var particles = fx.Particles;
        if (particles.Length == 0 || fx.color.A <= 0f) return;
        bool local = fx.simulationSpace == ParticleSpace.Local;
        var m = local ? fx.Transform.LocalToWorldMatrix : Matrix4x4.Identity;
        // Used only to choose the art's resolution; local particles get their real scale from the
        // matrix.
        float spaceScale = local ? MathF.Max(MathF.Abs(fx.Transform.LossyScale.X), MathF.Abs(fx.Transform.LossyScale.Y)) : 1f;

        Texture2D texture = White;
        float u0 = 0, v0 = 0, u1 = 1, v1 = 1, aspect = 1f;
        if (fx.sprite is { } sprite)
        {
            // Estimates the largest size from the start and end settings, so one slot serves the
            // whole emitter. An end scale below 1 counts as 1, because a shrinking particle is
            // largest at its start.
            float largest = MathF.Max(fx.startSize.X, fx.startSize.Y) * MathF.Max(1f, fx.endSizeScale) * spaceScale * pixelsPerUnit;
            aspect = sprite.Size.X / sprite.Size.Y;
            var slot = _sprites.Get(sprite, largest * MathF.Min(1f, aspect), largest * MathF.Min(1f, 1f / aspect));
            if (!slot.Ready) return;
            texture = slot.Texture;
            (u0, v0, u1, v1) = (slot.U0, slot.V0, slot.U1, slot.V1);
        }
        // The longer side takes the full particle size: art of 200 by 100 has aspect 2, so the
        // half extents are 0.5 and 0.25.
        float hw = 0.5f * MathF.Min(1f, aspect), hh = 0.5f * MathF.Min(1f, 1f / aspect);
        for (int i = 0; i < particles.Length; i++)
        {
            ref readonly var p = ref particles[i];
            var c = fx.ColorOf(p);
            if (c.A <= 0f) continue;
            float size = fx.SizeOf(p);
            float w = hw * size, h = hh * size;
            var right = new Vector3(w, 0, 0);
            var up = new Vector3(0, h, 0);
            if (p.Rotation != 0f)
            {
                // Rotation is in degrees, counter-clockwise with Y up: at 90, right becomes (0, w)
                // and up becomes (-h, 0).
                float rad = p.Rotation * (MathF.PI / 180f), cos = MathF.Cos(rad), sin = MathF.Sin(rad);
                right = new Vector3(w * cos, w * sin, 0);
                up = new Vector3(-h * sin, h * cos, 0);
            }
            var at = p.Position;
            _batch.Add(texture,
                Vector3.Transform(at - right - up, m), Vector3.Transform(at + right - up, m),
                Vector3.Transform(at + right + up, m), Vector3.Transform(at - right + up, m),
                u0, v0, u1, v1, QuadBatch.Premultiply(c));
        }
    }

    /// <summary>
    /// Frees only what the constructor made; the batch and the sprite textures were passed in and
    /// are left to their owner.
    /// </summary>
    public void Dispose()
    {
        White.Dispose();
        Meshes.Dispose();
    }
}

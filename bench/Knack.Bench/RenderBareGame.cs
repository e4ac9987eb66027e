using System.Diagnostics;
using Knack.Engine.Desktop.Art;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace Knack.Bench;

/// <summary>
/// The yardsticks: a plain MonoGame game drawing the benchmark's quads with SpriteBatch, from 50 separate
/// textures sorted by texture, from the same textures in our draw order (texture changing quad to quad), and
/// from one atlas holding all 50 in our draw order. The last is the fair one: it is what our renderer does,
/// without our scene, sorting and sprite look-ups. Only the draw itself is timed; vsync and the fixed step are off.
/// </summary>
public sealed class RenderBareGame : Microsoft.Xna.Framework.Game
{
    static readonly SpriteSortMode[] Modes = [SpriteSortMode.Texture, SpriteSortMode.Deferred, SpriteSortMode.Deferred];
    /// <summary>Index of the one-atlas case in <see cref="Results"/>.</summary>
    public const int AtlasMode = 2;
    const int AtlasPadding = 2;

    readonly RenderArt _art;
    readonly int _warmup;
    readonly int _frames;
    readonly GraphicsDeviceManager _graphics;
    readonly Texture2D?[] _textures = new Texture2D?[RenderArt.TextureCount];
    SpriteBatch? _batch;
    Texture2D? _atlas;
    readonly Rectangle[] _atlasCells = new Rectangle[RenderArt.TextureCount];
    readonly Stopwatch _clock = new();
    int _mode;
    int _frame;
    bool _measuring;

    public RenderBareGame(RenderArt art, int warmup, int frames)
    {
        _art = art;
        _warmup = warmup;
        _frames = frames;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = RenderArt.Width,
            PreferredBackBufferHeight = RenderArt.Height,
            SynchronizeWithVerticalRetrace = false,
            PreferMultiSampling = false,
        };
        IsFixedTimeStep = false;
        Results = new RenderSamples[Modes.Length];
        for (int i = 0; i < Results.Length; i++) Results[i] = new RenderSamples(frames);
    }

    /// <summary>Sorted by texture, texture per quad, then one atlas in draw order.</summary>
    public RenderSamples[] Results { get; }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        for (int i = 0; i < _textures.Length; i++)
        {
            var image = SvgRasterizer.RasterizeFile(Path.Combine(_art.Root, _art.Paths[i]), _art.Sizes[i], _art.Sizes[i]);
            var texture = new Texture2D(GraphicsDevice, image.Width, image.Height, false, SurfaceFormat.Color);
            texture.SetData(image.Pixels);
            _textures[i] = texture;
        }
        BuildAtlas();
    }

    // One shelf-packed page with every raster, padded as our pages are, so both sides sample the same pixels.
    void BuildAtlas()
    {
        const int side = 1024;
        var pixels = new Color[side * side];
        int x = AtlasPadding, y = AtlasPadding, shelf = 0;
        for (int i = 0; i < _textures.Length; i++)
        {
            var t = _textures[i]!;
            if (x + t.Width + AtlasPadding > side)
            {
                x = AtlasPadding;
                y += shelf + 2 * AtlasPadding;
                shelf = 0;
            }
            var data = new Color[t.Width * t.Height];
            t.GetData(data);
            for (int row = 0; row < t.Height; row++)
                Array.Copy(data, row * t.Width, pixels, (y + row) * side + x, t.Width);
            _atlasCells[i] = new Rectangle(x, y, t.Width, t.Height);
            x += t.Width + 2 * AtlasPadding;
            shelf = Math.Max(shelf, t.Height);
        }
        _atlas = new Texture2D(GraphicsDevice, side, side, false, SurfaceFormat.Color);
        _atlas.SetData(pixels);
    }

    protected override void Draw(GameTime gameTime)
    {
        if (_mode == Modes.Length) return; // exiting
        var samples = Results[_mode];
        long bytes = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        DrawQuads(Modes[_mode], _mode == AtlasMode);
        double ms = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
        if (!_clock.IsRunning) _clock.Start();
        if (_measuring) samples.Add(ms, bytes, 0);
        else if (RenderBench.WarmedUp(_frame, _warmup, _clock)) _measuring = true;
        _frame++;

        if (samples.Count == _frames)
        {
            _frame = 0;
            _measuring = false;
            _clock.Restart();
            if (++_mode == Modes.Length) Exit();
        }
        base.Draw(gameTime);
    }

    void DrawQuads(SpriteSortMode mode, bool atlas)
    {
        GraphicsDevice.Clear(new Color(140, 191, 242));
        var batch = _batch!;
        batch.Begin(mode, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        var order = _art.DrawOrder;
        var quads = _art.Quads;
        for (int i = 0; i < order.Length; i++)
        {
            var q = quads[order[i]];
            var texture = _textures[q.Texture]!;
            // Quads are placed y up from the bottom; SpriteBatch counts from the top.
            var at = new Vector2(q.Pixel.X, RenderArt.Height - q.Pixel.Y - texture.Height);
            if (atlas) batch.Draw(_atlas!, at, _atlasCells[q.Texture], Color.White);
            else batch.Draw(texture, at, Color.White);
        }
        batch.End();
    }

    protected override void UnloadContent()
    {
        foreach (var t in _textures) t?.Dispose();
        _atlas?.Dispose();
        _batch?.Dispose();
    }
}

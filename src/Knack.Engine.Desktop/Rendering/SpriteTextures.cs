using System.Buffers;
using System.Runtime;
using Knack.Engine.Content;
using Knack.Engine.Desktop.Art;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Microsoft.Xna.Framework.Graphics;
using XnaRectangle = Microsoft.Xna.Framework.Rectangle;

namespace Knack.Engine.Desktop.Rendering;

/// <summary>
/// Rasterises each sprite at the pixel size it is drawn at and keeps it on the graphics card only: small
/// art in shared atlas pages, art too large for a page in a texture of its own. A sprite is rasterised again
/// only when it is drawn clearly larger than its last raster, so scale tweens do not cause work every frame.
/// Memory stays bounded over a long session: when the pages are full, the page drawn least recently (not in
/// this frame) is emptied and reused, and an own texture not drawn for a few seconds is released. Art that
/// comes back is read again from the raster cache.
/// Unless <see cref="WaitForArt"/> is set, art is read or rasterised on a worker, not on the render thread: a frame waits
/// for it at most <see cref="ArtWaitMilliseconds"/> in all and uploads at most <see cref="UploadBudgetBytes"/>; art not
/// ready by then is drawn from a later frame (a sprite with an older raster keeps drawing that meanwhile). The first frame,
/// and every frame while <see cref="WaitForArt"/> is set, loads all of its art on its own thread.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    /// <summary>Drawn this much larger than the raster before a sharper one is made.</summary>
    const float Upgrade = 1.3f;
    const int MaxSide = 2048;
    const int PageSide = 1024;
    const int Padding = 2;
    /// <summary>Pages kept before old ones are reused; more are opened only while every page is in use.</summary>
    public const int PageBudget = 3;
    /// <summary>Frames an own texture may go undrawn before it is released.</summary>
    public const int IdleFramesBeforeRelease = 90;
    /// <summary>Art read since the last collection that makes a collection worth it, within a frame and at its end.</summary>
    const long CollectEveryBytes = 8 << 20;
    const long CollectAtFrameEndBytes = 4 << 20;

    /// <summary>Wall time a frame may spend waiting for art from the workers, summed over its sprites.</summary>
    public const double ArtWaitMilliseconds = 4;
    /// <summary>Pixels a frame uploads before further ready art waits for the next frame (the first one is always taken).</summary>
    public const long UploadBudgetBytes = 6 << 20;

    readonly GraphicsDevice _device;
    readonly ContentFolder _content;
    readonly RasterCache _cache;
    readonly AtlasPacker _packer = new(PageSide, PageSide, Padding);
    readonly List<TextureHome> _pages = [];
    readonly List<TextureHome> _own = [];
    long _frame;
    long _bytesSinceCollect;
    long _frameStartTicks;
    double _waitedMs;
    long _uploadedThisFrame;

    public SpriteTextures(GraphicsDevice device, ContentFolder content, RasterCache cache)
    {
        _device = device;
        _content = content;
        _cache = cache;
    }

    public int PageCount => _pages.Count;
    public int OwnTextureCount => _own.Count;
    public int RasterCount { get; private set; }
    /// <summary>Pages emptied so far to make room.</summary>
    public int PagesReused { get; private set; }
    /// <summary>Art still being read or rasterised on a worker.</summary>
    public int Loading { get; private set; }

    /// <summary>Told what a frame did beyond drawing (a collection of read buffers, a wait for art), for the frame stats.</summary>
    public Action<string>? Noted { get; set; }

    /// <summary>When set, every frame waits for all the art it draws (a closing screenshot, tests that read pixels).</summary>
    public bool WaitForArt { get; set; }

    /// <summary>Starts a frame: art drawn from here on counts as in use; own textures idle too long are released.</summary>
    public void BeginFrame()
    {
        _frame++;
        _frameStartTicks = System.Diagnostics.Stopwatch.GetTimestamp();
        _waitedMs = 0;
        _uploadedThisFrame = 0;
        for (int i = _own.Count - 1; i >= 0; i--)
        {
            var home = _own[i];
            if (_frame - home.LastUsed <= IdleFramesBeforeRelease) continue;
            home.Generation++;
            home.Texture.Dispose();
            _own.RemoveAt(i);
        }
    }

    /// <summary>
    /// Reads the rasters that the UI's next frame draws into <paramref name="cache"/>'s memory, so that the
    /// first frame only uploads them. For a loading thread, while nothing else touches the runtime.
    /// Returns how many rasters it read; art that fails is left for the frame to report.
    /// </summary>
    public static int PrefetchUi(GameRuntime runtime, RasterCache cache, ContentFolder content)
    {
        var ui = runtime.GetService<UIEventSystem>();
        if (ui == null) return 0;
        var list = new UIDrawList();
        ui.CollectDraws(list);
        var screen = ScreenInfo.For(runtime);
        int read = 0;
        foreach (var item in list.Items)
        {
            if (item.Kind != UIDrawKind.Mesh || item.Sprite is not { } sprite) continue;
            var size = UiDrawer.RasterSize(sprite, item, screen);
            try
            {
                cache.Get(content.FullPath(sprite.Path), RasterWidth(sprite, size.X, size.Y, null), 0);
                read++;
            }
            catch (Exception e) when (e is ArtLoadException or ArgumentException or IOException) { }
        }
        return read;
    }

    // True when the sprite's raster is still in its texture and sharp enough for this size.
    bool Current(Sprite sprite, float pixelWidth, float pixelHeight, out SpriteSlot? slot)
    {
        slot = sprite.BackendData as SpriteSlot;
        if (slot == null || slot.Failed) return false;
        var home = slot.Home;
        // Measured as the raster this size would ask for, so art drawn past the largest raster settles at it instead of
        // being rasterised again every frame.
        return home != null && home.Generation == slot.Generation && RasterWidth(sprite, pixelWidth, pixelHeight, null) <= slot.Width * Upgrade;
    }

    // The raster keeps the art's own shape at the larger of the two scales it is drawn at; the quad
    // stretches it. Widths are rounded up so that nearby sizes share one raster.
    static int RasterWidth(Sprite sprite, float pixelWidth, float pixelHeight, SpriteSlot? slot)
    {
        float k = MathF.Max(pixelWidth / sprite.Size.X, pixelHeight / sprite.Size.Y);
        return Bucket(MathF.Max(sprite.Size.X * k, slot?.Width ?? 0));
    }

    /// <summary>Ends a frame; after a loading frame, the buffers its art was read into are collected.</summary>
    public void EndFrame()
    {
        // Drawing takes its rasters out of the cache; only art read ahead for the first frame can be left there.
        if (_frame == 1) _cache.ClearMemory();
        // A frame that read megabytes of art was a loading frame (a level or a screen appeared): collect now,
        // while the player takes in the new screen, rather than let the read buffers pile up until a collection in play.
        // The very first frame is left alone: it is on screen the sooner, and the next loading frame collects for it.
        if (_bytesSinceCollect >= CollectAtFrameEndBytes && _frame > 1)
        {
            _bytesSinceCollect = 0;
            CollectReadBuffers();
        }
    }

    /// <summary>A full, compacting collection: the read buffers are large objects, which only such a collection gives back.</summary>
    void CollectReadBuffers()
    {
        Noted?.Invoke("art read buffers collected");
        GCSettings.LargeObjectHeapCompactionMode = GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
    }

    /// <summary>
    /// The sprite's texture and rectangle for drawing it <paramref name="pixelWidth"/> by <paramref name="pixelHeight"/>;
    /// draw it only when the slot is <see cref="SpriteSlot.Ready"/> (its art may still be on its way).
    /// </summary>
    public SpriteSlot Get(Sprite sprite, float pixelWidth, float pixelHeight)
    {
        if (Current(sprite, pixelWidth, pixelHeight, out var slot))
        {
            slot!.Home!.LastUsed = _frame;
            return slot;
        }
        if (slot is { Failed: true }) return slot;
        if (slot == null)
        {
            slot = new SpriteSlot();
            sprite.BackendData = slot;
        }
        if (slot.Home != null && slot.Home.Generation == slot.Generation) slot.Home.LastUsed = _frame; // the older raster draws meanwhile

        bool waitAll = WaitForArt || _frame <= 1;
        var load = slot.Load;
        if (load == null)
        {
            int w = RasterWidth(sprite, pixelWidth, pixelHeight, slot);
            // A frame that waits anyway loads on its own thread: no hand-over, and what the art logs stays with it.
            load = slot.Load = waitAll ? Task.FromResult(LoadNow(_cache, _content, sprite.Path, w)) : Load(sprite.Path, w);
            Loading++;
        }
        if (!load.IsCompleted)
        {
            if (waitAll)
            {
                Noted?.Invoke("waited for art");
                load.Wait();
            }
            else
            {
                double left = ArtWaitMilliseconds - _waitedMs;
                if (left <= 0) return slot;
                long start = System.Diagnostics.Stopwatch.GetTimestamp();
                Noted?.Invoke("waited for art");
                load.Wait(TimeSpan.FromMilliseconds(left));
                _waitedMs += System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                if (!load.IsCompleted) return slot;
            }
        }
        if (!waitAll && _uploadedThisFrame > 0 && _uploadedThisFrame >= UploadBudgetBytes) return slot; // next frame

        slot.Load = null;
        Loading--;
        var (image, error) = load.Result;
        if (image == null)
        {
            Log.Error($"{sprite.Path}: cannot draw it: {error!.Message}");
            slot.Failed = true;
            return slot;
        }
        if (_packer.Fits(image.Width, image.Height)) PlaceOnPage(slot, image);
        else PlaceOwn(slot, image);
        _uploadedThisFrame += image.Pixels.Length;
        // The pixels are on the card now. A level that shows many large pieces at once reads tens of
        // megabytes in one frame: collect between them rather than hold all the read buffers at once.
        _bytesSinceCollect += image.Pixels.Length;
        if (_bytesSinceCollect >= CollectEveryBytes)
        {
            _bytesSinceCollect = 0;
            CollectReadBuffers();
        }
        RasterCount++;
        return slot;
    }

    // Reading and rasterising run on the thread pool; what fails comes back as the error, for the frame to report.
    Task<(RasterImage? Image, Exception? Error)> Load(string path, int width)
    {
        var cache = _cache;
        var content = _content;
        return Task.Run(() => LoadNow(cache, content, path, width));
    }

    static (RasterImage? Image, Exception? Error) LoadNow(RasterCache cache, ContentFolder content, string path, int width)
    {
        try
        {
            return (cache.Take(content.FullPath(path), width, 0), null);
        }
        catch (Exception e) when (e is ArtLoadException or ArgumentException or IOException)
        {
            return (null, e);
        }
    }

    static int Bucket(float size)
    {
        int s = (int)MathF.Ceiling(size);
        if (s <= 16) return 16;
        int step = s <= 256 ? 16 : s <= 1024 ? 64 : 128;
        return Math.Min(MaxSide, (s + step - 1) / step * step);
    }

    void PlaceOnPage(SpriteSlot slot, RasterImage image)
    {
        if (!_packer.TryAdd(image.Width, image.Height, out var entry))
        {
            int reuse = _pages.Count < PageBudget ? -1 : LeastRecentlyDrawnPage();
            if (reuse < 0)
            {
                entry = _packer.AddToNewPage(image.Width, image.Height);
                _pages.Add(new TextureHome(new Texture2D(_device, PageSide, PageSide, false, SurfaceFormat.Color)));
            }
            else
            {
                // Everything on that page was drawn before this frame; its sprites fetch their art again when next drawn.
                _packer.ClearPage(reuse);
                _pages[reuse].Generation++;
                PagesReused++;
                entry = _packer.AddToPage(reuse, image.Width, image.Height);
            }
        }
        var home = _pages[entry.Page];
        int cellW = image.Width + 2 * Padding, cellH = image.Height + 2 * Padding, bytes = cellW * cellH * 4;
        var cell = ArrayPool<byte>.Shared.Rent(bytes);
        try
        {
            AtlasPacker.WritePadded(image, Padding, cell.AsSpan(0, bytes));
            home.Texture.SetData(0, new XnaRectangle(entry.X - Padding, entry.Y - Padding, cellW, cellH), cell, 0, bytes);
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(cell);
        }
        slot.Set(home, image.Width, image.Height, entry.U0, entry.V0, entry.U1, entry.V1, _frame);
    }

    int LeastRecentlyDrawnPage()
    {
        int best = -1;
        for (int i = 0; i < _pages.Count; i++)
        {
            var page = _pages[i];
            if (page.LastUsed >= _frame) continue; // drawn this frame: its quads may still be queued
            if (best < 0 || page.LastUsed < _pages[best].LastUsed) best = i;
        }
        return best;
    }

    void PlaceOwn(SpriteSlot slot, RasterImage image)
    {
        var texture = new Texture2D(_device, image.Width, image.Height, false, SurfaceFormat.Color);
        texture.SetData(image.Pixels);
        var home = new TextureHome(texture);
        _own.Add(home);
        slot.Set(home, image.Width, image.Height, 0, 0, 1, 1, _frame);
    }

    public void Dispose()
    {
        foreach (var home in _pages) home.Texture.Dispose();
        foreach (var home in _own) home.Texture.Dispose();
        _pages.Clear();
        _own.Clear();
    }
}

/// <summary>A texture that sprites are drawn from; its generation goes up when what it held is dropped.</summary>
internal sealed class TextureHome(Texture2D texture)
{
    public Texture2D Texture { get; } = texture;
    public int Generation;
    public long LastUsed;
}

/// <summary>Where a sprite's current raster sits: its texture and texture coordinates (rows from the top).</summary>
public sealed class SpriteSlot
{
    internal TextureHome? Home;
    internal int Generation;

    public Texture2D Texture => Home!.Texture;
    public float U0, V0, U1, V1;
    public int Width;
    public int Height;
    public bool Failed;
    /// <summary>Art on its way from a worker, taken by the frame that finds it done.</summary>
    internal Task<(RasterImage? Image, Exception? Error)>? Load;

    /// <summary>Whether there is a raster to draw: loaded, not failed, and its texture still holds it.</summary>
    public bool Ready => !Failed && Home != null && Home.Generation == Generation;

    internal void Set(TextureHome home, int width, int height, float u0, float v0, float u1, float v1, long frame)
    {
        Home = home;
        Generation = home.Generation;
        home.LastUsed = frame;
        Width = width;
        Height = height;
        (U0, V0, U1, V1) = (u0, v0, u1, v1);
    }
}

using Knack.Engine.Content;
using Knack.Engine.Desktop.Art;
using Knack.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Knack.Engine.Desktop.Rendering;

/// <summary>
/// Rasterises each sprite at the pixel size it is drawn at, packs the result into atlas pages and keeps
/// those pages uploaded as textures. A sprite is rasterised again only when it is drawn clearly larger
/// than its last raster, so scale tweens do not cause work every frame.
/// </summary>
public sealed class SpriteTextures : IDisposable
{
    /// <summary>Drawn this much larger than the raster before a sharper one is made.</summary>
    const float Upgrade = 1.3f;
    const int MaxSide = 2048;

    readonly GraphicsDevice _device;
    readonly ContentFolder _content;
    readonly RasterCache _cache;
    readonly AtlasPacker _packer = new(2048, 2048, 2);
    readonly List<Texture2D> _textures = [];
    readonly List<int> _uploaded = [];

    public SpriteTextures(GraphicsDevice device, ContentFolder content, RasterCache cache)
    {
        _device = device;
        _content = content;
        _cache = cache;
    }

    public int PageCount => _packer.Pages.Count;
    public int RasterCount { get; private set; }

    /// <summary>The sprite's texture and atlas rectangle for drawing it <paramref name="pixelWidth"/> by <paramref name="pixelHeight"/>.</summary>
    public SpriteSlot Get(Sprite sprite, float pixelWidth, float pixelHeight)
    {
        var slot = sprite.BackendData as SpriteSlot;
        if (slot != null && !slot.Failed && pixelWidth <= slot.Width * Upgrade && pixelHeight <= slot.Height * Upgrade)
            return slot;
        if (slot is { Failed: true }) return slot;

        // The raster keeps the art's own shape at the larger of the two scales it is drawn at; the quad
        // stretches it. Widths are rounded up so that nearby sizes share one raster.
        float k = MathF.Max(pixelWidth / sprite.Size.X, pixelHeight / sprite.Size.Y);
        int w = Bucket(MathF.Max(sprite.Size.X * k, slot?.Width ?? 0));
        slot ??= new SpriteSlot();
        try
        {
            var image = _cache.Get(_content.FullPath(sprite.Path), w, 0);
            var entry = _packer.Add(image);
            // The atlas holds the pixels now; the raster's own copy (a few megabytes for a background) can go.
            _cache.ClearMemory();
            slot.Entry = entry;
            slot.Width = entry.Width;
            slot.Height = entry.Height;
            RasterCount++;
        }
        catch (Exception e) when (e is ArtLoadException or ArgumentException or IOException)
        {
            Log.Error($"{sprite.Path}: cannot draw it: {e.Message}");
            slot.Failed = true;
        }
        sprite.BackendData = slot;
        return slot;
    }

    static int Bucket(float size)
    {
        int s = (int)MathF.Ceiling(size);
        if (s <= 16) return 16;
        int step = s <= 256 ? 16 : s <= 1024 ? 64 : 128;
        return Math.Min(MaxSide, (s + step - 1) / step * step);
    }

    /// <summary>
    /// The texture of an atlas page. Its pixels are brought up to date by <see cref="Upload"/>, which the quad
    /// batch calls before it draws, so a frame that adds many sprites to a page uploads it once.
    /// </summary>
    public Texture2D Page(int index)
    {
        var pages = _packer.Pages;
        while (_textures.Count < pages.Count)
        {
            var p = pages[_textures.Count];
            _textures.Add(new Texture2D(_device, p.Width, p.Height, false, SurfaceFormat.Color));
            _uploaded.Add(-1);
        }
        return _textures[index];
    }

    /// <summary>Uploads every page that changed since it was last uploaded.</summary>
    public void Upload()
    {
        var pages = _packer.Pages;
        for (int i = 0; i < _textures.Count; i++)
        {
            if (_uploaded[i] == pages[i].Revision) continue;
            _textures[i].SetData(pages[i].Pixels);
            _uploaded[i] = pages[i].Revision;
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures) t.Dispose();
        _textures.Clear();
    }
}

/// <summary>Where a sprite's current raster sits in the atlas.</summary>
public sealed class SpriteSlot
{
    public AtlasEntry Entry;
    public int Width;
    public int Height;
    public bool Failed;
}

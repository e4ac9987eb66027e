/*
 * Gives CPU-side pixel buffers a texture the quad batch can draw. Get finds the slot hung on the
 * source's BackendData, refills it when the versions differ, and counts down to a sweep of the
 * slot list. Slots point back at their sources only weakly, so the list keeps no source alive; a
 * texture lives until a sweep finds its source collected, or until Dispose.
 */
using Knack.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;

namespace Knack.Engine.Desktop.Rendering;

/// <summary>
/// Keeps one GPU texture per <see cref="WritableTexture"/>, uploading its pixels (premultiplied on the way)
/// only when its version moved on. Textures whose writable texture was collected are freed now and then.
/// </summary>
public sealed class MeshTextures(GraphicsDevice device) : IDisposable
{
    const int SweepEvery = 600;

    readonly List<Slot> _slots = [];
    /// <summary>
    /// Counts calls to Get, not frames: the 600th call since the last sweep runs the next one.
    /// </summary>
    int _untilSweep = SweepEvery;

    public int Uploads { get; private set; }

    public Texture2D Get(WritableTexture source)
    {
        if (source.BackendData is not Slot slot)
        {
            // Texture and staging buffer take the source's size here and keep it; later uploads
            // only refill them.
            slot = new Slot(new WeakReference<WritableTexture>(source),
                new Texture2D(device, source.Width, source.Height, false, SurfaceFormat.Color),
                new byte[source.Width * source.Height * 4]);
            source.BackendData = slot;
            _slots.Add(slot);
            Upload(source, slot);
        }
        else if (slot.Version != source.Version) Upload(source, slot);
        if (--_untilSweep <= 0) Sweep();
        return slot.Texture;
    }

    void Upload(WritableTexture source, Slot slot)
    {
        var src = source.Pixels;
        var dst = slot.Buffer;
        // Adding 127 before the division rounds to nearest: 201 at alpha 128 gives 25855 / 255 =
        // 101, where plain truncation would give 100.
        for (int i = 0; i < dst.Length; i += 4)
        {
            int a = src[i + 3];
            dst[i] = (byte)((src[i] * a + 127) / 255);
            dst[i + 1] = (byte)((src[i + 1] * a + 127) / 255);
            dst[i + 2] = (byte)((src[i + 2] * a + 127) / 255);
            dst[i + 3] = (byte)a;
        }
        slot.Texture.SetData(dst);
        slot.Version = source.Version;
        Uploads++;
    }

    void Sweep()
    {
        _untilSweep = SweepEvery;
        // Runs backwards so that RemoveAt shifts only entries already visited.
        for (int i = _slots.Count - 1; i >= 0; i--)
        {
            if (_slots[i].Source.TryGetTarget(out _)) continue;
            _slots[i].Texture.Dispose();
            _slots.RemoveAt(i);
        }
    }

    public void Dispose()
    {
        foreach (var s in _slots) s.Texture.Dispose();
        _slots.Clear();
    }

    sealed class Slot(WeakReference<WritableTexture> source, Texture2D texture, byte[] buffer)
    {
        public readonly WeakReference<WritableTexture> Source = source;
        public readonly Texture2D Texture = texture;
        public readonly byte[] Buffer = buffer;
        public int Version = int.MinValue;
    }
}

using Microsoft.Xna.Framework.Graphics;

namespace Knack.Engine.Desktop.Rendering;

/// <summary>
/// Offscreen colour targets for passes such as masks, reused by size so a steady frame creates none.
/// A target taken with <see cref="Rent"/> belongs to the caller until <see cref="Return"/>; its contents
/// are whatever the last user left, so clear it first.
/// </summary>
public sealed class RenderTargetPool(GraphicsDevice device) : IDisposable
{
    /// <summary>Free targets kept beyond this are freed oldest first, so sizes left by a resize do not pile up.</summary>
    const int MaxFree = 8;

    readonly List<RenderTarget2D> _free = [];
    readonly List<RenderTarget2D> _all = [];

    /// <summary>Targets made so far, free or rented.</summary>
    public int Created => _all.Count;

    public RenderTarget2D Rent(int width, int height)
    {
        width = Math.Max(1, width);
        height = Math.Max(1, height);
        for (int i = 0; i < _free.Count; i++)
        {
            var t = _free[i];
            if (t.Width != width || t.Height != height) continue;
            _free.RemoveAt(i);
            return t;
        }
        var made = new RenderTarget2D(device, width, height, false, SurfaceFormat.Color, DepthFormat.None, 0,
            RenderTargetUsage.PreserveContents);
        _all.Add(made);
        return made;
    }

    public void Return(RenderTarget2D target)
    {
        if (_free.Contains(target)) return;
        _free.Add(target);
        if (_free.Count <= MaxFree) return;
        var oldest = _free[0];
        _free.RemoveAt(0);
        _all.Remove(oldest);
        oldest.Dispose();
    }

    /// <summary>Frees the targets nobody holds, e.g. after a window resize left them the wrong size.</summary>
    public void Trim()
    {
        foreach (var t in _free)
        {
            _all.Remove(t);
            t.Dispose();
        }
        _free.Clear();
    }

    public void Dispose()
    {
        foreach (var t in _all) t.Dispose();
        _all.Clear();
        _free.Clear();
    }
}

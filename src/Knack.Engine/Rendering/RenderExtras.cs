namespace Knack.Engine.Rendering;

/// <summary>
/// The sprite masks and screen fades that are enabled in the running scenes. The backend draws the masks
/// a camera sees into its masked renderers, and the fades over everything, in the order they were enabled.
/// </summary>
public sealed class RenderExtras
{
    readonly List<SpriteMask> _masks = [];
    readonly List<ScreenFade> _fades = [];

    /// <summary>The runtime's list of masks and fades, made on first request.</summary>
    public static RenderExtras For(GameRuntime runtime) => runtime.GetOrAddService(static _ => new RenderExtras());

    /// <summary>Enabled sprite masks, in the order they were enabled.</summary>
    public IReadOnlyList<SpriteMask> Masks => _masks;
    /// <summary>Enabled screen fades, drawn in this order over everything.</summary>
    public IReadOnlyList<ScreenFade> Fades => _fades;

    internal void Add(SpriteMask m) { if (!_masks.Contains(m)) _masks.Add(m); }
    internal void Remove(SpriteMask m) => _masks.Remove(m);
    internal void Add(ScreenFade f) { if (!_fades.Contains(f)) _fades.Add(f); }
    internal void Remove(ScreenFade f) => _fades.Remove(f);

    /// <summary>True when <paramref name="camera"/> sees at least one mask with a sprite.</summary>
    public bool HasMaskFor(Camera camera)
    {
        for (int i = 0; i < _masks.Count; i++)
            if (_masks[i].sprite != null && camera.Sees(_masks[i].SceneObject.Layer)) return true;
        return false;
    }
}

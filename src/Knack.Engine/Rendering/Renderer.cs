namespace Knack.Engine.Rendering;

/// <summary>
/// Something drawn in the world. It is listed for drawing while it is enabled on an active object; the
/// draw order is sorting layer, then <see cref="sortingOrder"/>, then distance from the camera.
/// </summary>
public abstract class Renderer : Behaviour
{
    public string sortingLayerName = SortingLayers.Default;
    public int sortingOrder;
    /// <summary>Whether the sprite masks its camera sees clip this renderer.</summary>
    public MaskInteraction maskInteraction;

    internal int ListIndex = -1;

    /// <summary>Hidden renderers stay listed but draw nothing.</summary>
    public bool Visible { get; set; } = true;

    protected internal override void OnEnable() => RenderWorld.For(Runtime!).Add(this);
    protected internal override void OnDisable() => Runtime?.GetService<RenderWorld>()?.Remove(this);
}

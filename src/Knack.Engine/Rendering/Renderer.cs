namespace Knack.Engine.Rendering;

/// <summary>
/// Something drawn in the world. It is listed for drawing while it is enabled on an active object; the
/// draw order is sorting layer, then <see cref="sortingOrder"/>, then distance from the camera.
/// </summary>
public abstract class Renderer : Behaviour
{
    /// <summary>
    /// The sorting layer drawn in; a name <see cref="SortingLayers"/> does not know draws with "Default".
    /// </summary>
    public string sortingLayerName = SortingLayers.Default;
    /// <summary>Order within the sorting layer; higher draws later, on top.</summary>
    public int sortingOrder;
    /// <summary>Whether the sprite masks its camera sees clip this renderer.</summary>
    public MaskInteraction maskInteraction;

    internal int ListIndex = -1;

    /// <summary>Hidden renderers stay listed but draw nothing.</summary>
    public bool Visible { get; set; } = true;

    /// <summary>Lists the renderer for drawing.</summary>
    protected internal override void OnEnable() => RenderWorld.For(Runtime!).Add(this);
    /// <summary>Takes the renderer off the drawing list.</summary>
    protected internal override void OnDisable() => Runtime?.GetService<RenderWorld>()?.Remove(this);
}

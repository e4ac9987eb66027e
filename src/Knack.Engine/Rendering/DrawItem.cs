namespace Knack.Engine.Rendering;

/// <summary>One renderer as queued for one camera, with the keys it is sorted by.</summary>
public struct DrawItem
{
    /// <summary>The renderer to draw.</summary>
    public Renderer Renderer;
    /// <summary>Index of its sorting layer; lower draws first.</summary>
    public int Layer;
    /// <summary>Its order within the sorting layer; lower draws first.</summary>
    public int Order;
    /// <summary>Distance along the camera's view; larger draws first.</summary>
    public float Depth;
    /// <summary>Position in the renderer list, so that equal keys keep a stable order.</summary>
    public int Sequence;
}

namespace Knack.Engine.Rendering;

/// <summary>One renderer as queued for one camera, with the keys it is sorted by.</summary>
public struct DrawItem
{
    public Renderer Renderer;
    public int Layer;
    public int Order;
    /// <summary>Distance along the camera's view; larger draws first.</summary>
    public float Depth;
    /// <summary>Position in the renderer list, so that equal keys keep a stable order.</summary>
    public int Sequence;
}

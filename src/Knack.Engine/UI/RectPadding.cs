namespace Knack.Engine.UI;

/// <summary>Space kept free inside a layout group's rectangle, in canvas units.</summary>
[Serializable]
public sealed class RectPadding
{
    /// <summary>Space at each edge, in canvas units.</summary>
    public float left, right, top, bottom;

    /// <summary>No padding at any edge.</summary>
    public RectPadding() { }

    /// <summary>Padding of the given canvas units at each edge.</summary>
    public RectPadding(float left, float right, float top, float bottom)
    {
        this.left = left; this.right = right; this.top = top; this.bottom = bottom;
    }
}

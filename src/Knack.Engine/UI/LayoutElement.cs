namespace Knack.Engine.UI;

/// <summary>
/// Overrides what layout groups and <see cref="SizeToContent"/> see of its object: a preferred width or
/// height of its own (negative: keep the measured one), or no part in its parent's layout group at all.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    /// <summary>Leaves the object out of its parent's layout group: it keeps its own placement.</summary>
    public bool ignoreLayout;
    /// <summary>Preferred width in canvas units; negative keeps the measured one.</summary>
    public float preferredWidth = -1f;
    /// <summary>Preferred height in canvas units; negative keeps the measured one.</summary>
    public float preferredHeight = -1f;
}

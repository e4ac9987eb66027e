namespace Knack.Engine.UI;

/// <summary>
/// Overrides what layout groups and <see cref="SizeToContent"/> see of its object: a preferred width or
/// height of its own (negative: keep the measured one), or no part in its parent's layout group at all.
/// </summary>
public sealed class LayoutElement : Behaviour
{
    public bool ignoreLayout;
    public float preferredWidth = -1f;
    public float preferredHeight = -1f;
}

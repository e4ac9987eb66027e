namespace Knack.Engine.UI;

/// <summary>An element that knows the size it would like, in canvas units; layout groups that control child sizes ask it.</summary>
public interface ILayoutSize
{
    /// <summary>The width it would like, in canvas units.</summary>
    float PreferredWidth { get; }
    /// <summary>The height it would like, in canvas units.</summary>
    float PreferredHeight { get; }
}

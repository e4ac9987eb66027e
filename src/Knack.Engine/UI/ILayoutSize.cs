namespace Knack.Engine.UI;

/// <summary>An element that knows the size it would like, in canvas units; layout groups that control child sizes ask it.</summary>
public interface ILayoutSize
{
    float PreferredWidth { get; }
    float PreferredHeight { get; }
}

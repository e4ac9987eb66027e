namespace Quillet;

/// <summary>The base of nodes that run their children in turn.</summary>
public class BTComposite : BTNode
{
    /// <summary>The child being run.</summary>
    public int mIRunIndex;

    public BTComposite() => mStrName = "Composite";
}

namespace Quillet;

/// <summary>The base of a node that changes what its child reports.</summary>
public class BTDecorator : BTNode
{
    public BTDecorator() => mStrName = "Decorator";
}

namespace Quillet;

/// <summary>The base of a leaf that acts.</summary>
public class BTAction : BTNode
{
    public BTAction() => mStrName = "Action";
}

namespace Quillet;

/// <summary>The base of a leaf that tests.</summary>
public class BTCondition : BTNode
{
    public BTCondition() => mStrName = "Condition";
}

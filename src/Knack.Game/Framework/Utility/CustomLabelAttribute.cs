namespace Quillet;

/// <summary>A display label for a field in the level editor.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class CustomLabelAttribute : Attribute
{
    public readonly string customLabelName;

    public CustomLabelAttribute(string customLabelName) => this.customLabelName = customLabelName;
}

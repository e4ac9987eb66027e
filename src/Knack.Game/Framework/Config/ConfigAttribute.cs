namespace Quillet;

/// <summary>Marks a table class the configuration module finds, makes and fills (on the class itself, not inherited).</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ConfigAttribute : Attribute { }

namespace Knack.Engine;

/// <summary>
/// Marks a non-public field as level data: content files may set it and <c>Instantiate</c> copies it,
/// like a public field. Public fields are level data already.
/// </summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class EditableAttribute : Attribute;

/// <summary>Keeps a public field out of content files and out of <c>Instantiate</c> copies.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class TransientAttribute : Attribute;

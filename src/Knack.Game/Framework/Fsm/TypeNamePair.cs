namespace Quillet;

/// <summary>Key of a registered state machine: owner type and name (an absent name is the empty string).</summary>
public readonly struct TypeNamePair : IEquatable<TypeNamePair>
{
    readonly Type m_Type;
    readonly string m_Name;

    public TypeNamePair(Type type, string? name = null)
    {
        if (type == null) KitLog.Log("Type is invalid.");
        m_Type = type!;
        m_Name = name ?? string.Empty;
    }

    public Type Type => m_Type;
    public string Name => m_Name ?? string.Empty;

    /// <summary>The owner type's full name, followed by "." and the name when there is one.</summary>
    public override string ToString()
    {
        var typeName = m_Type == null ? string.Empty : m_Type.FullName ?? m_Type.Name;
        return string.IsNullOrEmpty(m_Name) ? typeName : string.Format("{0}.{1}", typeName, m_Name);
    }

    public override int GetHashCode() => (m_Type?.GetHashCode() ?? 0) ^ Name.GetHashCode();

    public override bool Equals(object? obj) => obj is TypeNamePair other && Equals(other);

    public bool Equals(TypeNamePair value) => m_Type == value.m_Type && string.Equals(Name, value.Name, StringComparison.Ordinal);

    public static bool operator ==(TypeNamePair a, TypeNamePair b) => a.Equals(b);
    public static bool operator !=(TypeNamePair a, TypeNamePair b) => !a.Equals(b);
}

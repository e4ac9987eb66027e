namespace Knack.Engine.Animation;

/// <summary>The kind of value an animator parameter holds, which decides the condition modes that can test it.</summary>
public enum AnimatorParameterType
{
    /// <summary>A float, tested by greater and less.</summary>
    Float,
    /// <summary>A whole number, tested by greater, less, equal and not equal.</summary>
    Int,
    /// <summary>A flag that stays as set, tested by if and if-not.</summary>
    Bool,
    /// <summary>A flag that a transition testing it clears when it fires.</summary>
    Trigger,
}

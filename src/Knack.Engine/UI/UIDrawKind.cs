namespace Knack.Engine.UI;

/// <summary>What a draw item carries: triangles of a sprite (or of flat colour), or one line of text.</summary>
public enum UIDrawKind
{
    /// <summary>Triangles of a sprite or of flat colour.</summary>
    Mesh,
    /// <summary>One line of text.</summary>
    TextRun,
}

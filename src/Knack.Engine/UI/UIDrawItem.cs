using System.Numerics;
using Knack.Engine.Rendering;

namespace Knack.Engine.UI;

/// <summary>
/// One thing to draw, in draw order. A mesh is a triangle list in <see cref="UIDrawList.Vertices"/>
/// (<see cref="VertexStart"/>, <see cref="VertexCount"/>) textured by <see cref="Sprite"/> or flat when it has
/// none. A text run is <see cref="TextLength"/> characters of <see cref="Text"/> from <see cref="TextStart"/>,
/// drawn at <see cref="FontPixelSize"/> with the top-left of its line box at <see cref="TextOrigin"/>.
/// Runs are already placed by the text's alignment (<see cref="Alignment"/> is there for renderers that align
/// glyph by glyph). All positions are screen pixels with the origin bottom-left; <see cref="Bounds"/> is the
/// element's rectangle on screen and <see cref="Clip"/> applies when <see cref="HasClip"/>.
/// </summary>
public struct UIDrawItem
{
    /// <summary>Mesh or text run.</summary>
    public UIDrawKind Kind;
    /// <summary>The graphic that made the item.</summary>
    public Graphic Graphic;
    /// <summary>Final colour, tint and canvas-group alpha included.</summary>
    public Color Color;
    /// <summary>The element's rectangle on screen, in pixels.</summary>
    public UIRect Bounds;
    /// <summary>Whether <see cref="Clip"/> limits the drawing.</summary>
    public bool HasClip;
    /// <summary>The screen rectangle drawing is cut to, in pixels, when <see cref="HasClip"/>.</summary>
    public UIRect Clip;

    /// <summary>A mesh's texture; null draws flat colour.</summary>
    public Sprite? Sprite;
    /// <summary>A mesh's first vertex and vertex count in the list's vertices, three per triangle.</summary>
    public int VertexStart, VertexCount;

    /// <summary>A text run's whole string; the run is a slice of it.</summary>
    public string? Text;
    /// <summary>A text run's first character and character count in <see cref="Text"/>.</summary>
    public int TextStart, TextLength;
    /// <summary>A text run's font name.</summary>
    public string? Font;
    /// <summary>A text run's size in screen pixels.</summary>
    public float FontPixelSize;
    /// <summary>Top-left of a text run's line box, in screen pixels.</summary>
    public Vector2 TextOrigin;
    /// <summary>Width of a text run's line as measured, in screen pixels.</summary>
    public float LineWidthPixels;
    /// <summary>The text's alignment, for renderers that place glyphs themselves.</summary>
    public BoxAlignment Alignment;
}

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
    public UIDrawKind Kind;
    public Graphic Graphic;
    public Color Color;
    public UIRect Bounds;
    public bool HasClip;
    public UIRect Clip;

    public Sprite? Sprite;
    public int VertexStart, VertexCount;

    public string? Text;
    public int TextStart, TextLength;
    public string? Font;
    public float FontPixelSize;
    public Vector2 TextOrigin;
    public float LineWidthPixels;
    public BoxAlignment Alignment;
}

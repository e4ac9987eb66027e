using System.Numerics;

namespace Knack.Engine.UI;

/// <summary>The frame's UI draws in order plus the vertices their meshes use; reused from frame to frame.</summary>
public sealed class UIDrawList
{
    /// <summary>The items in draw order, first drawn first.</summary>
    public List<UIDrawItem> Items { get; } = [];
    /// <summary>Vertices of every mesh item, in screen pixels; items point into it.</summary>
    public List<UIVertex> Vertices { get; } = [];

    /// <summary>Empties both lists and keeps their storage, for the next frame.</summary>
    public void Clear()
    {
        Items.Clear();
        Vertices.Clear();
    }

    internal void AddMesh(Graphic g, Rendering.Sprite? sprite, Color color, RectNode node, int vertexStart)
    {
        int count = Vertices.Count - vertexStart;
        if (count <= 0) return;
        Items.Add(new UIDrawItem
        {
            Kind = UIDrawKind.Mesh, Graphic = g, Sprite = sprite, Color = color, Bounds = node.ScreenBounds,
            HasClip = node.HasClip, Clip = node.Clip, VertexStart = vertexStart, VertexCount = count,
        });
    }

    /// <summary>Adds a quad of the node's own space as two triangles (corners in canvas units, sprite coordinates per corner).</summary>
    internal void AddQuad(RectNode node, Vector2 min, Vector2 max, Vector2 uvMin, Vector2 uvMax)
    {
        var a = new UIVertex(node.LocalToScreen(min), uvMin);
        var b = new UIVertex(node.LocalToScreen(new Vector2(min.X, max.Y)), new Vector2(uvMin.X, uvMax.Y));
        var c = new UIVertex(node.LocalToScreen(max), uvMax);
        var d = new UIVertex(node.LocalToScreen(new Vector2(max.X, min.Y)), new Vector2(uvMax.X, uvMin.Y));
        Vertices.Add(a); Vertices.Add(b); Vertices.Add(c);
        Vertices.Add(a); Vertices.Add(c); Vertices.Add(d);
    }

    internal void AddTriangle(RectNode node, Vector2 p0, Vector2 uv0, Vector2 p1, Vector2 uv1, Vector2 p2, Vector2 uv2)
    {
        Vertices.Add(new UIVertex(node.LocalToScreen(p0), uv0));
        Vertices.Add(new UIVertex(node.LocalToScreen(p1), uv1));
        Vertices.Add(new UIVertex(node.LocalToScreen(p2), uv2));
    }
}

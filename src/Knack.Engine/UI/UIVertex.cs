using System.Numerics;

namespace Knack.Engine.UI;

/// <summary>One corner of a UI triangle: screen pixels (origin bottom-left) and sprite coordinates (0..1, origin bottom-left).</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 Uv);

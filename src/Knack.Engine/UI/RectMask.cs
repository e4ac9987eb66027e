namespace Knack.Engine.UI;

/// <summary>
/// Clips everything below its object to its rectangle's screen bounds, for drawing and for hits.
/// Nested masks clip to their overlap.
/// </summary>
public sealed class RectMask : Behaviour;

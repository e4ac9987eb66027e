/*
 * Overwrites the assigned sprite renderer's colour in one step when called, with no tween; an
 * unassigned renderer makes the call do nothing.
 */
using Knack.Engine;
using Knack.Engine.Rendering;

namespace Knack.Game.Level.Blocks;

/// <summary>Sets a sprite's colour at once.</summary>
public sealed class SetSpriteRendererColorAction : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public Color color;

    public void _DoAction()
    {
        if (spriteRenderer != null) spriteRenderer.color = color;
    }
}

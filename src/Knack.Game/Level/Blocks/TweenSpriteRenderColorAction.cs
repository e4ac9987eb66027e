/*
 * Each call starts a colour tween whose completion invokes the wired event; without a renderer,
 * neither happens.
 */
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;

namespace Knack.Game.Level.Blocks;

/// <summary>Tweens a sprite's colour (default easing), then fires its event.</summary>
public sealed class TweenSpriteRenderColorAction : Behaviour
{
    public SpriteRenderer? spriteRenderer;
    public Color color;
    public float duration;
    public WiredEvent onCompleted = new();

    Action? _fire;

    public void _DoAction()
    {
        if (spriteRenderer == null) return;
        // Created once and reused by later calls, so replacing onCompleted after the first call
        // does not change what fires.
        _fire ??= onCompleted.Invoke;
        spriteRenderer.ColorTo(color, duration).OnComplete(_fire);
    }
}

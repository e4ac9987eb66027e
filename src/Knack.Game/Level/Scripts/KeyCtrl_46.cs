using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 46's key in its bubble: <see cref="UnLock"/> (once) fades the bubble out over <see cref="fadeTime"/> seconds,
/// then sends the key on its way with its <see cref="MoveToDestination"/>.
/// </summary>
public sealed class KeyCtrl_46 : Behaviour
{
    public SpriteRenderer? bubble;
    public float fadeTime = 0.3f;
    public MoveToDestination? keyMove;

    bool _unlocked;
    Action? _afterFade;

    public void UnLock()
    {
        if (_unlocked) return;
        _unlocked = true;
        _afterFade ??= SendKey;
        if (bubble == null || fadeTime <= 0f)
        {
            if (bubble != null) bubble.color = new Color(bubble.color.R, bubble.color.G, bubble.color.B, 0f);
            SendKey();
            return;
        }
        bubble.FadeTo(0f, fadeTime).OnComplete(_afterFade);
    }

    void SendKey() => keyMove?.ToInvoke();
}

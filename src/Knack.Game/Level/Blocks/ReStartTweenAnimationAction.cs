using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Plays the configured tween components of a given object again from their start.</summary>
public sealed class ReStartTweenAnimationAction : Behaviour
{
    readonly List<IRestartableTween> _tweens = [];

    public void _ReStart(SceneObject obj)
    {
        if (obj == null) return;
        _tweens.Clear();
        obj.GetComponents(_tweens);
        for (int i = 0; i < _tweens.Count; i++) _tweens[i].Restart();
        _tweens.Clear();
    }
}

using Knack.Engine;

namespace Knack.Game.Level.Blocks;

/// <summary>Restarts the tweens registered under an id (their delays included), or kills every running tween.</summary>
public sealed class TweenAnimationAction : Behaviour
{
    public string id = "";

    public void _DoRestart()
    {
        if (Runtime != null && !string.IsNullOrEmpty(id)) Runtime.Tweens.RestartById(id);
    }

    /// <summary>Kills every running tween of the game, without completing it.</summary>
    public void KillAll() => Runtime?.Tweens.KillAll();
}

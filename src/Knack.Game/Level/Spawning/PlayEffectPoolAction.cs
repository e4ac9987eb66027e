using Knack.Engine;

namespace Knack.Game.Level.Spawning;

/// <summary>Shows an effect of the effect pool by number at <see cref="position"/> (its own place when empty) for three seconds.</summary>
public sealed class PlayEffectPoolAction : Behaviour
{
    const float ShowSeconds = 3f;

    public Transform? position;
    /// <summary>Uniform scale of the effect; −1 keeps the effect's own.</summary>
    public float scale = -1f;

    public void _Show(int index)
    {
        var pool = ObjectPoolManager.Find(this);
        var effect = pool?.GetEffect(index);
        effect?.Show((position ?? Transform).Position, scale, ShowSeconds);
    }
}

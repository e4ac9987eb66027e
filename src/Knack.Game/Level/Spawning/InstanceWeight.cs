using Knack.Engine;

namespace Knack.Game.Level.Spawning;

/// <summary>One thing a generator may make, and how likely it is against the others.</summary>
[Serializable]
public sealed class InstanceWeight
{
    public SceneObject? originGo;
    public float weight;
}

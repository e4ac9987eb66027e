using Knack.Engine;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Blocks;

/// <summary>Plays one numbered sound effect when called, and when enabled if it plays on awake.</summary>
public sealed class PlayAudioAcion : Behaviour
{
    public int audioIndex;
    public bool playOnAwake = true;

    protected override void OnEnable()
    {
        if (playOnAwake) ToInvoke();
    }

    public void ToInvoke() => AudioManager.PlaySFX(audioIndex);
}

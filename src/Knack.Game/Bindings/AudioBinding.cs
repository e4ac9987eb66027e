using Knack.Game.Shell;
using Knack.Game.UI;

namespace Knack.Game.Bindings;

/// <summary>The shell's sound effects go through the game's sound switchboard.</summary>
public sealed class AudioBinding : IShellAudio
{
    public void PlaySFX(int index) => AudioManager.PlaySFX(index);
}

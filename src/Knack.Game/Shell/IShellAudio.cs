namespace Knack.Game.Shell;

/// <summary>The sound effects the shell plays, by number; bind the audio switchboard as a runtime service.</summary>
public interface IShellAudio
{
    void PlaySFX(int index);
}

using Knack.Engine;
using Knack.Game.Shell;

namespace Knack.Game.UI;

/// <summary>The collaborators of the screens, looked up on the running game each time so a late binding is seen.</summary>
internal static class ScreenSeams
{
    public static IShellTexts Texts => ShellBindings.Texts;
    public static IShellAudio Sound => ShellBindings.Audio;
    public static IScreenAudio Audio => GameRuntime.Current?.GetService<IScreenAudio>() ?? Silent.Instance;

    sealed class Silent : IScreenAudio
    {
        public static readonly Silent Instance = new();
        public void SetBgmVolume(float volume) { }
        public void Vibrate(int level) { }
        public void SwitchSound() { }
        public void SwitchBgm() { }
        public void SwitchVibrator() { }
    }
}

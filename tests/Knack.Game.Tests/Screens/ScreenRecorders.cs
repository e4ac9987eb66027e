using Knack.Engine.UI;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Mediators;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;
using Knack.Game.UI.Widgets;

namespace Knack.Game.Tests.Screens;

/// <summary>Stands in for the string table and the audio switchboards, recording what the screens ask of them.</summary>
public sealed class ScreenRecorders : IShellTexts, IShellAudio, IScreenAudio
{
    public readonly List<string> Calls = [];
    public readonly List<float> Volumes = [];

    /// <summary>Each key writes its own name in brackets, except the level label's, which reads as a real table would.</summary>
    public bool SetText(string key, UIText text)
    {
        text.text = key == GamingView.LevelLabelKey ? "Level " : $"[{key}]";
        return true;
    }

    public void PlaySFX(int index) => Calls.Add($"sfx {index}");
    public void SetBgmVolume(float volume) => Volumes.Add(volume);
    public void Vibrate(int level) => Calls.Add($"vibrate {level}");
    public void SwitchSound() => Calls.Add("switch sound");
    public void SwitchBgm() => Calls.Add("switch bgm");
    public void SwitchVibrator() => Calls.Add("switch vibrator");
}

using Knack.Game.UI.Localization;
using Knack.Game.UI.Mediators;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;
using Knack.Game.UI.Widgets;
namespace Knack.Game.UI.Audio;

/// <summary>Which kind of sound a player carries.</summary>
public enum AudioType
{
    BGM = 0,
    SFX = 1,
}

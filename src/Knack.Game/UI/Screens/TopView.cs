using Knack.Game.UI.Audio;
using Knack.Game.UI.Localization;
using Knack.Game.UI.Mediators;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Widgets;
namespace Knack.Game.UI.Screens;

/// <summary>The layer above every other screen (the coin counter sits there); it has no behaviour of its own.</summary>
public class TopView : UIPanel;

using Knack.Game.UI.Panels;
namespace Knack.Game.UI.Screens;

/// <summary>The layer above every other screen (the coin counter sits there); it has no behaviour of its own.</summary>
public class TopView : UIPanel;

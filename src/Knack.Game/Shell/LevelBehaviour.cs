using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.UI.Localization;

namespace Knack.Game.Shell;

/// <summary>
/// The root of every level: its design number, its title text and the wired events through which the level and
/// the game meet (start, success, fail, end of game, and the five control buttons of the in-level screen).
/// </summary>
public sealed class LevelBehaviour : Behaviour
{
    public int lvIndex;
    public UIText? titleText;
    public WiredEvent onStart = new();
    public WiredEvent onSuccess = new();
    public WiredEvent onFail = new();
    public WiredEvent onEndGame = new();
    public WiredEvent onLPointerDown = new();
    public WiredEvent onLPointerUp = new();
    public WiredEvent onRPointerDown = new();
    public WiredEvent onRPointerUp = new();
    public WiredEvent onJumpPointerDown = new();

    Action? _raiseEndGame;

    /// <summary>
    /// Initialises a freshly instantiated level: its title text, the end-of-game relays, the level-number publication,
    /// then <see cref="onStart"/>. A text missing from the string table shows its key; a missing title text is logged.
    /// The hint screen reads the level's hint itself when it opens.
    /// </summary>
    public LevelBehaviour Init()
    {
        if (titleText != null) LocalizationManager.SetText(TitleKey, titleText);
        else Log.Error($"Level {SceneObject.Path} (lvIndex {lvIndex}) has no titleText.");
        _raiseEndGame ??= RaiseEndGame;
        onSuccess.AddListener(_raiseEndGame);
        onFail.AddListener(_raiseEndGame);
        GameManager.Instance?.UpdateLevel();
        onStart.Invoke();
        return this;
    }

    /// <summary>The string table keys of the level's title and hint, from its design number.</summary>
    public string TitleKey => "Lv" + lvIndex + "_1";
    public string HintKey => "Lv" + lvIndex + "_2";

    void RaiseEndGame() => onEndGame.Invoke();
}

using Knack.Engine;
using Knack.Engine.UI;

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
    /// Initialises a freshly instantiated level: title and hint texts, the end-of-game relays, the level-number
    /// publication, then <see cref="onStart"/>. A missing title text or text key stops it at that step (logged).
    /// </summary>
    public LevelBehaviour Init()
    {
        var texts = ShellBindings.Texts;
        if (titleText == null)
        {
            Log.Error($"Level {SceneObject.Path} (lvIndex {lvIndex}) has no titleText.");
            return this;
        }
        var titleKey = "Lv" + lvIndex + "_1";
        if (!texts.SetText(titleKey, titleText))
        {
            Log.Error($"Level {SceneObject.Path}: the string table has no text \"{titleKey}\".");
            return this;
        }
        var tips = ShellBindings.Screens.TipsText;
        var hintKey = "Lv" + lvIndex + "_2";
        if (tips != null && !texts.SetText(hintKey, tips))
        {
            Log.Error($"Level {SceneObject.Path}: the string table has no text \"{hintKey}\".");
            return this;
        }
        _raiseEndGame ??= RaiseEndGame;
        onSuccess.AddListener(_raiseEndGame);
        onFail.AddListener(_raiseEndGame);
        GameManager.Instance?.UpdateLevel();
        onStart.Invoke();
        return this;
    }

    void RaiseEndGame() => onEndGame.Invoke();
}

using Knack.Engine;
using Knack.Engine.UI;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A four-digit password panel. <see cref="Open"/> shows <see cref="panelRoot"/> with an empty entry; each
/// <see cref="NumBtn"/> types a digit. After the fourth the entry is judged against <see cref="password"/> (level
/// data): the right one shows <see cref="successEffect"/> and fires <see cref="onUnlock"/> <see cref="unlockDelay"/>
/// seconds later, closing the panel for good; a wrong one shows <see cref="errorEffect"/> and closes the panel
/// after <see cref="errorTime"/> seconds. No key counts while an entry is being judged.
/// </summary>
public sealed class UnLockPanel : Behaviour
{
    public const int Length = 4;
    public const int KeySound = 9;
    public const int SuccessSound = 10;
    public const int ErrorSound = 14;

    public string password = "0000";
    public SceneObject? panelRoot;
    public UIText? entryText;
    public SceneObject? successEffect;
    public SceneObject? errorEffect;
    public float unlockDelay = 0.5f;
    public float errorTime = 0.6f;
    public WiredEvent onOpen = new();
    public WiredEvent onClose = new();
    public WiredEvent onUnlock = new();
    public WiredEvent onError = new();

    [Transient] public string _entry = "";
    [Transient] public bool _isOpen;
    [Transient] public bool _isUnlocked;

    float _judgeLeft;
    bool _judgedRight;

    public bool IsOpen => _isOpen;
    public bool IsUnlocked => _isUnlocked;
    public string Entry => _entry;

    /// <summary>Whether an entry is being judged (the effect is showing).</summary>
    public bool IsJudging => _judgeLeft > 0f;

    protected override void Awake()
    {
        panelRoot?.SetActive(false);
        successEffect?.SetActive(false);
        errorEffect?.SetActive(false);
    }

    public void Open()
    {
        if (_isOpen || _isUnlocked) return;
        _isOpen = true;
        SetEntry("");
        successEffect?.SetActive(false);
        errorEffect?.SetActive(false);
        panelRoot?.SetActive(true);
        onOpen.Invoke();
    }

    public void Close()
    {
        if (!_isOpen) return;
        _isOpen = false;
        _judgeLeft = 0f;
        SetEntry("");
        panelRoot?.SetActive(false);
        onClose.Invoke();
    }

    /// <summary>Types one digit (0 to 9); anything else, a closed panel or one judging ignores it.</summary>
    public void Type(int digit)
    {
        if (!_isOpen || IsJudging || digit < 0 || digit > 9) return;
        AudioManager.PlaySFX(KeySound);
        SetEntry(_entry + (char)('0' + digit));
        if (_entry.Length < Length) return;
        _judgedRight = _entry == password;
        if (_judgedRight)
        {
            successEffect?.SetActive(true);
            AudioManager.PlaySFX(SuccessSound);
        }
        else
        {
            errorEffect?.SetActive(true);
            AudioManager.PlaySFX(ErrorSound);
            onError.Invoke();
        }
        // Judging ends with its time, even if that is no time at all.
        _judgeLeft = MathF.Max(_judgedRight ? unlockDelay : errorTime, 1e-4f);
    }

    protected override void Update()
    {
        if (_judgeLeft <= 0f) return;
        _judgeLeft -= Runtime!.Time.DeltaTime;
        if (_judgeLeft > 0f) return;
        _judgeLeft = 0f;
        if (_judgedRight)
        {
            _isUnlocked = true;
            Close();
            onUnlock.Invoke();
        }
        else
        {
            Close();
        }
    }

    void SetEntry(string entry)
    {
        _entry = entry;
        if (entry.Length > Length) _entry = entry[..Length];
        if (entryText == null) return;
        // Typed digits, then a dash for each still to come: "16--".
        entryText.text = _entry + new string('-', Length - _entry.Length);
    }
}

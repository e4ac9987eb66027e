using Knack.Engine;

namespace Knack.Game.Level.NumberBox;

/// <summary>
/// One box of a number battle: an enemy, a bonus or a multiplier with its number. It lights up
/// (<see cref="enableObject"/>) while the hero is dragged if it can still be used, shows <see cref="selectObject"/>
/// while the hero is over it, and is used once: <see cref="IsSmaller"/> when the hero beat its enemy,
/// <see cref="IsBigger"/> otherwise.
/// </summary>
public sealed class Lv201BoxBehaviour : Behaviour
{
    public CalculatioSymbol calculatio = CalculatioSymbol.Sub;
    public int lv;
    public SceneObject? enableObject;
    public SceneObject? selectObject;
    /// <summary>Where the hero stands in this box; the box itself when unset.</summary>
    public Transform? setTrans;
    public WiredEvent onBigger = new();
    public WiredEvent onSmaller = new();

    [Transient] public bool _isActive = true;
    [Transient] public NumberLabel? _text;

    public bool IsActive => _isActive;

    /// <summary>
    /// The box's number; writing it rewrites the label. A multiplier keeps its "X" in front, so that a box whose
    /// number was changed still tells what it does.
    /// </summary>
    public int Lv
    {
        get => lv;
        set
        {
            lv = value;
            _text?.SetNumber(value, calculatio == CalculatioSymbol.Multiply);
        }
    }

    protected override void Awake() => _text = GetComponentInChildren<NumberLabel>(includeInactive: true);

    protected override void Start() => _text?.SetNumber(lv, calculatio == CalculatioSymbol.Multiply);

    public void IsBigger()
    {
        _isActive = false;
        onBigger.Invoke();
    }

    public void IsSmaller()
    {
        _isActive = false;
        onSmaller.Invoke();
    }

    public void IsSelect()
    {
        selectObject?.SetActive(true);
        if (enableObject != null && enableObject.ActiveSelf) enableObject.SetActive(false);
    }

    public void DisSelect()
    {
        selectObject?.SetActive(false);
        enableObject?.SetActive(true);
    }

    public void StartDrag()
    {
        if (_isActive) enableObject?.SetActive(true);
    }

    public void EndDrag()
    {
        enableObject?.SetActive(false);
        selectObject?.SetActive(false);
    }
}

using Knack.Engine;
using Knack.Game.Level.Blocks;
using Knack.Game.Shell;
using Knack.Game.UI.Screens;

namespace Knack.Game.Level.NumberBox;

/// <summary>
/// Keeps a number battle's progress. The hero is moved by dragging only, so the in-level screen's move and jump
/// buttons are hidden while the level lives. Each beaten enemy counts; at <see cref="targetNumber"/> the hero is
/// locked and, half a second later, walks to the girl with this object's <see cref="MoveToDestination"/>, whose end
/// fires the girl's first enter event (wired to the level's end).
/// </summary>
public sealed class Lv201StateManager : Behaviour
{
    public const float WalkDelay = 0.5f;

    public int targetNumber;
    public SceneObject? girl;
    public SceneObject? boy;
    public WiredEvent onAddProgress = new();

    [Transient] public ButtonZoom? leftMoveBtn, rightMoveBtn, jumpBtn;
    [Transient] public int progress;
    [Transient] public List<Lv201BoxBehaviour> _boxBehaviours = [];

    Action? _walk, _arrive;
    bool _walking;

    /// <summary>Whether enough enemies have been beaten.</summary>
    public bool IsComplete => progress >= targetNumber && targetNumber > 0;

    protected override void Start()
    {
        var view = GamingView.Find();
        leftMoveBtn = view?._btn_LeftMoveBtn;
        rightMoveBtn = view?._btn_RightMoveBtn;
        jumpBtn = view?._btn_JumpBtn;
        ShowButtons(false);
        var root = Transform.Parent?.Parent ?? Transform.Parent ?? Transform;
        _boxBehaviours.Clear();
        root.SceneObject.GetComponentsInChildren(_boxBehaviours, includeInactive: true);
    }

    protected override void OnDestroy() => ShowButtons(true);

    void ShowButtons(bool shown)
    {
        leftMoveBtn?.SceneObject.SetActive(shown);
        rightMoveBtn?.SceneObject.SetActive(shown);
        jumpBtn?.SceneObject.SetActive(shown);
    }

    public void StartDrag()
    {
        for (int i = 0; i < _boxBehaviours.Count; i++) _boxBehaviours[i].StartDrag();
    }

    public void EndDrag()
    {
        for (int i = 0; i < _boxBehaviours.Count; i++) _boxBehaviours[i].EndDrag();
    }

    public void AddProgress()
    {
        progress += 1;
        onAddProgress.Invoke();
        if (progress != targetNumber) return;
        var hero = boy?.GetComponent<Lv201DragMoveCtrl>();
        if (hero != null) hero.IsStop = true;
        this.Delay(WalkDelay, _walk ??= Walk);
    }

    void Walk()
    {
        var move = GetComponent<MoveToDestination>();
        if (move == null)
        {
            Arrive();
            return;
        }
        if (!_walking) move.onComplete.AddListener(_arrive ??= Arrive);
        _walking = true;
        move.ToInvoke();
    }

    void Arrive()
    {
        var events = girl?.GetComponent<ColliderEventBase>();
        if (events != null && events.onCollisionEnterList.Count > 0) events.onCollisionEnterList[0]?.Invoke();
    }
}

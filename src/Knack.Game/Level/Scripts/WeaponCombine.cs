using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Game.Level.Blocks;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// A weapon of the merge shop: it sits in a <see cref="ShopSlot_74"/>, can be dragged and is handed to
/// <see cref="shop"/> where it is let go, which merges, moves or sends it back. Its look follows its level.
/// </summary>
public sealed class WeaponCombine : Behaviour, IPointerTarget
{
    public const int MaxLevel = 3;
    /// <summary>How far above the others it draws while held, so it never slides under a neighbour.</summary>
    public const int HeldOrderBoost = 50;

    public int level = 1;
    /// <summary>One look per level, the first for level 1.</summary>
    public List<SceneObject> looks = [];
    public Shop_74? shop;
    public float backTime = 0.15f;

    [Transient] public ShopSlot_74? _slot;
    [Transient] public bool _isDrag;
    [Transient] public Vector2 _grab;
    [Transient] public int _startLevel;
    [Transient] public bool _isRaised;

    readonly List<Renderer> _renderers = [];
    Tween _back;

    public int Level => level;
    public ShopSlot_74? Slot => _slot;
    public bool IsDrag => _isDrag;

    protected override void Awake()
    {
        WorldTouch.Use(this);
        _startLevel = level;
    }

    protected override void Start()
    {
        SceneObject.GetComponentsInChildren(_renderers, includeInactive: true);
        ShowLook();
    }

    public void OnPress()
    {
        if (_slot == null || !_slot.isOpen) return;
        var camera = DragRule.GameCamera(this);
        if (camera == null) return;
        if (_back.IsActive) _back.Kill();
        var finger = DragRule.ToWorld(camera, DragRule.PointerScreen(this));
        var p = Transform.Position;
        _grab = new Vector2(p.X - finger.X, p.Y - finger.Y);
        _isDrag = true;
        Raise(HeldOrderBoost);
    }

    public void OnDrag()
    {
        if (!_isDrag) return;
        var camera = DragRule.GameCamera(this);
        if (camera == null) return;
        var finger = DragRule.ToWorld(camera, DragRule.PointerScreen(this));
        var p = Transform.Position;
        Transform.Position = new Vector3(finger.X + _grab.X, finger.Y + _grab.Y, p.Z);
    }

    // A release the level never saw (the pause panel came up mid-drag, so the frozen weapon missed it) is taken
    // as a release where it was left, once the level runs again.
    protected override void Update()
    {
        if (_isDrag && Runtime is { } rt && !InputState.For(rt).PointerHeld) OnRelease();
    }

    public void OnRelease()
    {
        if (!_isDrag) return;
        _isDrag = false;
        Raise(-HeldOrderBoost);
        var p = Transform.Position;
        if (shop != null) shop.Drop(this, new Vector2(p.X, p.Y));
        else Back();
    }

    /// <summary>One level up, at most <see cref="MaxLevel"/>; false when it is there already.</summary>
    public bool LevelUp()
    {
        if (level >= MaxLevel) return false;
        level++;
        ShowLook();
        Transform.PunchRotation(new Vector3(0f, 0f, 15f), 0.3f);
        return true;
    }

    /// <summary>Glides back to the slot it belongs to (or stays put without one).</summary>
    public void Back()
    {
        if (_slot == null) return;
        if (_back.IsActive) _back.Kill();
        var home = _slot.Transform.Position;
        _back = Transform.MoveTo(new Vector3(home.X, home.Y, Transform.Position.Z), backTime);
    }

    /// <summary>Merged into another: leaves its slot and the shelf.</summary>
    public void Remove()
    {
        StopHolding();
        _slot?.Clear(this);
        SceneObject.SetActive(false);
    }

    /// <summary>Back to its first level, out of its slot and no longer held (it has been sold).</summary>
    public void ResetWeapon()
    {
        StopHolding();
        level = _startLevel;
        ShowLook();
        _slot?.Clear(this);
    }

    void StopHolding()
    {
        if (_back.IsActive) _back.Kill();
        Raise(-HeldOrderBoost);
        _isDrag = false;
    }

    void ShowLook()
    {
        for (int i = 0; i < looks.Count; i++) looks[i]?.SetActive(i == level - 1);
    }

    // Raised at most once, however the presses and releases come.
    void Raise(int by)
    {
        if (by > 0 == _isRaised) return;
        _isRaised = by > 0;
        for (int i = 0; i < _renderers.Count; i++) _renderers[i].sortingOrder += by;
    }

    protected override void OnDestroy()
    {
        if (_back.IsActive) _back.Kill();
    }
}

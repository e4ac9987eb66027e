using System.Numerics;
using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.UI;
using Knack.Game.UI.Panels;
using Knack.Game.UI.Screens;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 64's rod. <see cref="StartFish"/> hands it to the boy: the jump button makes way for the fish button
/// (<see cref="onStartFish"/>) and the rod swings between <see cref="minAngle"/> and <see cref="maxAngle"/>.
/// <see cref="Fish"/> freezes the swing and throws the line out along the rod at <see cref="stretchSpeed"/> units a
/// second, up to <see cref="maxLength"/> or until <see cref="Recover"/>; it then shortens back to
/// <see cref="minLength"/> and fires <see cref="onBack"/>, and the rod swings again. <see cref="StopFish"/> puts the
/// rod down and gives the jump button its own icon back (<see cref="onStopFish"/>), as the level's end does.
/// </summary>
public sealed class Fish_64 : Behaviour
{
    public Transform? rod;
    /// <summary>The line, drawn one unit long along its local X and stretched to the length.</summary>
    public Transform? line;
    /// <summary>The hook at the line's end.</summary>
    public Transform? hook;
    public float minAngle = -35f;
    public float maxAngle = 30f;
    public float swingSpeed = 35f;
    public float maxLength = 8.5f;
    public float minLength = 1f;
    public float stretchSpeed = 8f;
    /// <summary>What the jump button shows while he fishes; it keeps its own icon when not set.</summary>
    public Sprite? fishIcon;
    public WiredEvent onStartFish = new();
    public WiredEvent onStopFish = new();
    public WiredEvent onCast = new();
    public WiredEvent onBack = new();

    [Transient] public bool _isFishing;
    [Transient] public bool _isCast;
    [Transient] public bool _isBack;
    [Transient] public float _length;
    [Transient] public float _angle;
    [Transient] public int _swingDir = 1;
    [Transient] public UIImage? _jumpIcon;
    [Transient] public Sprite? _jumpSprite;

    public bool IsFishing => _isFishing;
    public bool IsCast => _isCast;
    public float Length => _length;

    protected override void Start()
    {
        _length = minLength;
        _angle = minAngle;
        Apply();
    }

    public void StartFish()
    {
        if (_isFishing) return;
        _isFishing = true;
        SwapIcon();
        onStartFish.Invoke();
    }

    /// <summary>Puts the rod down; a line that is out still comes back first.</summary>
    public void StopFish()
    {
        if (!_isFishing) return;
        _isFishing = false;
        if (_isCast) _isBack = true;
        RestoreIcon();
        onStopFish.Invoke();
    }

    /// <summary>The fish button: casts while the rod swings; nothing while the line is out or the rod is down.</summary>
    public void Fish()
    {
        if (!_isFishing || _isCast) return;
        _isCast = true;
        _isBack = false;
        onCast.Invoke();
    }

    public void Recover()
    {
        if (_isCast) _isBack = true;
    }

    protected override void Update()
    {
        if (!_isFishing && !_isCast) return;
        float dt = Runtime!.Time.FrameDeltaTime;
        if (!_isCast)
        {
            _angle += _swingDir * swingSpeed * dt;
            if (_angle <= minAngle) { _angle = minAngle; _swingDir = 1; }
            else if (_angle >= maxAngle) { _angle = maxAngle; _swingDir = -1; }
        }
        else if (!_isBack)
        {
            _length = MathF.Min(maxLength, _length + stretchSpeed * dt);
            if (_length >= maxLength) _isBack = true;
        }
        else
        {
            _length = MathF.Max(minLength, _length - stretchSpeed * dt);
            if (_length <= minLength)
            {
                _isCast = false;
                _isBack = false;
                onBack.Invoke();
            }
        }
        Apply();
    }

    void SwapIcon()
    {
        if (fishIcon == null) return;
        var registry = UIManager.instance;
        if (registry == null || !registry.panel_dict.TryGetValue(nameof(GamingView), out var panel)
            || panel is not GamingView view || view._btn_JumpBtn == null)
        {
            Log.Error($"Fish_64 on {SceneObject.Path}: no jump button to turn into the fish button");
            return;
        }
        var icon = view._btn_JumpBtn.Transform.Find("Icon")?.SceneObject.GetComponent<UIImage>();
        if (icon == null) return;
        _jumpIcon = icon;
        _jumpSprite = icon.sprite;
        icon.sprite = fishIcon;
    }

    void RestoreIcon()
    {
        if (_jumpIcon != null && !_jumpIcon.IsDestroyed) _jumpIcon.sprite = _jumpSprite;
        _jumpIcon = null;
        _jumpSprite = null;
    }

    protected override void OnDestroy() => RestoreIcon();

    void Apply()
    {
        if (rod != null) rod.LocalEulerAngles = new Vector3(0f, 0f, _angle);
        if (line != null)
        {
            var s = line.LocalScale;
            line.LocalScale = new Vector3(_length, s.Y, s.Z);
        }
        if (hook != null)
        {
            var p = hook.LocalPosition;
            hook.LocalPosition = new Vector3(_length, p.Y, p.Z);
        }
    }
}

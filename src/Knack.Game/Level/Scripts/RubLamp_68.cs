using System.Numerics;
using Knack.Engine;
using Knack.Engine.Input;
using Knack.Engine.Rendering;
using Knack.Game.Level.Blocks;
using Knack.Game.Level.Spawning;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Level 68's lamp. Rubbing it (the pressed pointer's travel over its collider, summed over passes, in pixels of a
/// 1334-wide screen) calls its genie out once the travel reaches <see cref="mintdis"/>. The genie is good with the
/// chance <see cref="goodChance"/>, drawn from the level's random source: a good one stays and fires
/// <see cref="onGood"/>; a bad one sulks for <see cref="badTime"/> seconds, goes back in and the lamp can be rubbed
/// again from nothing.
/// </summary>
public sealed class RubLamp_68 : Behaviour, IPointerTarget
{
    const float ReferenceWidth = 1334f;
    public const int GenieSound = 11;
    public const int BadSound = 14;

    public bool isStart = true;
    public float mintdis = 300f;
    public float goodChance = 0.5f;
    public float badTime = 1.5f;
    public SceneObject? goodGenie;
    public SceneObject? badGenie;
    public WiredEvent onGood = new();
    public WiredEvent onBad = new();

    [Transient] public float _tdis;
    [Transient] public bool _isGood;
    [Transient] public float _badLeft;

    Vector2 _lastPos;
    float _scaledDis;

    public bool IsStart
    {
        set => isStart = value;
    }

    /// <summary>Whether the good genie is out (the lamp has done its part).</summary>
    public bool IsGood => _isGood;

    /// <summary>Whether the bad genie is out sulking.</summary>
    public bool IsSulking => _badLeft > 0f;

    protected override void Awake() => WorldTouch.Use(this);

    protected override void Start() => _scaledDis = mintdis * ScreenInfo.For(Runtime!).Width / ReferenceWidth;

    public void OnPointerEnter() => _lastPos = InputState.For(Runtime!).PointerPosition;

    public void OnPointerOver()
    {
        var input = InputState.For(Runtime!);
        var now = input.PointerPosition;
        // Only a held pointer rubs; the jump to where a new press lands adds nothing.
        bool rubbing = isStart && !_isGood && _badLeft <= 0f && input.PointerHeld && !input.PointerPressed;
        if (rubbing) _tdis += Vector2.Distance(now, _lastPos);
        _lastPos = now;
        if (rubbing && _tdis >= _scaledDis) CallGenie();
    }

    protected override void Update()
    {
        if (_badLeft <= 0f) return;
        _badLeft -= Runtime!.Time.FrameDeltaTime;
        if (_badLeft > 0f) return;
        _badLeft = 0f;
        badGenie?.SetActive(false);
    }

    void CallGenie()
    {
        _tdis = 0f;
        if (LevelRandom.For(this).Value(this) < goodChance)
        {
            _isGood = true;
            goodGenie?.SetActive(true);
            AudioManager.PlaySFX(GenieSound);
            onGood.Invoke();
            return;
        }
        // A sulking genie ends with its time, even if that is no time at all.
        _badLeft = MathF.Max(badTime, 1e-4f);
        badGenie?.SetActive(true);
        AudioManager.PlaySFX(BadSound);
        onBad.Invoke();
    }
}

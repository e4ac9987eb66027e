using Knack.Engine;
using Knack.Engine.Physics2D;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// The hook at the end of level 47's line. Water (tagged "Key") splashes (sound 8 and the <see cref="water"/> effect
/// at the hook); a catch tagged "Finish" is hooked with its collider off, and the girl (tagged "Girl") is taken the
/// same way (<see cref="onHookFinish"/>, <see cref="onHookGirl"/>); either way <see cref="Recover"/> reels the line in, and when it is back <see cref="Back"/> reports what
/// came up through <see cref="onBackFinish"/> or <see cref="onBackGirl"/>. One catch at a time.
/// </summary>
public sealed class CheckObjs_47 : Behaviour, ITriggerHandler2D
{
    public const int SplashSound = 8;

    public Fishing_47? fishing;
    public SceneObject? water;
    public float splashTime = 0.6f;
    /// <summary>Where a catch goes when it leaves the hook; the level itself when not set.</summary>
    public Transform? dropParent;
    public WiredEvent onHookFinish = new();
    public WiredEvent onHookGirl = new();
    public WiredEvent onBackFinish = new();
    public WiredEvent onBackGirl = new();

    [Transient] public SceneObject? _caught;
    [Transient] public bool _isGirl;

    Action? _hideSplash;

    public SceneObject? Caught => _caught;

    void HideSplash() => water?.SetActive(false);

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_caught != null || fishing == null || !fishing.IsCast) return;
        var obj = other.SceneObject;
        switch (obj.Tag)
        {
            case "Key":
                AudioManager.PlaySFX(SplashSound);
                if (water != null)
                {
                    water.SetActive(false);
                    water.Transform.Position = Transform.Position;
                    water.SetActive(true);
                    this.Delay(splashTime, _hideSplash ??= HideSplash);
                }
                Recover();
                break;
            case "Finish":
                Take(obj, other, girl: false);
                break;
            case "Girl":
                Take(obj, other, girl: true);
                break;
        }
    }

    public void OnTriggerExit2D(Collider2D other) { }

    void Take(SceneObject obj, Collider2D collider, bool girl)
    {
        _caught = obj;
        _isGirl = girl;
        collider.Enabled = false;
        obj.Transform.SetParent(Transform);
        if (girl) onHookGirl.Invoke();
        else onHookFinish.Invoke();
        Recover();
    }

    public void Recover() => fishing?.Recover();

    /// <summary>The line is back: says what it brought up, and lets the catch go from the hook.</summary>
    public void Back()
    {
        var caught = _caught;
        if (caught == null) return;
        _caught = null;
        caught.Transform.SetParent(dropParent ?? GetComponentInParent<LevelBehaviour>(includeInactive: true)?.Transform);
        if (_isGirl) onBackGirl.Invoke();
        else onBackFinish.Invoke();
    }
}

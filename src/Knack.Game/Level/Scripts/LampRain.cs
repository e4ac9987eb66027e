using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Scripts;

/// <summary>
/// Rain that puts out a heat: the first time it is enabled it plays the rain, shows <see cref="rain"/> (and plays
/// its own particles, if it has any), hides <see cref="hideObjects"/>, and a second later fades
/// <see cref="redCover"/> out over two seconds; then <see cref="onComplete"/> fires.
/// </summary>
public sealed class LampRain : Behaviour
{
    public const int RainSound = 3;
    public const float CoolDelay = 1f;
    public const float CoolSeconds = 2f;

    public SceneObject? rain;
    public List<SceneObject> hideObjects = [];
    public SpriteRenderer? redCover;
    public WiredEvent onComplete = new();

    [Transient] public bool _isRaining;

    Action? _cool, _cooled;

    public bool IsRaining => _isRaining;

    protected override void OnEnable()
    {
        if (_isRaining) return;
        _isRaining = true;
        AudioManager.PlaySFX(RainSound);
        rain?.SetActive(true);
        GetComponent<ParticleEmitter>()?.Play();
        foreach (var o in hideObjects) o?.SetActive(false);
        this.NewDelay(CoolDelay, _cool ??= Cool);
    }

    void Cool()
    {
        if (redCover == null)
        {
            onComplete.Invoke();
            return;
        }
        redCover.KillTweens();
        redCover.FadeTo(0f, CoolSeconds).OnComplete(_cooled ??= onComplete.Invoke);
    }
}

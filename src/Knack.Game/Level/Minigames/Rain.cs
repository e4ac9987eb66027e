using Knack.Engine;
using Knack.Engine.Rendering;
using Knack.Engine.Tweens;
using Knack.Game.Shell;
using Knack.Game.UI.Audio;

namespace Knack.Game.Level.Minigames;

/// <summary>
/// Rain from clouds brought together: each cloud that arrives counts, one that leaves uncounts, and with two
/// together it rains once, the red heat fades off the ground and the puffs stop.
/// </summary>
public sealed class Rain : Behaviour
{
    public const int RainSound = 3;
    public const float CoolSeconds = 2f;

    [Transient] public int couldnum;
    [Transient] public bool isRaining;
    public TimerToTurnRed? time;
    /// <summary>The level's camera script; sent back to its start two seconds into the rain.</summary>
    public Behaviour? cam;

    Action? _camHome;

    // Set on waking, not at the first frame: a cloud the level counts as it starts (its start event, a trigger that
    // already overlaps) must not be wiped out again.
    protected override void Awake()
    {
        isRaining = false;
        couldnum = 0;
    }

    public void AddCloud()
    {
        couldnum++;
        TryRain();
    }

    public void RemoveCloud() => couldnum--;

    void TryRain()
    {
        if (couldnum < 2 || isRaining) return;
        AudioManager.PlaySFX(RainSound);
        GetComponent<ParticleEmitter>()?.Play();
        isRaining = true;
        if (time != null)
        {
            time.redCover?.KillTweens();
            time.redCover?.FadeTo(0f, CoolSeconds);
            Runtime?.Tweens.KillById(TimerToTurnRed.GasId);
            time.GasDisappear();
        }
        this.NewDelay(CoolSeconds, _camHome ??= CamHome);
    }

    void CamHome() => (cam as ICameraHome)?.BackToStart();
}

using Knack.Engine;

namespace Tobrin_Kit;

/// <summary>Runs one handler once after a delay in game time, counted down every frame while the component runs.</summary>
public class DelayEventHandler : Behaviour
{
    public Action? onTimerOver;
    public float timer;
    public bool start;

    /// <summary>Stores the delay and handler; the countdown starts only for a positive delay.</summary>
    public void Delay(float timer, Action? handler)
    {
        this.timer = timer;
        onTimerOver = handler;
        start = timer > 0f;
    }

    protected override void Update()
    {
        if (!start || timer <= 0f || onTimerOver == null) return;
        timer -= Runtime?.Time.DeltaTime ?? 0f;
        if (timer > 0f) return;
        start = false;
        onTimerOver();
    }
}

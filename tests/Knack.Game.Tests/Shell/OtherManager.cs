/*
 * Counts how often callbacks handed to TimerDo and to two separate OnceDo calls run.
 */
using Knack.Game.Shell;

namespace Knack.Game.Tests.Shell;

public sealed class OtherManager : ManagerBase
{
    public int timerRuns;
    public int onceRuns;

    protected override void Update()
    {
        TimerDo(1f, () => timerRuns++);
        OnceDo(() => onceRuns++);
        OnceDo(() => onceRuns++);
    }
}

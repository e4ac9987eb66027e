using Knack.Engine;
using Knack.Game.Shell;

namespace Knack.Game.Level.Blocks;

/// <summary>Reports, when asked, whether a level is playing.</summary>
public class PlayingChecker : Behaviour
{
    public WiredEvent isPlayingEvent = new();
    public WiredEvent unPlayingEvent = new();

    public void _DoEvent()
    {
        if (LevelManager.Playing) isPlayingEvent.Invoke();
        else unPlayingEvent.Invoke();
    }
}

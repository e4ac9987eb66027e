namespace Knack.Game.Economy.Daily;

/// <summary>The state of one sign-in slot.</summary>
public enum DailyRewradState
{
    /// <summary>Not yet due.</summary>
    Lock = 0,
    /// <summary>Claimed.</summary>
    Got = 1,
    /// <summary>Today's slot, claimable.</summary>
    ToGet = 2,
}

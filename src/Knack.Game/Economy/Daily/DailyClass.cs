namespace Knack.Game.Economy.Daily;

/// <summary>One of the seven sign-in slots: its place in the calendar and its state.</summary>
public sealed class DailyClass
{
    public int index;
    public DailyRewradState state;

    /// <summary>Coins the slot is worth: 50 for the first day up to 350 for the seventh.</summary>
    public int Reward => index * 50 + 50;
}

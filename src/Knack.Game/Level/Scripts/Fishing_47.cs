namespace Knack.Game.Level.Scripts;

/// <summary>Level 47's fishing rod: it rests high and first swings down.</summary>
public sealed class Fishing_47 : FishingRod
{
    protected override bool RestsHigh => true;
}

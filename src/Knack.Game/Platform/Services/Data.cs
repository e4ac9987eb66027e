namespace Knack.Game.Platform.Services;

/// <summary>The remote values the game keeps: the A/B group, "A" at every launch.</summary>
public sealed class Data
{
    public string TestAb = "A";
}

namespace Knack.Game.Platform.Services;

/// <summary>What the services platform's dependency check found.</summary>
public enum DependencyStatus
{
    Available,
    UnavailableMissing,
    UnavailableOther,
}

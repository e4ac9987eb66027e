namespace Quillet;

/// <summary>Where the bundle preparation of this run stands, in order.</summary>
public enum PreparationState
{
    NotStarted,
    Copying,
    FetchingConfig,
    Downloading,
    Checking,
    Complete,
    Failed,
}

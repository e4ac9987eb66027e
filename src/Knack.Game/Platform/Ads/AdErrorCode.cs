namespace Knack.Game.Platform.Ads;

/// <summary>Why a load or a show of the house network did not work; the name is what the logs quote.</summary>
public enum AdErrorCode
{
    /// <summary>The network had no ad for this request.</summary>
    NoFill,

    /// <summary>The request came before the network was initialised (or it refused to initialise).</summary>
    NotInitialised,

    /// <summary>The ad unit id is not 16 lowercase hexadecimal digits.</summary>
    InvalidAdUnit,

    /// <summary>A show was asked for while no ad of the unit was loaded.</summary>
    AdNotReady,

    /// <summary>Another full-screen ad is on screen.</summary>
    AlreadyShowing,

    /// <summary>The ad was loaded but could not be put on screen.</summary>
    DisplayFailed,

    /// <summary>The ad's view could not be made: its template is missing or broken.</summary>
    ViewUnavailable,
}

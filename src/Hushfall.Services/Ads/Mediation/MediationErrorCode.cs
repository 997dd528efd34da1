namespace Hushfall.Services.Ads.Mediation;

/// <summary>Why a mediation call failed.</summary>
public enum MediationErrorCode
{
    /// <summary>No network had an ad for this request.</summary>
    NoFill = 204,

    /// <summary>The ad unit id is empty.</summary>
    InvalidAdUnitId = -5603,

    /// <summary>A load came before the SDK reported that it is initialised.</summary>
    SdkNotInitialized = -5601,

    /// <summary>A show came while no ad was ready.</summary>
    AdNotReady = -24,

    /// <summary>Another full-screen ad is on screen.</summary>
    FullscreenAdAlreadyShowing = -23,

    /// <summary>The ad was ready but could not be put on screen.</summary>
    DisplayFailed = -5201,
}

namespace Hushfall.Services.Ads.Mediation;

/// <summary>Where a banner or medium rectangle sits on screen.</summary>
public enum MediationBannerPosition
{
    BottomCenter = 0,
    TopCenter = 1,
}

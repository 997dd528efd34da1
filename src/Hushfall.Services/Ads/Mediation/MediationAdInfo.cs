namespace Hushfall.Services.Ads.Mediation;

/// <summary>The mediation SDK's description of one ad: its unit, format, the network that served it and what its impression earned (-1 when unknown).</summary>
public sealed record MediationAdInfo(
    string AdUnitIdentifier,
    string AdFormat,
    string NetworkName,
    string NetworkPlacement,
    string? Placement,
    double Revenue,
    string CreativeIdentifier);

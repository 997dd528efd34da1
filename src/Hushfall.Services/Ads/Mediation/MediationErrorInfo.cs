namespace Hushfall.Services.Ads.Mediation;

/// <summary>The mediation SDK's description of a failure.</summary>
public sealed record MediationErrorInfo(MediationErrorCode Code, string Message);

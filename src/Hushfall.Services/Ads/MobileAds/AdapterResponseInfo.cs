namespace Hushfall.Services.Ads.MobileAds;

/// <summary>The mediation adapter that served an ad: its source's name and id.</summary>
public sealed record AdapterResponseInfo(string AdSourceName, string AdSourceId, string AdSourceInstanceName, string AdapterClassName);

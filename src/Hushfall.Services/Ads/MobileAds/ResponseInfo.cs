namespace Hushfall.Services.Ads.MobileAds;

/// <summary>What the SDK says of a loaded ad: the response id and the adapter that served it.</summary>
public sealed record ResponseInfo(string ResponseId, AdapterResponseInfo LoadedAdapterResponseInfo)
{
    public string GetResponseId() => ResponseId;

    public AdapterResponseInfo GetLoadedAdapterResponseInfo() => LoadedAdapterResponseInfo;
}

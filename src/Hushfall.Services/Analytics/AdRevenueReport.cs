namespace Hushfall.Services.Analytics;

/// <summary>What an ad earned, as reported to the attribution service.</summary>
public sealed record AdRevenueReport(
    string monetizationNetwork,
    string mediationNetwork,
    string currency,
    double revenue,
    IReadOnlyDictionary<string, string>? additionalParameters);

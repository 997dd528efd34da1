namespace Hushfall.Services.Ads.MobileAds;

/// <summary>What one paid event earned: micro-units of <see cref="CurrencyCode"/> (1,000,000 to the unit).</summary>
public sealed record AdValue(long Value, string CurrencyCode, AdValuePrecision Precision);

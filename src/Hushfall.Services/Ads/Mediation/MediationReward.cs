namespace Hushfall.Services.Ads.Mediation;

/// <summary>What a rewarded video grants; the game does not use the label or amount.</summary>
public sealed record MediationReward(string Label, int Amount);

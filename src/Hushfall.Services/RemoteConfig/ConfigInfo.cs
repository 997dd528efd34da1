namespace Hushfall.Services.RemoteConfig;

/// <summary>What is known about the last fetch.</summary>
public readonly record struct ConfigInfo(LastFetchStatus LastFetchStatus, DateTimeOffset FetchTime);

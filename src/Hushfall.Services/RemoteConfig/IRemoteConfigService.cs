using Hushfall.Services.Core;

namespace Hushfall.Services.RemoteConfig;

/// <summary>The remote configuration: fetch, then activate what was fetched, then read typed values.</summary>
public interface IRemoteConfigService
{
    ConfigInfo info { get; }

    /// <summary>Fetches the values; a cache expiration of zero always asks again. Succeeds when the status after it is success.</summary>
    ServiceOperation<bool> FetchAsync(TimeSpan cacheExpiration);

    /// <summary>Makes the last fetched values the ones <see cref="GetValue"/> reads; true when that changed them.</summary>
    ServiceOperation<bool> ActivateAsync();

    /// <summary>The active value of <paramref name="key"/>; a key not defined gives <see cref="ConfigValue.Static"/>.</summary>
    ConfigValue GetValue(string key);

    /// <summary>The keys of the active values.</summary>
    IReadOnlyCollection<string> keys { get; }
}

namespace Hushfall.Services.RemoteConfig;

/// <summary>How a fetch is set to end, from the services settings.</summary>
public enum FetchOutcome
{
    Success = 0,
    Failure = 1,

    /// <summary>The fetch call returns but the status stays pending, as a throttled fetch does.</summary>
    Pending = 2,
}

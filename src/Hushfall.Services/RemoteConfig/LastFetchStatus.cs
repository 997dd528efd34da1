namespace Hushfall.Services.RemoteConfig;

/// <summary>How the last fetch of the remote configuration went.</summary>
public enum LastFetchStatus
{
    /// <summary>No fetch has finished yet.</summary>
    NoFetchYet = 0,
    Success = 1,
    Failure = 2,
    Pending = 3,
}

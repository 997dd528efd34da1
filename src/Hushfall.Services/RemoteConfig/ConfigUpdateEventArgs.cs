namespace Hushfall.Services.RemoteConfig;

/// <summary>A live notice that the configuration changed, or that listening for changes failed.</summary>
public sealed class ConfigUpdateEventArgs : EventArgs
{
    public ConfigUpdateEventArgs(IReadOnlyCollection<string> updatedKeys, int? errorCode = null)
    {
        this.updatedKeys = updatedKeys ?? Array.Empty<string>();
        this.errorCode = errorCode;
    }

    public IReadOnlyCollection<string> updatedKeys { get; }

    /// <summary>Null when the notice carries no error.</summary>
    public int? errorCode { get; }
}

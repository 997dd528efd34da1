namespace Hushfall.Services.RemoteConfig;

/// <summary>Where a configuration value came from.</summary>
public enum ValueSource
{
    /// <summary>The key is not defined: the value reads as false, 0 or the empty text.</summary>
    StaticValue = 0,
    DefaultValue = 1,
    RemoteValue = 2,
}

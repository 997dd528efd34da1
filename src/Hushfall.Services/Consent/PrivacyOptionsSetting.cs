namespace Hushfall.Services.Consent;

/// <summary>Whether a privacy-options entry point is required; by default it follows the region.</summary>
public enum PrivacyOptionsSetting
{
    Auto = 0,
    Required = 1,
    NotRequired = 2,
}

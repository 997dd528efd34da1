namespace Hushfall.Services.Update;

/// <summary>What the update check found.</summary>
public sealed record AppUpdateInfo(UpdateAvailability UpdateAvailability, string AvailableVersion);

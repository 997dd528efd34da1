namespace Hushfall.Services.Update;

/// <summary>How an update is to run: an immediate (blocking) one here, and whether asset packs may be deleted for room.</summary>
public sealed record AppUpdateOptions(bool Immediate, bool AllowAssetPackDeletion)
{
    public static AppUpdateOptions ImmediateAppUpdateOptions(bool allowAssetPackDeletion = false) => new(true, allowAssetPackDeletion);
}

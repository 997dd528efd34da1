using System.Collections;
using Hushfall.Engine;
using Hushfall.Services;
using Hushfall.Services.Core;
using Hushfall.Services.Update;

namespace Hushfall.Game.Boot;

/// <summary>Asks the update service at launch whether an update is offered, and starts an immediate one when it is.</summary>
public sealed class ForceUpdateGame : MonoBehaviour
{
    public IAppUpdateService? appUpdateManager;

    protected override void Start()
    {
        appUpdateManager = PlatformServices.Current.appUpdate;
        StartCoroutine(CheckForUpdate());
    }

    private IEnumerator CheckForUpdate()
    {
        ServiceOperation<AppUpdateInfo> info = appUpdateManager!.GetAppUpdateInfo();
        yield return info;
        if (!info.isSuccess || info.result is not { } result)
        {
            yield break;
        }

        // Only an offered update is started; asking for one that is not there would be refused anyway.
        if (result.UpdateAvailability != UpdateAvailability.UpdateAvailable)
        {
            yield break;
        }

        yield return StartImmediateUpdate(result);
    }

    private IEnumerator StartImmediateUpdate(AppUpdateInfo info)
    {
        ServiceOperation<bool> update = appUpdateManager!.StartUpdate(info, AppUpdateOptions.ImmediateAppUpdateOptions(allowAssetPackDeletion: false));
        yield return update;
    }
}

using Hushfall.Services.Core;

namespace Hushfall.Services.Update;

/// <summary>The in-app update service: ask whether an update is offered, and start one.</summary>
public interface IAppUpdateService
{
    ServiceOperation<AppUpdateInfo> GetAppUpdateInfo();

    /// <summary>Starts the update; fails at once when the information offers none.</summary>
    ServiceOperation<bool> StartUpdate(AppUpdateInfo info, AppUpdateOptions options);
}

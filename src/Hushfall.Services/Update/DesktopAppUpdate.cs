using Hushfall.Services.Core;
using Hushfall.Services.Settings;

namespace Hushfall.Services.Update;

/// <summary>
/// The update check answers what the services settings say (none, available, fail) after their latency.
/// The desktop cannot replace itself while it runs, so an immediate update tells the player in a dialog
/// which version is ready and completes once they close it.
/// </summary>
public sealed class DesktopAppUpdate : IAppUpdateService
{
    private readonly ServicePump _pump;
    private readonly ServiceSettings _settings;
    private readonly Func<IModalPresenter> _presenter;
    private readonly string _currentVersion;

    public DesktopAppUpdate(ServicePump pump, ServiceSettings settings, Func<IModalPresenter> presenter, string currentVersion)
    {
        _pump = pump;
        _settings = settings;
        _presenter = presenter;
        _currentVersion = currentVersion;
    }

    public int startedUpdates { get; private set; }

    public ServiceOperation<AppUpdateInfo> GetAppUpdateInfo()
    {
        var op = new ServiceOperation<AppUpdateInfo>();
        UpdateOutcome outcome = _settings.updateOutcome;
        _pump.Schedule(_settings.updateLatency, () =>
        {
            switch (outcome)
            {
                case UpdateOutcome.Fail:
                    op.Fail("the update check failed (update.status is fail)");
                    break;
                case UpdateOutcome.Available:
                    op.Succeed(new AppUpdateInfo(UpdateAvailability.UpdateAvailable, NextVersion(_currentVersion)));
                    break;
                default:
                    op.Succeed(new AppUpdateInfo(UpdateAvailability.UpdateNotAvailable, _currentVersion));
                    break;
            }
        });
        return op;
    }

    public ServiceOperation<bool> StartUpdate(AppUpdateInfo info, AppUpdateOptions options)
    {
        ArgumentNullException.ThrowIfNull(info);
        if (info.UpdateAvailability != UpdateAvailability.UpdateAvailable)
        {
            return ServiceOperation<bool>.Failed("no update is available");
        }

        startedUpdates++;
        var op = new ServiceOperation<bool>();
        var request = new ModalRequest(ModalKind.Update, "Update ready", $"Version {info.AvailableVersion} of Hushfall is ready. It is installed the next time the game starts.", ["OK"]);
        _presenter().Show(request, _ => _pump.Schedule(0d, () => op.Succeed(true)));
        return op;
    }

    /// <summary>The version one patch above <paramref name="version"/> ("1.0.0" gives "1.0.1").</summary>
    public static string NextVersion(string version)
    {
        return Version.TryParse(version, out Version? v)
            ? new Version(v.Major, v.Minor, Math.Max(0, v.Build) + 1).ToString()
            : version + "+1";
    }
}

/*
 * Answers the platform check from settings alone, handing back an operation at once and leaving
 * the pump to complete it.
 */
using Hushfall.Services.Core;
using Hushfall.Services.Settings;

namespace Hushfall.Services.RemoteConfig;

/// <summary>The platform check: answers the status the services settings give, after their latency.</summary>
public sealed class DesktopDependencyCheck : IDependencyCheck
{
    private readonly ServicePump _pump;
    private readonly ServiceSettings _settings;

    public DesktopDependencyCheck(ServicePump pump, ServiceSettings settings)
    {
        _pump = pump;
        _settings = settings;
    }

    public ServiceOperation<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var op = new ServiceOperation<DependencyStatus>();
        // Read at the call, not when the pump fires, so a setting changed during the latency
        // affects only later checks.
        DependencyStatus status = _settings.dependencyStatus;
        _pump.Schedule(_settings.dependencyLatency, () => op.Succeed(status));
        return op;
    }
}

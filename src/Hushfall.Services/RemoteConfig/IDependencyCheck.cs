using Hushfall.Services.Core;

namespace Hushfall.Services.RemoteConfig;

/// <summary>The check that the analytics and configuration platform can run here (and its repair, where possible).</summary>
public interface IDependencyCheck
{
    ServiceOperation<DependencyStatus> CheckAndFixDependenciesAsync();
}

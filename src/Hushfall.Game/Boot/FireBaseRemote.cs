using Hushfall.Engine;
using Hushfall.Services;
using Hushfall.Services.Core;
using Hushfall.Services.RemoteConfig;

namespace Hushfall.Game.Boot;

/// <summary>
/// Checks on creation that the analytics and configuration platform can run; <see cref="initialized"/>
/// gates the configuration fetch and every analytics event. Without internet it does nothing, and there is
/// no retry: that launch runs without the platform.
/// </summary>
public sealed class FireBaseRemote : MonoBehaviour
{
    public static bool initialized
    {
        get => BootFlags.Current.platformReady;
        private set => BootFlags.Current.platformReady = value;
    }

    protected override void Awake()
    {
        if (Application.internetReachability == NetworkReachability.NotReachable || initialized)
        {
            return;
        }

        ServiceOperation<DependencyStatus> check = PlatformServices.Current.dependencyCheck.CheckAndFixDependenciesAsync();
        check.completed += OnChecked;
    }

    private static void OnChecked(ServiceOperation<DependencyStatus> check)
    {
        if (check.isSuccess && check.result == DependencyStatus.Available)
        {
            initialized = true;
            return;
        }

        string status = check.isSuccess ? check.result.ToString() : check.error ?? "failed";
        Debug.LogError("Could not resolve all Firebase dependencies: " + status);
    }
}

using Hushfall.Engine;

namespace Hushfall.Game.Boot;

/// <summary>
/// The boot services' flags of one engine, which the services wait on instead of calling each other. Each
/// goes from false to true once within a run. Read through the members the services publish them as
/// (<see cref="InitGame.LoadComplete"/>, <see cref="FireBaseRemote.initialized"/>, <see cref="CMPManager.Initialized"/>, ...).
/// </summary>
public sealed class BootFlags
{
    public static BootFlags Current => Singletons.Current.GetOrCreate<BootFlags>();

    public bool loadComplete;
    public bool initAds;
    public bool configLoaded;
    public bool platformReady;
    public bool requireCmp;
    public bool consentInitialized;
    public bool consentPause;
    public bool allowPermission;
    public bool notificationsInitialized;

    /// <summary>The consent flow's stored callback.</summary>
    public Action<bool>? onConsentValidated;

    /// <summary>What the boot reaches of the ad layer; empty until the ad layer fills it.</summary>
    public IBootAds? ads;
}

namespace Hushfall.Engine;

/// <summary>Facts about the running program and its window, held per engine.</summary>
public sealed class ApplicationState
{
    public string identifier { get; set; } = "com.hushfall.game";

    public string productName { get; set; } = "Hushfall";

    public string companyName { get; set; } = "Hushfall";

    public string version { get; set; } = "1.0.0";

    public RuntimePlatform platform { get; set; } = RuntimePlatform.LinuxPlayer;

    /// <summary>The player's language, from the process's locale (LC_ALL, LC_MESSAGES, LANG) as the desktop sets it.</summary>
    public SystemLanguage systemLanguage { get; set; } = Application.LanguageOfEnvironment();

    /// <summary>
    /// Asked on every read of <see cref="Application.internetReachability"/>, so it must be cheap. The default,
    /// reachable, serves headless runs and tests; a host installs the machine's real state.
    /// </summary>
    public Func<NetworkReachability> reachabilityProvider { get; set; } = static () => NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Opens a URL; the host sets one that starts the desktop's browser. The default only logs.</summary>
    public Action<string> urlOpener { get; set; } = static url => Debug.Log($"OpenURL: {url}");

    public string persistentDataPath { get; set; } = string.Empty;

    public bool isFocused { get; internal set; } = true;

    public bool isPaused { get; internal set; }

    public bool quitRequested { get; internal set; }
}

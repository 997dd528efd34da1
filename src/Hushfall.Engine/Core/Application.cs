using System.Globalization;

namespace Hushfall.Engine;

public enum NetworkReachability
{
    NotReachable = 0,
    ReachableViaCarrierDataNetwork = 1,
    ReachableViaLocalAreaNetwork = 2,
}

public enum RuntimePlatform
{
    LinuxPlayer = 13,
    WindowsPlayer = 2,
    OSXPlayer = 1,
    Android = 11,
}

public enum SystemLanguage
{
    Afrikaans = 0,
    Arabic = 1,
    Basque = 2,
    Belarusian = 3,
    Bulgarian = 4,
    Catalan = 5,
    Chinese = 6,
    Czech = 7,
    Danish = 8,
    Dutch = 9,
    English = 10,
    Estonian = 11,
    Faroese = 12,
    Finnish = 13,
    French = 14,
    German = 15,
    Greek = 16,
    Hebrew = 17,
    Hungarian = 18,
    Icelandic = 19,
    Indonesian = 20,
    Italian = 21,
    Japanese = 22,
    Korean = 23,
    Latvian = 24,
    Lithuanian = 25,
    Norwegian = 26,
    Polish = 27,
    Portuguese = 28,
    Romanian = 29,
    Russian = 30,
    SerboCroatian = 31,
    Slovak = 32,
    Slovenian = 33,
    Spanish = 34,
    Swedish = 35,
    Thai = 36,
    Turkish = 37,
    Ukrainian = 38,
    Vietnamese = 39,
    ChineseSimplified = 40,
    ChineseTraditional = 41,
    Hindi = 42,
    Unknown = 43,
}

/// <summary>Facts about the running program and its window, held per engine.</summary>
public sealed class ApplicationState
{
    public string identifier { get; set; } = "com.hushfall.game";

    public string productName { get; set; } = "Hushfall";

    public string companyName { get; set; } = "Hushfall";

    public string version { get; set; } = "1.0.0";

    public RuntimePlatform platform { get; set; } = RuntimePlatform.LinuxPlayer;

    public SystemLanguage systemLanguage { get; set; } = Application.LanguageOf(CultureInfo.CurrentUICulture);

    /// <summary>Asked on every read of <see cref="Application.internetReachability"/>; the host sets a real one.</summary>
    public Func<NetworkReachability> reachabilityProvider { get; set; } = static () => NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>Opens a URL; the host sets one that starts the desktop's browser. The default only logs.</summary>
    public Action<string> urlOpener { get; set; } = static url => Debug.Log($"OpenURL: {url}");

    public string persistentDataPath { get; set; } = string.Empty;

    public bool isFocused { get; internal set; } = true;

    public bool isPaused { get; internal set; }

    public bool quitRequested { get; internal set; }
}

/// <summary>The current engine's application facts and events.</summary>
public static class Application
{
    private static Engine E => Engine.Current;

    public static string identifier => E.App.identifier;

    public static string productName => E.App.productName;

    public static string companyName => E.App.companyName;

    public static string version => E.App.version;

    public static RuntimePlatform platform => E.App.platform;

    public static bool isMobilePlatform => E.App.platform == RuntimePlatform.Android;

    public static bool isEditor => false;

    public static bool isPlaying => true;

    public static bool isFocused => E.App.isFocused;

    public static SystemLanguage systemLanguage => E.App.systemLanguage;

    public static string persistentDataPath => E.App.persistentDataPath;

    public static NetworkReachability internetReachability
    {
        get
        {
            try
            {
                return E.App.reachabilityProvider();
            }
            catch (Exception e)
            {
                Debug.LogException(e, "reachability provider");
                return NetworkReachability.NotReachable;
            }
        }
    }

    public static int targetFrameRate
    {
        get => E.Time.targetFrameRate;
        set => E.Time.targetFrameRate = value;
    }

    /// <summary>Raised with the new focus state when the window gains or loses focus.</summary>
    public static event Action<bool>? focusChanged
    {
        add => E.focusChanged += value;
        remove => E.focusChanged -= value;
    }

    public static event Action? quitting
    {
        add => E.quitting += value;
        remove => E.quitting -= value;
    }

    /// <summary>Raised for every log line, with the message, stack trace (or empty) and level.</summary>
    public static event Action<string, string, LogType>? logMessageReceived
    {
        add => E.logMessageReceived += value;
        remove => E.logMessageReceived -= value;
    }

    public static void OpenURL(string url)
    {
        if (string.IsNullOrWhiteSpace(url))
        {
            return;
        }

        try
        {
            E.App.urlOpener(url);
        }
        catch (Exception e)
        {
            Debug.LogException(e, $"opening {url}");
        }
    }

    /// <summary>Asks the host to close; OnApplicationQuit runs on every listening script first.</summary>
    public static void Quit() => E.RequestQuit();

    /// <summary>Maps a culture to the language names the game uses ("English", "Japanese", ...).</summary>
    public static SystemLanguage LanguageOf(CultureInfo culture)
    {
        string two = culture.TwoLetterISOLanguageName;
        if (two == "zh")
        {
            string name = culture.Name;
            bool traditional = name.Contains("Hant", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-TW", StringComparison.OrdinalIgnoreCase)
                || name.EndsWith("-HK", StringComparison.OrdinalIgnoreCase) || name.EndsWith("-MO", StringComparison.OrdinalIgnoreCase);
            return traditional ? SystemLanguage.ChineseTraditional : SystemLanguage.ChineseSimplified;
        }

        return two switch
        {
            "af" => SystemLanguage.Afrikaans,
            "ar" => SystemLanguage.Arabic,
            "eu" => SystemLanguage.Basque,
            "be" => SystemLanguage.Belarusian,
            "bg" => SystemLanguage.Bulgarian,
            "ca" => SystemLanguage.Catalan,
            "cs" => SystemLanguage.Czech,
            "da" => SystemLanguage.Danish,
            "nl" => SystemLanguage.Dutch,
            "en" => SystemLanguage.English,
            "et" => SystemLanguage.Estonian,
            "fo" => SystemLanguage.Faroese,
            "fi" => SystemLanguage.Finnish,
            "fr" => SystemLanguage.French,
            "de" => SystemLanguage.German,
            "el" => SystemLanguage.Greek,
            "he" => SystemLanguage.Hebrew,
            "hu" => SystemLanguage.Hungarian,
            "is" => SystemLanguage.Icelandic,
            "id" => SystemLanguage.Indonesian,
            "it" => SystemLanguage.Italian,
            "ja" => SystemLanguage.Japanese,
            "ko" => SystemLanguage.Korean,
            "lv" => SystemLanguage.Latvian,
            "lt" => SystemLanguage.Lithuanian,
            "nb" or "nn" or "no" => SystemLanguage.Norwegian,
            "pl" => SystemLanguage.Polish,
            "pt" => SystemLanguage.Portuguese,
            "ro" => SystemLanguage.Romanian,
            "ru" => SystemLanguage.Russian,
            "sr" or "hr" or "bs" => SystemLanguage.SerboCroatian,
            "sk" => SystemLanguage.Slovak,
            "sl" => SystemLanguage.Slovenian,
            "es" => SystemLanguage.Spanish,
            "sv" => SystemLanguage.Swedish,
            "th" => SystemLanguage.Thai,
            "tr" => SystemLanguage.Turkish,
            "uk" => SystemLanguage.Ukrainian,
            "vi" => SystemLanguage.Vietnamese,
            "hi" => SystemLanguage.Hindi,
            "iv" => SystemLanguage.English, // the invariant culture, as on a machine with no locale set
            _ => SystemLanguage.Unknown,
        };
    }
}

public enum LogType
{
    Error = 0,
    Assert = 1,
    Warning = 2,
    Log = 3,
    Exception = 4,
}

/// <summary>The window's size in pixels, set by the host.</summary>
public sealed class ScreenState
{
    public int width { get; set; } = 1280;

    public int height { get; set; } = 720;

    public float dpi { get; set; } = 96f;

    public bool fullScreen { get; set; }
}

/// <summary>The current engine's window size.</summary>
public static class Screen
{
    public static int width => Engine.Current.Screen.width;

    public static int height => Engine.Current.Screen.height;

    public static float dpi => Engine.Current.Screen.dpi;

    public static bool fullScreen
    {
        get => Engine.Current.Screen.fullScreen;
        set => Engine.Current.Screen.fullScreen = value;
    }

    public static Rect safeArea => new(0f, 0f, width, height);
}

using System.Globalization;

namespace Hushfall.Engine;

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
        ArgumentNullException.ThrowIfNull(culture);
        return LanguageOf(culture.TwoLetterISOLanguageName, culture.Name);
    }

    /// <summary>
    /// The language of the process's locale as POSIX chooses it: the first of LC_ALL, LC_MESSAGES and LANG
    /// that is set ("fr_FR.UTF-8", "pt_BR", "zh_TW@radical"). "C" and "POSIX" read as English, as a machine
    /// with no locale does; a value that names no language gives <see cref="SystemLanguage.Unknown"/>.
    /// </summary>
    public static SystemLanguage LanguageOfLocale(string? lcAll, string? lcMessages, string? lang)
    {
        string? locale = !string.IsNullOrWhiteSpace(lcAll) ? lcAll : !string.IsNullOrWhiteSpace(lcMessages) ? lcMessages : lang;
        if (string.IsNullOrWhiteSpace(locale))
        {
            return SystemLanguage.English;
        }

        // language[_territory][.codeset][@modifier]
        string s = locale.Trim();
        int cut = s.IndexOfAny(['.', '@']);
        if (cut >= 0)
        {
            s = s[..cut];
        }

        if (s is "C" or "POSIX")
        {
            return SystemLanguage.English;
        }

        string tag = s.Replace('_', '-');
        int dash = tag.IndexOf('-', StringComparison.Ordinal);
        string language = (dash < 0 ? tag : tag[..dash]).ToLowerInvariant();
        return language.Length is 2 or 3 && IsAsciiLetters(language) ? LanguageOf(language, tag) : SystemLanguage.Unknown;
    }

    /// <summary>The language of the current process's environment (LC_ALL, LC_MESSAGES, LANG).</summary>
    public static SystemLanguage LanguageOfEnvironment()
        => LanguageOfLocale(Environment.GetEnvironmentVariable("LC_ALL"), Environment.GetEnvironmentVariable("LC_MESSAGES"), Environment.GetEnvironmentVariable("LANG"));

    private static bool IsAsciiLetters(string s)
    {
        foreach (char c in s)
        {
            if (!char.IsAsciiLetter(c))
            {
                return false;
            }
        }

        return true;
    }

    // two: the ISO 639 code ("zh"); name: the whole tag, which tells the Chinese scripts apart ("zh-Hant-HK").
    private static SystemLanguage LanguageOf(string two, string name)
    {
        if (two == "zh")
        {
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

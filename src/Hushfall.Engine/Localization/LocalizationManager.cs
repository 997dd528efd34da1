namespace Hushfall.Engine.Localization;

/// <summary>The localization of the current engine.</summary>
public static class LocalizationManager
{
    private static LocalizationSystem S => Engine.Current.GetSystem<LocalizationSystem>();

    public static string CurrentLanguage
    {
        get => S.CurrentLanguage;
        set => S.CurrentLanguage = value;
    }

    public static bool IsRight2Left => S.IsRight2Left;

    /// <summary>Raised after the language changes or <see cref="UpdateSources"/> runs.</summary>
    public static event Action? OnLocalizeEvent
    {
        add => S.languageChanged += value;
        remove => S.languageChanged -= value;
    }

    public static string GetTranslation(string? Term, bool FixForRTL = true, string? overrideLanguage = null)
        => S.GetTranslation(Term, FixForRTL, overrideLanguage);

    public static bool TryGetTranslation(string Term, out string Translation, string? overrideLanguage = null)
        => S.TryGetTranslation(Term, out Translation, overrideLanguage);

    /// <summary>Re-applies every text bound to a term.</summary>
    public static void UpdateSources() => S.UpdateSources();

    public static void LocalizeAll() => S.UpdateSources();

    public static IReadOnlyList<string> GetAllLanguages() => S.languages;

    public static bool HasLanguage(string language) => S.HasLanguage(language);

    /// <summary>Loads a folder of language files; with <paramref name="merge"/> their terms join those already loaded.</summary>
    public static int LoadDirectory(string directory, bool merge = false) => S.LoadDirectory(directory, merge);

    public static bool LoadLanguage(string language, string json, bool merge = false) => S.LoadLanguage(language, json, merge);

    public static string ApplyRTLfix(string text) => RightToLeft.ToVisualOrder(text);
}

using System.Text.Json;

namespace Hushfall.Engine.Localization;

/// <summary>The term tables and current language of one engine; reached through <see cref="LocalizationManager"/>.</summary>
public sealed class LocalizationSystem : EngineSystem
{
    /// <summary>The language every other one falls back to.</summary>
    public const string FallbackLanguage = "English";

    private static readonly HashSet<string> s_rightToLeft = new(StringComparer.OrdinalIgnoreCase)
    {
        "Arabic", "Hebrew", "Persian", "Farsi", "Urdu", "Pashto", "Dhivehi", "Yiddish", "Sindhi", "Uyghur",
    };

    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.Ordinal);
    private readonly List<string> _languages = new();
    private readonly HashSet<(string language, string term)> _reported = new();
    private readonly List<Localize> _bound = new();
    private string _current = FallbackLanguage;

    /// <summary>Raised after the current language changed and bound texts were re-applied.</summary>
    public event Action? languageChanged;

    /// <summary>The loaded languages in load order.</summary>
    public IReadOnlyList<string> languages => _languages;

    /// <summary>
    /// The language terms are looked up in, by name ("French"). A name with no table is kept (so a choice
    /// made before loading survives) and looks everything up in English meanwhile.
    /// </summary>
    public string CurrentLanguage
    {
        get => _current;
        set
        {
            value = string.IsNullOrWhiteSpace(value) ? FallbackLanguage : value;
            if (string.Equals(_current, value, StringComparison.Ordinal))
            {
                return;
            }

            if (!_tables.ContainsKey(value))
            {
                Debug.LogWarning($"Language '{value}' has no terms loaded; texts fall back to {FallbackLanguage}.");
            }

            _current = value;
            UpdateSources();
        }
    }

    public bool IsRight2Left => IsRightToLeft(_current);

    public static bool IsRightToLeft(string language) => s_rightToLeft.Contains(language);

    public bool HasLanguage(string language) => _tables.ContainsKey(language);

    /// <summary>
    /// Loads every "*.json" in <paramref name="directory"/>, one language per file named after it; returns how many
    /// loaded. With <paramref name="merge"/> the files add their terms to the languages already loaded (a second
    /// table of the same languages) instead of replacing them.
    /// </summary>
    public int LoadDirectory(string directory, bool merge = false)
    {
        if (!Directory.Exists(directory))
        {
            Debug.LogWarning($"No language directory at '{directory}'.");
            return 0;
        }

        string[] files = Directory.GetFiles(directory, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        int loaded = 0;
        foreach (string file in files)
        {
            string json;
            try
            {
                json = File.ReadAllText(file);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Debug.LogWarning($"Language file '{file}' could not be read: {e.Message}");
                continue;
            }

            if (LoadLanguage(Path.GetFileNameWithoutExtension(file), json, merge))
            {
                loaded++;
            }
        }

        return loaded;
    }

    /// <summary>
    /// Adds (or replaces) a language from a JSON object of term to text. A file that does not parse is
    /// reported and leaves any terms already loaded for that language untouched; entries whose value is
    /// not a string are skipped.
    /// </summary>
    public bool LoadLanguage(string language, string json, bool merge = false)
    {
        if (string.IsNullOrWhiteSpace(language))
        {
            return false;
        }

        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                Debug.LogWarning($"Language '{language}': the file must hold an object of term to text; nothing loaded.");
                return false;
            }

            int skipped = 0;
            foreach (JsonProperty p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String)
                {
                    terms[p.Name] = p.Value.GetString() ?? string.Empty;
                }
                else
                {
                    skipped++;
                }
            }

            if (skipped > 0)
            {
                Debug.LogWarning($"Language '{language}': {skipped} entries are not text and were skipped.");
            }
        }
        catch (JsonException e)
        {
            Debug.LogWarning($"Language '{language}' does not parse ({e.Message}); its terms are unchanged.");
            return false;
        }

        if (merge && _tables.TryGetValue(language, out Dictionary<string, string>? existing))
        {
            foreach (KeyValuePair<string, string> kv in existing)
            {
                terms.TryAdd(kv.Key, kv.Value);
            }
        }

        SetTable(language, terms);
        return true;
    }

    public void AddLanguage(string language, IReadOnlyDictionary<string, string> terms)
    {
        ArgumentNullException.ThrowIfNull(terms);
        var copy = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (KeyValuePair<string, string> kv in terms)
        {
            copy[kv.Key] = kv.Value;
        }

        SetTable(language, copy);
    }

    private void SetTable(string language, Dictionary<string, string> terms)
    {
        if (!_tables.ContainsKey(language))
        {
            _languages.Add(language);
        }

        _tables[language] = terms;
        if (string.Equals(language, _current, StringComparison.Ordinal) || string.Equals(language, FallbackLanguage, StringComparison.Ordinal))
        {
            ApplyBound();
        }
    }

    /// <summary>
    /// The text of <paramref name="term"/> in the current language (or <paramref name="overrideLanguage"/>),
    /// else in English, else the term itself. A term the language lacks is logged once. With
    /// <paramref name="fixForRTL"/> a right-to-left language's text comes back in visual order.
    /// </summary>
    public string GetTranslation(string? term, bool fixForRTL = true, string? overrideLanguage = null)
    {
        if (string.IsNullOrEmpty(term))
        {
            return string.Empty;
        }

        string language = overrideLanguage ?? _current;
        if (Lookup(language, term) is { } text)
        {
            return fixForRTL && IsRightToLeft(language) ? RightToLeft.ToVisualOrder(text) : text;
        }

        string? fallback = Lookup(FallbackLanguage, term);
        if (_reported.Add((language, term)))
        {
            Debug.LogWarning(fallback is null
                ? $"Term '{term}' is missing in {language} and {FallbackLanguage}; showing the term."
                : $"Term '{term}' is missing in {language}; showing the {FallbackLanguage} text.");
        }

        return fallback ?? term;
    }

    /// <summary>The term's text in one language only, without fallback.</summary>
    public bool TryGetTranslation(string term, out string text, string? overrideLanguage = null)
    {
        string? found = Lookup(overrideLanguage ?? _current, term);
        text = found ?? string.Empty;
        return found is not null;
    }

    private string? Lookup(string language, string term)
        => _tables.TryGetValue(language, out Dictionary<string, string>? table) && table.TryGetValue(term, out string? text) && text.Length > 0 ? text : null;

    /// <summary>Re-applies every bound text in the current language and raises <see cref="languageChanged"/>.</summary>
    public void UpdateSources()
    {
        ApplyBound();
        try
        {
            languageChanged?.Invoke();
        }
        catch (Exception e)
        {
            Debug.LogException(e, "language-changed handler");
        }
    }

    private void ApplyBound()
    {
        for (int i = _bound.Count - 1; i >= 0; i--)
        {
            Localize l = _bound[i];
            if (Object.IsNull(l))
            {
                _bound.RemoveAt(i);
                continue;
            }

            l.OnLocalize();
        }
    }

    internal void Bind(Localize l)
    {
        if (!_bound.Contains(l))
        {
            _bound.Add(l);
        }
    }

    internal void Unbind(Localize l) => _bound.Remove(l);

    protected internal override void Shutdown()
    {
        _bound.Clear();
        languageChanged = null;
    }
}

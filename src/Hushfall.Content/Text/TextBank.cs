using System.Text.Json;

namespace Hushfall.Content.Text;

/// <summary>
/// The texts of every language, read from one <c>{"term": "text"}</c> file per language
/// (<c>Languages/English.json</c> and so on beside the binary).
/// </summary>
public sealed class TextBank
{
    private readonly Dictionary<string, IReadOnlyDictionary<string, string>> _languages = new(StringComparer.Ordinal);
    private readonly List<string> _problems = new();

    /// <summary>Where the language files are shipped.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Languages");

    /// <summary>Languages that loaded, by localization name.</summary>
    public IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> languages => _languages;

    /// <summary>Files that were missing or did not parse, one line each; those languages fall back to English.</summary>
    public IReadOnlyList<string> problems => _problems;

    /// <summary>Reads every language of the table; a bad file is reported in <see cref="problems"/>, never thrown.</summary>
    public static TextBank Load(string? directory = null)
    {
        directory ??= DefaultDirectory;
        var bank = new TextBank();
        foreach (string name in Languages.Names)
        {
            string path = Path.Combine(directory, name + ".json");
            if (!File.Exists(path))
            {
                bank._problems.Add($"{name}: {path} is missing");
                continue;
            }

            try
            {
                bank._languages[name] = Parse(File.ReadAllText(path));
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException)
            {
                bank._problems.Add($"{name}: {path} could not be read ({e.Message})");
            }
        }

        return bank;
    }

    /// <summary>
    /// Adds the terms of a second table of the same languages (the desktop's own, <see cref="OptionTerms"/>) to
    /// these; its problems join these.
    /// </summary>
    public TextBank With(TextBank other)
    {
        ArgumentNullException.ThrowIfNull(other);
        foreach ((string language, IReadOnlyDictionary<string, string> terms) in other._languages)
        {
            var merged = new Dictionary<string, string>(StringComparer.Ordinal);
            if (_languages.TryGetValue(language, out IReadOnlyDictionary<string, string>? mine))
            {
                foreach (KeyValuePair<string, string> kv in mine)
                {
                    merged[kv.Key] = kv.Value;
                }
            }

            foreach (KeyValuePair<string, string> kv in terms)
            {
                merged[kv.Key] = kv.Value;
            }

            _languages[language] = merged;
        }

        _problems.AddRange(other._problems);
        return this;
    }

    /// <summary>Parses one language file: a JSON object of string values.</summary>
    public static IReadOnlyDictionary<string, string> Parse(string json)
    {
        using JsonDocument doc = JsonDocument.Parse(json, new JsonDocumentOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("the file must hold one object of term: text pairs");
        }

        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (JsonProperty p in doc.RootElement.EnumerateObject())
        {
            if (p.Value.ValueKind != JsonValueKind.String)
            {
                throw new FormatException($"the text of '{p.Name}' is not a string");
            }

            terms[p.Name] = p.Value.GetString()!;
        }

        return terms;
    }

    /// <summary>The text of a term in a language; English when that language lacks it; the key itself when both do.</summary>
    public string Get(string language, string term)
    {
        if (_languages.TryGetValue(language, out IReadOnlyDictionary<string, string>? terms) && terms.TryGetValue(term, out string? text))
        {
            return text;
        }

        if (_languages.TryGetValue("English", out terms) && terms.TryGetValue(term, out text))
        {
            return text;
        }

        return term;
    }
}

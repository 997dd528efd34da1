namespace Hushfall.Content.Text;

/// <summary>The sixteen interface languages in the order the settings list them; the index is what is stored.</summary>
public static class Languages
{
    /// <summary>The localization names (also the data files' names), by language index.</summary>
    public static IReadOnlyList<string> Names { get; } =
    [
        "English", "Japanese", "Vietnamese", "Korean", "Polish", "French", "German", "Italian",
        "Portuguese", "Spanish", "Turkish", "Thai", "Russian", "Chinese", "Indonesian", "Hindi",
    ];

    /// <summary>Each language's name in its own script, as the language list shows it.</summary>
    public static IReadOnlyList<string> NativeNames { get; } =
    [
        "English", "にほんご", "Tiếng Việt", "한국어", "Polski", "Français", "Deutsch", "Italiano",
        "Português", "Español", "Türk", "ไทย", "Русский", "中文", "Indonesia", "भारतीय",
    ];

    public static int Count => Names.Count;

    /// <summary>The language index of a localization name, by exact match; -1 when unknown.</summary>
    public static int IndexOf(string name)
    {
        for (int i = 0; i < Names.Count; i++)
        {
            if (string.Equals(Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }
}

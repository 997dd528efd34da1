using Hushfall.Game.UI.Settings;

namespace Hushfall.Content.Text;

/// <summary>The sixteen interface languages in the order the settings list them; the index is what is stored.</summary>
public static class Languages
{
    /// <summary>The localization names (also the data files' names), by language index: the settings panel's table.</summary>
    public static IReadOnlyList<string> Names => SettingPanel.LanguageNames;

    /// <summary>Each language's name in its own script, as the language list shows it.</summary>
    public static IReadOnlyList<string> NativeNames => LanguagePopup.languagesRaw;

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

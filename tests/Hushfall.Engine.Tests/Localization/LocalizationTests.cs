/*
 * Checks translation lookup, language tables, bound labels and right-to-left text. The constructor
 * loads an English and a French table into the current engine, and the tests then switch languages
 * or load more tables through the static LocalizationManager. Lookup goes from the current
 * language to English and then to the term itself. Localize components carry a language change
 * over to the Text beside them, and RightToLeft reorders strings for display.
 */
using Hushfall.Engine.Localization;
using Hushfall.Engine.UI;
using Microsoft.Extensions.Logging;

namespace Hushfall.Engine.Tests.Localization;

public class LocalizationTests : EngineTest
{
    public LocalizationTests()
    {
        // LocalizationManager is static, so the fixture's engine is made current before any table
        // is loaded.
        Engine.MakeCurrent();
        LocalizationManager.LoadLanguage("English", """{ "play": "Play", "back": "Back", "only_en": "English only", "blank": "Blank" }""");
        // The gaps are deliberate: "only_en" is absent and "blank" is empty, two different ways
        // for French to have no usable translation.
        LocalizationManager.LoadLanguage("French", """{ "play": "Jouer", "back": "Retour", "blank": "" }""");
    }

    /// <summary>
    /// An empty translation counts as missing, so French "blank" gives the English "Blank". Klingon
    /// has no table at all: its lookups fall back the same way, yet it stays the current language.
    /// </summary>
    [Theory]
    [InlineData("French", "play", "Jouer")]
    [InlineData("French", "only_en", "English only")]
    [InlineData("French", "blank", "Blank")]
    [InlineData("French", "nowhere", "nowhere")]
    [InlineData("English", "nowhere", "nowhere")]
    [InlineData("Klingon", "back", "Back")]
    [InlineData("English", "", "")]
    public void A_term_falls_back_to_english_then_to_itself(string language, string term, string expected)
    {
        LocalizationManager.CurrentLanguage = language;
        Assert.Equal(expected, LocalizationManager.GetTranslation(term));
        Assert.Equal(language, LocalizationManager.CurrentLanguage);
    }

    [Fact]
    public void A_second_table_merged_in_adds_its_terms_and_keeps_the_first_s()
    {
        LocalizationManager.LoadLanguage("French", """{ "captions": "Sous-titres", "back": "Arrière" }""", merge: true);
        // Loaded without merge, so it drops the whole French table, including the "captions" and
        // "back" merged in just before. That is why "back" reads as the English "Back" below.
        LocalizationManager.LoadLanguage("French", """{ "play": "Jouer encore" }""");
        LocalizationManager.CurrentLanguage = "French";

        // Without merging a load replaces the language; merged, the newer table wins where both have a term.
        Assert.Equal("Jouer encore", LocalizationManager.GetTranslation("play"));
        Assert.Equal("Back", LocalizationManager.GetTranslation("back"));
        LocalizationManager.LoadLanguage("French", """{ "captions": "Sous-titres", "back": "Arrière" }""", merge: true);
        Assert.Equal("Sous-titres", LocalizationManager.GetTranslation("captions"));
        Assert.Equal("Arrière", LocalizationManager.GetTranslation("back"));
        Assert.Equal("Jouer encore", LocalizationManager.GetTranslation("play"));
    }

    [Fact]
    public void A_missing_term_is_logged_once_per_language()
    {
        LocalizationManager.CurrentLanguage = "French";
        // Clears what setup has logged, so that the exact count at the end covers only the lookups
        // below.
        Logs.Clear();
        for (int i = 0; i < 5; i++)
        {
            LocalizationManager.GetTranslation("only_en");
            LocalizationManager.GetTranslation("nowhere");
        }

        Assert.Single(Logs, l => l.level == LogLevel.Warning && l.message.Contains("'only_en'"));
        Assert.Single(Logs, l => l.level == LogLevel.Warning && l.message.Contains("'nowhere'"));
        Assert.Equal("Jouer", LocalizationManager.GetTranslation("play"));
        // Ten failed lookups leave two warnings, one per term, and the successful lookup of "play"
        // adds none.
        Assert.Equal(2, Logs.Count);
    }

    [Fact]
    public void Changing_the_language_reapplies_bound_texts_and_raises_the_event_once()
    {
        var go = new GameObject("label", typeof(RectTransform));
        Text text = go.AddComponent<Text>();
        Localize localize = go.AddComponent<Localize>();
        // Setting Term fills in the text at once; no Step or language change is needed.
        localize.Term = "play";
        Assert.Equal("Play", text.text);
        int events = 0;
        LocalizationManager.OnLocalizeEvent += () => events++;

        LocalizationManager.CurrentLanguage = "French";
        Assert.Equal("Jouer", text.text);
        Assert.Equal(1, events);

        // Assigning the language already in use raises no event.
        LocalizationManager.CurrentLanguage = "French";
        Assert.Equal(1, events);

        text.text = "scribbled";
        // Unlike that assignment, UpdateSources reapplies the texts and raises the event though
        // the language is the same, which repairs a label that other code has overwritten.
        LocalizationManager.UpdateSources();
        Assert.Equal("Jouer", text.text);
        Assert.Equal(2, events);

        // An inactive label misses the language change and keeps its old text; it catches up when
        // it is activated again.
        go.SetActive(false);
        LocalizationManager.CurrentLanguage = "English";
        Assert.Equal("Jouer", text.text);
        go.SetActive(true);
        Assert.Equal("Play", text.text);
    }

    [Fact]
    public void A_directory_loads_one_language_per_file_and_skips_broken_ones()
    {
        string dir = Path.Combine(Path.GetTempPath(), "hushfall-lang-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // The file name gives the language name. The numeric "count" doesn't stop the rest of
            // the file from loading.
            File.WriteAllText(Path.Combine(dir, "German.json"), """{ "play": "Spielen", "count": 3 }""");
            // The closing brace is left out to make the JSON invalid. The space after "Jouer" is
            // needed because a raw string can't have a quote directly before its closing
            // delimiter.
            File.WriteAllText(Path.Combine(dir, "French.json"), """{ "play": "Jouer" """);
            // Valid JSON, but the root is an array and not a table of terms, so no Thai language
            // appears.
            File.WriteAllText(Path.Combine(dir, "Thai.json"), """[ "not", "an", "object" ]""");

            int loaded = LocalizationManager.LoadDirectory(dir);

            Assert.Equal(1, loaded);
            Assert.Equal("Spielen", LocalizationManager.GetTranslation("play", overrideLanguage: "German"));
            // The French table from the constructor survives the broken file; had it been dropped,
            // this would fall back to the English "Play".
            Assert.Equal("Jouer", LocalizationManager.GetTranslation("play", overrideLanguage: "French"));
            Assert.False(LocalizationManager.HasLanguage("Thai"));
            Assert.Contains(Logs, l => l.level == LogLevel.Warning && l.message.Contains("French") && l.message.Contains("does not parse"));
        }
        finally
        {
            // In a finally block, so the folder goes even when an assertion fails.
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void A_missing_directory_loads_nothing_and_says_so()
    {
        // A missing folder gives zero and a warning, not an exception.
        Assert.Equal(0, LocalizationManager.LoadDirectory("/nonexistent/hushfall/languages"));
        Assert.Contains(Logs, l => l.level == LogLevel.Warning);
    }

    /// <summary>
    /// Hebrew runs are reversed, while "hello" and "3.5" keep their own left-to-right order.
    /// Brackets are mirrored as well as moved, so they still enclose the word, and text without
    /// right-to-left letters comes back unchanged.
    /// </summary>
    [Theory]
    [InlineData("שלום עולם", "םלוע םולש")]
    [InlineData("שלום hello עולם", "םלוע hello םולש")]
    [InlineData("גרסה 3.5 (חדש)", "(שדח) 3.5 הסרג")]
    [InlineData("plain text", "plain text")]
    public void Right_to_left_text_is_put_in_visual_order(string logical, string visual)
        => Assert.Equal(visual, RightToLeft.ToVisualOrder(logical));

    [Fact]
    public void Translations_of_a_right_to_left_language_are_fixed_only_when_asked()
    {
        LocalizationManager.LoadLanguage("Hebrew", """{ "play": "שחק עכשיו" }""");
        LocalizationManager.CurrentLanguage = "Hebrew";
        Assert.True(LocalizationManager.IsRight2Left);
        // The reordering is on by default; passing FixForRTL: false returns the stored logical
        // order.
        Assert.Equal("וישכע קחש", LocalizationManager.GetTranslation("play"));
        Assert.Equal("שחק עכשיו", LocalizationManager.GetTranslation("play", FixForRTL: false));
    }
}

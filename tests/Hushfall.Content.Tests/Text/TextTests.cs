/*
 * Checks the language table, the shipped translations and the way a text bank copes with gaps and
 * broken files. Most tests read one bank, loaded once from the default directory, and compare each
 * language with the keys and rooms in Terms.All. The per-language theories are fed by
 * LanguageNames, which OptionTermsTests uses too. The broken-file test builds a bank of its own
 * from a temporary copy, so the shared one stays as loaded.
 */
using System.Globalization;
using Hushfall.Content.Text;

namespace Hushfall.Content.Tests.Text;

public sealed class TextTests
{
    /// <summary>
    /// Static because xUnit makes a new instance of the class for each test case, and the files
    /// need reading only once.
    /// </summary>
    private static readonly TextBank s_bank = TextBank.Load();

    public static TheoryData<string> LanguageNames
    {
        get
        {
            var data = new TheoryData<string>();
            foreach (string name in Languages.Names)
            {
                data.Add(name);
            }

            return data;
        }
    }

    [Fact]
    public void The_language_table_has_sixteen_languages_in_the_settings_order()
    {
        Assert.Equal(16, Languages.Count);
        Assert.Equal(16, Languages.NativeNames.Count);
        Assert.Equal(0, Languages.IndexOf("English"));
        Assert.Equal(5, Languages.IndexOf("French"));
        Assert.Equal(13, Languages.IndexOf("Chinese"));
        Assert.Equal(15, Languages.IndexOf("Hindi"));
        // Names must match whole and in case; anything else gives -1 instead of an exception.
        Assert.Equal(-1, Languages.IndexOf("ChineseSimplified"));
        Assert.Equal(-1, Languages.IndexOf("english"));
        Assert.Equal("にほんご", Languages.NativeNames[1]);
        Assert.Equal("भारतीय", Languages.NativeNames[15]);
    }

    [Fact]
    public void Every_shipped_file_loads()
    {
        Assert.Empty(s_bank.problems);
        Assert.Equal(16, s_bank.languages.Count);
    }

    [Theory]
    [MemberData(nameof(LanguageNames))]
    public void Every_term_exists_in_the_language_and_nothing_else_does(string language)
    {
        IReadOnlyDictionary<string, string> terms = s_bank.languages[language];
        var expected = Terms.All.Select(t => t.key).ToHashSet();
        Assert.Equal(Terms.All.Count, expected.Count); // no key listed twice
        // An untranslated term shows up here, and a stale or misspelt key in the reverse
        // difference on the next line.
        Assert.Empty(expected.Except(terms.Keys));
        Assert.Empty(terms.Keys.Except(expected));
        foreach ((string key, _) in Terms.All)
        {
            Assert.False(string.IsNullOrWhiteSpace(terms[key]), $"{language}: '{key}' is empty");
            // Space at either end would shift the text on screen and use up its room.
            Assert.Equal(terms[key].Trim(), terms[key]);
        }
    }

    [Theory]
    [MemberData(nameof(LanguageNames))]
    public void Texts_fit_the_room_they_have_on_screen(string language)
    {
        foreach ((string key, TermRoom room) in Terms.All)
        {
            string text = s_bank.languages[language][key];
            // Text elements, not chars, so that combining marks, as in Hindi or Thai, do not count
            // as extra length.
            int length = new StringInfo(text).LengthInTextElements;
            // Limits are inclusive: a button text of 20 passes and one of 21 fails. Sentence has
            // no arm of its own and takes the 90 of the default.
            int max = room switch
            {
                TermRoom.Button => 20,
                TermRoom.Line => 50,
                TermRoom.Paragraph => 240,
                _ => 90,
            };
            Assert.True(length <= max, $"{language}: '{key}' is {length} long, more than a {room} holds: {text}");
            // Only sentences and paragraphs may hold a line break; the other rooms must stay on
            // one line.
            if (room is not (TermRoom.Sentence or TermRoom.Paragraph))
            {
                Assert.DoesNotContain('\n', text);
            }
        }
    }

    [Fact]
    public void Translations_are_not_left_in_English()
    {
        IReadOnlyDictionary<string, string> english = s_bank.languages["English"];
        foreach (string language in Languages.Names.Skip(1))
        {
            IReadOnlyDictionary<string, string> terms = s_bank.languages[language];
            int same = english.Count(kv => kv.Value == terms[kv.Key]);

            // A few words are the same everywhere (a name, "Privacy" in Italian); whole sentences are not.
            Assert.True(same <= 2, $"{language}: {same} texts are still English");
            // These five must differ in each language, even where the allowance of two equal texts
            // would let one through.
            foreach (string key in new[] { Terms.Notification1, Terms.Notification2, Terms.Notification3, Terms.Notification4, Terms.MissionCampfire })
            {
                Assert.NotEqual(english[key], terms[key]);
            }
        }
    }

    [Fact]
    public void The_mission_descriptions_and_reminders_are_terms()
    {
        var keys = Terms.All.Select(t => t.key).ToHashSet();
        foreach (Content.Level.MissionSpec m in Content.Level.HouseLevel.Build().missions)
        {
            Assert.Contains(m.descriptionKey, keys);
        }

        // The reminder keys are spelt out here, so renaming one in Terms alone makes this fail.
        for (int i = 1; i <= 4; i++)
        {
            Assert.Contains($"noti_content_{i}", keys);
        }
    }

    [Fact]
    public void A_missing_term_falls_back_to_English_and_then_to_its_key()
    {
        Assert.Equal("Continuer", s_bank.Get("French", Terms.Continue));
        // An unknown language is no error: the lookup goes to English, and only a key that English
        // lacks too comes back as itself.
        Assert.Equal("Continue", s_bank.Get("Klingon", Terms.Continue));
        Assert.Equal("no_such_term", s_bank.Get("French", "no_such_term"));
    }

    /// <summary>
    /// Three kinds of damage: JSON cut off in the middle, an array where an object belongs, and a
    /// number where a text belongs.
    /// </summary>
    [Theory]
    [InlineData("{ \"a\": ")]
    [InlineData("[\"a\", \"b\"]")]
    [InlineData("{ \"a\": 3 }")]
    public void A_broken_language_file_is_reported_and_the_others_still_load(string broken)
    {
        string dir = Directory.CreateTempSubdirectory("hushfall-lang").FullName;
        try
        {
            // Starts from the full set, so that the two faults made below are the only problems
            // Load can find.
            foreach (string name in Languages.Names)
            {
                File.Copy(Path.Combine(TextBank.DefaultDirectory, name + ".json"), Path.Combine(dir, name + ".json"));
            }

            File.WriteAllText(Path.Combine(dir, "German.json"), broken);
            File.Delete(Path.Combine(dir, "Thai.json"));
            TextBank bank = TextBank.Load(dir);

            // 16 languages less the broken German and the deleted Thai leave 14, with one problem
            // for each of the two.
            Assert.Equal(14, bank.languages.Count);
            Assert.Equal(2, bank.problems.Count);
            Assert.Contains(bank.problems, p => p.StartsWith("German:", StringComparison.Ordinal));
            Assert.Contains(bank.problems, p => p.StartsWith("Thai:", StringComparison.Ordinal) && p.Contains("missing", StringComparison.Ordinal));
            // A language that failed to load falls back to English, while French, loaded from the
            // same folder, keeps its own text.
            Assert.Equal("Play", bank.Get("German", Terms.Play));
            Assert.Equal("Jouer", bank.Get("French", Terms.Play));
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }
}

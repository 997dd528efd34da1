/*
 * Loads the bank from OptionTerms.DefaultDirectory once and holds it to much the same checks as
 * TextTests makes on the default bank. The per-language theory borrows its language names from
 * TextTests, while the other two tests walk the languages themselves. The tests only read the
 * shared bank, so they can run in any order.
 */
using System.Globalization;
using System.Text;
using Hushfall.Content.Text;
using SkiaSharp;

namespace Hushfall.Content.Tests.Text;

/// <summary>The desktop's own table of texts, beside the design's: every language whole, translated, fitting, and drawable.</summary>
public sealed class OptionTermsTests
{
    private static readonly TextBank s_bank = TextBank.Load(OptionTerms.DefaultDirectory);

    public static TheoryData<string> LanguageNames => TextTests.LanguageNames;

    [Theory]
    [MemberData(nameof(LanguageNames))]
    public void Each_language_holds_exactly_the_terms_and_each_fits_its_room(string language)
    {
        // Load lists a bad file in problems instead of throwing, so this fails with the reason
        // before the lookup below fails on an absent language.
        Assert.Empty(s_bank.problems);
        IReadOnlyDictionary<string, string> terms = s_bank.languages[language];
        var expected = OptionTerms.All.Select(t => t.key).ToHashSet();
        // The set drops duplicates, so equal counts prove that no key is listed twice.
        Assert.Equal(OptionTerms.All.Count, expected.Count);
        // The two differences together mean equal sets: this one finds terms the language lacks,
        // the next finds keys that are not terms.
        Assert.Empty(expected.Except(terms.Keys));
        Assert.Empty(terms.Keys.Except(expected));
        foreach ((string key, TermRoom room) in OptionTerms.All)
        {
            string text = terms[key];
            Assert.False(string.IsNullOrWhiteSpace(text), $"{language}: '{key}' is empty");
            // Counts what a reader sees as one character: an e followed by a combining accent is
            // 1, not 2.
            int length = new StringInfo(text).LengthInTextElements;
            int max = room switch { TermRoom.Button => 20, TermRoom.Line => 50, TermRoom.Paragraph => 240, _ => 90 };
            Assert.True(length <= max, $"{language}: '{key}' is {length} long, more than a {room} holds: {text}");
        }
    }

    [Fact]
    public void No_language_is_left_in_English_and_none_shares_a_key_with_the_design_s_table()
    {
        IReadOnlyDictionary<string, string> english = s_bank.languages["English"];
        // Skips English itself, which stands at index 0 of the names.
        foreach (string language in Languages.Names.Skip(1))
        {
            int same = english.Count(kv => kv.Value == s_bank.languages[language][kv.Key]);
            Assert.True(same <= 3, $"{language}: {same} texts are still English");
        }

        var design = Terms.All.Select(t => t.key).ToHashSet();
        // A key must belong to one table only.
        Assert.DoesNotContain(OptionTerms.All, t => design.Contains(t.key));
    }

    [Fact]
    public void Every_character_is_in_a_shipped_font()
    {
        DirectoryInfo? dir = new(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Hushfall.sln")))
        {
            dir = dir.Parent;
        }

        string fonts = Path.Combine(dir!.FullName, "src", "Hushfall.Desktop", "Fonts");
        var faces = Directory.GetFiles(fonts).Where(f => f.EndsWith(".ttf", StringComparison.Ordinal) || f.EndsWith(".otf", StringComparison.Ordinal))
            .Select(f => new SKFont(SKTypeface.FromFile(f))).ToList();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        foreach (string text in s_bank.languages.Values.SelectMany(t => t.Values))
        {
            foreach (Rune r in text.EnumerateRunes())
            {
                string s = r.ToString();
                // The parentheses put both categories under the not; without them a control
                // character would pass the filter and be reported missing.
                if (!Rune.IsWhiteSpace(r) && Rune.GetUnicodeCategory(r) is not (UnicodeCategory.Format or UnicodeCategory.Control) && !faces.Any(f => f.ContainsGlyphs(s)))
                {
                    missing.Add($"U+{r.Value:X4} '{s}'");
                }
            }
        }

        Assert.True(missing.Count == 0, "not in any shipped font: " + string.Join(", ", missing));
    }
}

/*
 * Checks that the fonts in the desktop host's folder can draw the texts in the bank and the native
 * language names, and that the folder stays small and keeps its licence. The coverage test loads
 * the .ttf and .otf files as faces, then gathers each visible character that none of them has a
 * glyph for. Both tests find the folder through FontDirectory, so they must run from a binary
 * somewhere below the folder that holds Hushfall.sln.
 */
using System.Globalization;
using System.Text;
using Hushfall.Content.Text;
using SkiaSharp;

namespace Hushfall.Content.Tests.Text;

public sealed class FontCoverageTests
{
    private static string FontDirectory()
    {
        // The shipped fonts live with the desktop host; walk up from the test binary to the repository.
        DirectoryInfo? dir = new(AppContext.BaseDirectory);
        // Stops at the folder holding the solution, or with null once past the root, which the
        // assert below turns into a failure.
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Hushfall.sln")))
        {
            dir = dir.Parent;
        }

        Assert.NotNull(dir);
        return Path.Combine(dir!.FullName, "src", "Hushfall.Desktop", "Fonts");
    }

    [Fact]
    public void Every_character_of_every_text_is_in_a_shipped_font()
    {
        string[] files = Directory.GetFiles(FontDirectory()).Where(f => f.EndsWith(".ttf", StringComparison.Ordinal) || f.EndsWith(".otf", StringComparison.Ordinal)).ToArray();
        Assert.NotEmpty(files);
        var faces = files.Select(f => new SKFont(SKTypeface.FromFile(f))).ToList();
        Assert.All(faces, f => Assert.NotNull(f.Typeface));

        // The check itself can fail: a script the game does not ship (Georgian) is reported missing.
        Assert.DoesNotContain(faces, f => f.ContainsGlyphs("\u10D0"));

        TextBank bank = TextBank.Load();
        var missing = new SortedSet<string>(StringComparer.Ordinal);
        IEnumerable<string> texts = bank.languages.Values.SelectMany(t => t.Values).Concat(Languages.NativeNames);
        foreach (string text in texts)
        {
            // Runes, not chars: a character beyond U+FFFF would otherwise be looked up as two
            // halves that have no glyph.
            foreach (Rune r in text.EnumerateRunes())
            {
                // Spaces, joiners such as U+200D and control characters need no glyph of their
                // own.
                if (Rune.IsWhiteSpace(r) || Rune.GetUnicodeCategory(r) is UnicodeCategory.Format or UnicodeCategory.Control)
                {
                    continue;
                }

                string s = r.ToString();
                // One face with the glyph is enough, so a text may draw on several fonts.
                if (!faces.Any(f => f.ContainsGlyphs(s)))
                {
                    missing.Add($"U+{r.Value:X4} '{s}'");
                }
            }
        }

        Assert.True(missing.Count == 0, "not in any shipped font: " + string.Join(", ", missing));
    }

    [Fact]
    public void The_shipped_fonts_stay_under_eight_megabytes_with_their_licence()
    {
        string dir = FontDirectory();
        long total = Directory.GetFiles(dir).Where(f => !f.EndsWith(".txt", StringComparison.Ordinal)).Sum(f => new FileInfo(f).Length);
        Assert.True(total < 8L * 1024 * 1024, $"the fonts weigh {total} bytes");
        Assert.True(File.Exists(Path.Combine(dir, "OFL.txt")));
    }
}

using System.Globalization;
using System.Text;
using Microsoft.Extensions.Logging;
using SkiaSharp;
using SkiaSharp.HarfBuzz;

namespace Hushfall.Desktop.Text;

/// <summary>
/// The shipped fonts in fallback order (Latin, Cyrillic and Vietnamese; Thai; Devanagari; Chinese, Japanese
/// and Korean), each in regular and bold. A character no shipped font has comes from a system font, and a
/// missing font file is logged once and replaced the same way.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    private static readonly string[] s_families = ["NotoSans", "NotoSansThai", "NotoSansDevanagari", "NotoSansCJKsc"];

    private readonly List<SKTypeface> _regular = new();
    private readonly List<SKTypeface> _bold = new();
    private readonly Dictionary<SKTypeface, SKShaper> _shapers = new();
    private readonly Dictionary<int, SKTypeface?> _systemFallback = new();
    private readonly Dictionary<SKTypeface, SKFont> _probes = new();
    private readonly ILogger? _log;

    public FontLibrary(string directory, ILogger? log = null)
    {
        _log = log;
        foreach (string family in s_families)
        {
            Add(_regular, directory, family, "Regular");
            Add(_bold, directory, family, "Bold");
        }

        Primary = _regular.Count > 0 ? _regular[0] : SKTypeface.Default;
    }

    /// <summary>The default font location, beside the executable.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Fonts");

    /// <summary>The first shipped font (or the system default), whose metrics set the line height.</summary>
    public SKTypeface Primary { get; }

    public int LoadedCount => _regular.Count + _bold.Count;

    /// <summary>The font for one character: the first that has it, else a system font, else the primary.</summary>
    public SKTypeface Pick(int codepoint, bool bold)
    {
        List<SKTypeface> list = bold && _bold.Count > 0 ? _bold : _regular;
        for (int i = 0; i < list.Count; i++)
        {
            if (Has(list[i], codepoint))
            {
                return list[i];
            }
        }

        if (bold && !ReferenceEquals(list, _regular))
        {
            for (int i = 0; i < _regular.Count; i++)
            {
                if (Has(_regular[i], codepoint))
                {
                    return _regular[i];
                }
            }
        }

        if (!_systemFallback.TryGetValue(codepoint, out SKTypeface? system))
        {
            system = SKFontManager.Default.MatchCharacter(codepoint);
            _systemFallback[codepoint] = system;
            if (system is not null)
            {
                _log?.LogInformation("No shipped font has U+{Code:X4}; using the system font {Family}", codepoint, system.FamilyName);
            }
        }

        return system ?? Primary;
    }

    /// <summary>True when the font has a glyph for the character.</summary>
    public bool Has(SKTypeface face, int codepoint)
    {
        if (!_probes.TryGetValue(face, out SKFont? probe))
        {
            probe = new SKFont(face);
            _probes[face] = probe;
        }

        return probe.ContainsGlyph(codepoint);
    }

    /// <summary>True for the fonts that ship with the game (not a system fallback).</summary>
    public bool IsShipped(SKTypeface typeface) => _regular.Contains(typeface) || _bold.Contains(typeface);

    /// <summary>True when <paramref name="typeface"/> is one of the shipped bold cuts.</summary>
    public bool IsBoldFace(SKTypeface typeface) => _bold.Contains(typeface);

    public SKShaper ShaperFor(SKTypeface typeface)
    {
        if (!_shapers.TryGetValue(typeface, out SKShaper? shaper))
        {
            shaper = new SKShaper(typeface);
            _shapers[typeface] = shaper;
        }

        return shaper;
    }

    /// <summary>Splits text into runs that each one font draws; marks and joiners stay with their base.</summary>
    public void Itemize(string text, bool bold, List<(int start, int length, SKTypeface face)> runs)
    {
        runs.Clear();
        SKTypeface? current = null;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            Rune.DecodeFromUtf16(text.AsSpan(i), out Rune rune, out int used);
            int cp = rune.Value;
            SKTypeface face;
            if (current is not null && (StaysWithBase(rune) || (IsNeutral(rune) && Has(current, cp))))
            {
                face = current;
            }
            else
            {
                face = Pick(cp, bold);
            }

            if (!ReferenceEquals(face, current))
            {
                if (current is not null)
                {
                    runs.Add((runStart, i - runStart, current));
                }

                current = face;
                runStart = i;
            }

            i += used;
        }

        if (current is not null)
        {
            runs.Add((runStart, text.Length - runStart, current));
        }
    }

    public void Dispose()
    {
        foreach (SKShaper s in _shapers.Values)
        {
            s.Dispose();
        }

        _shapers.Clear();
        foreach (SKFont f in _probes.Values)
        {
            f.Dispose();
        }

        _probes.Clear();
        foreach (SKTypeface t in _regular)
        {
            t.Dispose();
        }

        foreach (SKTypeface t in _bold)
        {
            t.Dispose();
        }
    }

    private static bool StaysWithBase(Rune r)
    {
        if (r.Value is 0x200C or 0x200D || (r.Value >= 0xFE00 && r.Value <= 0xFE0F))
        {
            return true;
        }

        UnicodeCategory c = Rune.GetUnicodeCategory(r);
        return c is UnicodeCategory.NonSpacingMark or UnicodeCategory.SpacingCombiningMark or UnicodeCategory.EnclosingMark;
    }

    // Spaces and common punctuation keep the run's font, so a sentence is not cut into runs at every space.
    private static bool IsNeutral(Rune r)
    {
        UnicodeCategory c = Rune.GetUnicodeCategory(r);
        return c is UnicodeCategory.SpaceSeparator or UnicodeCategory.OtherPunctuation or UnicodeCategory.DashPunctuation
            or UnicodeCategory.OpenPunctuation or UnicodeCategory.ClosePunctuation or UnicodeCategory.DecimalDigitNumber;
    }

    private void Add(List<SKTypeface> list, string directory, string family, string style)
    {
        string? path = FindFile(directory, $"{family}-{style}");
        // From the bytes rather than the path: Skia shares typefaces opened by path, and a library that
        // disposed its own would take them from another.
        using SKData? data = path is null ? null : SKData.Create(path);
        SKTypeface? face = data is null ? null : SKTypeface.FromData(data);
        if (face is null)
        {
            _log?.LogWarning("Font {Family}-{Style} not found in {Directory}; characters it covers come from system fonts", family, style, directory);
            return;
        }

        list.Add(face);
    }

    private static string? FindFile(string directory, string stem)
    {
        foreach (string ext in new[] { ".ttf", ".otf" })
        {
            string p = Path.Combine(directory, stem + ext);
            if (File.Exists(p))
            {
                return p;
            }
        }

        return null;
    }
}

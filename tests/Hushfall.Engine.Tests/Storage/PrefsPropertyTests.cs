/*
 * Builds random preference files, loads them in a PrefsStore and compares the result with what was
 * put in. Assemble writes each file by hand and records its good entries, its bad keys and where
 * each good entry ends. One test loads the files as they are, the other damages them first. Both
 * go through Load, which gives each case a new folder and an empty log, and through Run, which
 * adds the file and the log to any failure. Both then save, to check that the original bytes
 * survive somewhere in the folder.
 */
using System.Globalization;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using CsCheck;
using Microsoft.Extensions.Logging;

namespace Hushfall.Engine.Tests.Storage;

/// <summary>
/// Random preference files, and random damage to them, fed to the store: it never throws, keeps every good
/// entry, and loses none of the bytes it was given. Cases come from fixed seeds, so a failure repeats.
/// </summary>
public sealed class PrefsPropertyTests : IDisposable
{
    /// <summary>
    /// Each case is drawn from its index and this seed, so one case can be made again without the
    /// ones before it. The damage test adds 1 to draw different files.
    /// </summary>
    private const ulong Seed = 0x5eed_0f_9e75;
    private readonly string _root = Directory.CreateTempSubdirectory("hushfall-prefs-fuzz-").FullName;
    /// <summary>
    /// The stores are built without an engine of their own, and their messages are collected
    /// through this one's Logged event.
    /// </summary>
    private readonly Engine _logSink = new();
    private readonly List<(LogLevel level, string message)> _logs = new();
    /// <summary>
    /// Numbers the folders, so no case sees files left by an earlier one.
    /// </summary>
    private int _case;

    public PrefsPropertyTests() => _logSink.Logged += (level, message, _) => _logs.Add((level, message));

    public void Dispose()
    {
        _logSink.Dispose();
        Directory.Delete(_root, true);
    }

    // Keys are "k<n>#" and a tail without '#', so no damage made of punctuation can turn one key into another.
    private static readonly Gen<string> Text = Gen.OneOf("a", "b", "x", "z", "0", "9", " ", "_", "-", "\"", "\\", "/", "\n", "\t", "\u0001", "\u00e9", "\u00df", "\u4e2d", "\u0905", "\u05d0", "\U0001F600")
        .Array[0, 12].Select(parts => string.Concat(parts));

    /// <summary>
    /// Only the field that belongs to the type is filled; the others stay 0 or null.
    /// </summary>
    private static readonly Gen<Entry> GoodValue = Gen.OneOf<Entry>(
        Gen.Int.Select(i => new Entry("int", i, 0f, null)),
        Gen.Single.Select(f => new Entry("float", 0, f, null)),
        Gen.Float.Select(f => new Entry("float", 0, f, null)),
        Text.Select(s => new Entry("string", 0, 0f, s)));

    private static readonly string[] BadBodies =
    [
        "{ \"type\": \"bool\", \"value\": true }",
        "{ \"type\": \"int\", \"value\": 2147483648 }",
        "{ \"type\": \"int\", \"value\": -2147483649 }",
        "{ \"type\": \"int\", \"value\": 1.5 }",
        "{ \"type\": \"int\", \"value\": \"5\" }",
        "{ \"type\": \"float\", \"value\": 1e39 }",
        "{ \"type\": \"float\", \"value\": \"soon\" }",
        "{ \"type\": \"string\", \"value\": 5 }",
        "{ \"type\": \"string\", \"value\": null }",
        "{ \"type\": \"string\", \"value\": \"a<FF>b\" }",
        "{ \"type\": \"string\", \"value\": \"<C3>\" }",
        "{ \"type\": \"string\", \"value\": \"\\uDC00\" }",
        "{ \"type\": \"int\" }",
        "{ \"value\": 1 }",
        "{ \"type\": 3, \"value\": 1 }",
        "{ \"type\": \"<FE>\", \"value\": 1 }",
        "12",
        "\"text\"",
        "[1, { \"type\": \"int\", \"value\": 1 }]",
        "{ \"type\": \"int\", \"value\": { \"nested\": [1, 2] } }",
    ];

    /// <summary>
    /// Comments are among the separators, so the store has to accept them. The line comment ends
    /// with a newline, as it would otherwise swallow the text that follows.
    /// </summary>
    private static readonly Gen<string> Separator = Gen.OneOf(Gen.Const(" "), Gen.Const("\n  "), Gen.Const("\r\n\t"), Gen.Const(" /* note */ "), Gen.Const("\n// note\n"));

    /// <summary>
    /// The order array holds one random number per entry, good and bad together, and Assemble sorts
    /// by it. The flag drawn with each bad body says whether its name is damaged too.
    /// </summary>
    private static readonly Gen<Case> Files =
        from good in Gen.Select(Text, GoodValue).Array[0, 10]
        from bad in Gen.Select(Gen.Int[0, BadBodies.Length - 1], Gen.Bool).Array[0, 4]
        from order in Gen.Int.Array[good.Length + bad.Length]
        from separator in Separator
        from bom in Gen.Bool
        from relaxed in Gen.Bool
        from extra in Gen.Bool
        select Assemble(good, bad, order, separator, bom, relaxed, extra);

    // Damage built from punctuation, control and invalid bytes: never letters or digits, which could forge a key.
    private static readonly Gen<byte> Junk = Gen.OneOf("{}[]:,\"\\ \n/*"u8.ToArray().Concat(new byte[] { 0, 0x7f, 0x80, 0xbf, 0xc3, 0xed, 0xf0, 0xfe, 0xff }).ToArray());

    /// <summary>
    /// Here at is an offset within the undamaged file, and kind picks one of the four sorts of
    /// damage in the test below.
    /// </summary>
    private static readonly Gen<(Case file, int at, int kind, byte[] junk)> Damaged =
        from file in Files
        from at in Gen.Int[0, Math.Max(0, file.bytes.Length - 1)]
        from kind in Gen.Int[0, 3]
        from junk in Junk.Array[1, 4]
        select (file, at, kind, junk);

    [Fact]
    public void RandomFilesWithBadEntries_KeepEveryGoodEntry_DropEachBadOneWithAWarning()
    {
        for (uint i = 0; i < 400; i++)
        {
            Case c = Files.Generate(new PCG(i, Seed), null!, out _);
            Run(c, $"case {i}", c.bytes, () =>
            {
                var store = Load(c.bytes, out string dir);
                foreach ((string key, Entry e) in c.good)
                {
                    AssertHolds(store, key, e);
                }

                foreach (string key in c.badKeys)
                {
                    Assert.False(store.HasKey(key), $"bad entry '{key}' was kept");
                }

                // Catches an entry kept under a key that neither list names, such as a bad one
                // stored under an altered name.
                Assert.Equal(c.good.Count, store.Count);
                // Exactly one warning for each bad entry: a silent drop fails, and so does a
                // repeated message.
                Assert.Equal(c.badKeys.Count, _logs.Count(l => l.level == LogLevel.Warning && l.message.Contains("dropped", StringComparison.Ordinal)));
                Assert.DoesNotContain(_logs, l => l.level >= LogLevel.Error);

                // Forces a save, which writes a new file. The original bytes must by then be in a
                // backup or a copy set aside, and the good entries must survive the round trip.
                store.SetInt("after", 1);
                store.Save();
                var again = new PrefsStore(dir);
                foreach ((string key, Entry e) in c.good)
                {
                    AssertHolds(again, key, e);
                }

                AssertKeptSomewhere(dir, c.bytes);
            });
        }
    }

    [Fact]
    public void DamagedFiles_NeverThrow_KeepTheEntriesBeforeTheDamage_AndLoseNoBytes()
    {
        for (uint i = 0; i < 400; i++)
        {
            (Case c, int at, int kind, byte[] junk) = Damaged.Generate(new PCG(i, Seed + 1), null!, out _);
            // For a 10 byte file with at 5 and 2 bytes of junk, kind 0 leaves 5 bytes, kind 1
            // makes 12 and kind 2 keeps 10. The Math.Min stops an overwrite near the end from
            // reading past the file.
            byte[] damaged = kind switch
            {
                0 => c.bytes[..at], // cut short
                1 => [.. c.bytes[..at], .. junk, .. c.bytes[at..]], // bytes slipped in
                2 => [.. c.bytes[..at], .. junk, .. c.bytes[Math.Min(c.bytes.Length, at + junk.Length)..]], // bytes overwritten
                _ => junk.Length > 1 ? RandomBytes(i, at) : c.bytes[..(at / 2)], // noise, or half a file
            };

            Run(c, $"case {i} (damage {kind} at {at})", damaged, () =>
            {
                var store = Load(damaged, out string dir);
                // Noise keeps nothing of the file, so for kind 3 the limit is 0 and no entry is
                // expected to survive.
                int first = kind == 3 ? 0 : at;
                foreach ((string key, Entry e, int end) in c.spans)
                {
                    // An entry counts only if it ends at or before the damage. One that ends at 60
                    // is checked when at is 60, but not when it is 59.
                    if (end <= first && c.good.ContainsKey(key))
                    {
                        AssertHolds(store, key, e);
                    }
                }

                // Warnings are expected for damage, but nothing may be logged as an error.
                Assert.DoesNotContain(_logs, l => l.level >= LogLevel.Error);
                store.SetInt("after", 2);
                store.Save();
                // The store must stay usable after the damage: a new value is saved and read back
                // by a second store.
                Assert.Equal(2, new PrefsStore(dir).GetInt("after"));
                AssertKeptSomewhere(dir, damaged);
            });
        }
    }

    private PrefsStore Load(byte[] bytes, out string dir)
    {
        dir = Path.Combine(_root, (_case++).ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(dir);
        File.WriteAllBytes(Path.Combine(dir, PrefsStore.FileName), bytes);
        // Cleared just before the store is made, so the messages counted belong to this load.
        _logs.Clear();
        return new PrefsStore(dir);
    }

    private void Run(Case c, string name, byte[] bytes, Action check)
    {
        try
        {
            // Failed assertions are exceptions too, so they also get the case name, the file and
            // the log. Invalid bytes show as replacement characters in the printed text.
            check();
        }
        catch (Exception e)
        {
            string shown = Encoding.UTF8.GetString(bytes);
            throw new Xunit.Sdk.XunitException($"{name}: {e.GetType().Name}: {e.Message}\nfile ({bytes.Length} bytes, {c.good.Count} good, {c.badKeys.Count} bad):\n{shown}\nlog:\n{string.Join('\n', _logs)}");
        }
    }

    private static void AssertHolds(PrefsStore store, string key, Entry e)
    {
        Assert.True(store.HasKey(key), $"good entry '{key}' was lost");
        switch (e.type)
        {
            case "int":
                // The fallback differs from the expected value, so a getter that returns its
                // fallback fails. When 0 is expected the fallback is 1, otherwise it is 0.
                Assert.Equal(e.i, store.GetInt(key, e.i == 0 ? 1 : 0));
                break;
            case "float":
                // The same rule for floats: the fallback is NaN, unless NaN is the value expected.
                Assert.Equal(e.f, store.GetFloat(key, float.IsNaN(e.f) ? 0f : float.NaN));
                break;
            default:
                Assert.Equal(e.s, store.GetString(key, e.s + "?"));
                break;
        }
    }

    // Nothing the store was given is gone: the bytes are still the file, its backup, or a set-aside copy.
    private static void AssertKeptSomewhere(string dir, byte[] original)
    {
        foreach (string file in Directory.GetFiles(dir))
        {
            // The match is byte for byte over the whole file, so a repaired or reformatted copy
            // does not count.
            if (File.ReadAllBytes(file).AsSpan().SequenceEqual(original))
            {
                return;
            }
        }

        Assert.Fail("the original bytes are nowhere in the folder");
    }

    private static byte[] RandomBytes(uint i, int length)
    {
        // Seeded with the case index, so the noise is the same on each run.
        var random = new System.Random((int)i);
        byte[] bytes = new byte[Math.Min(length, 2000)];
        random.NextBytes(bytes);
        return bytes;
    }

    /// <summary>
    /// Writes the JSON as bytes and not through a serializer, because it needs invalid UTF-8,
    /// comments and exact offsets that a serializer would not give.
    /// </summary>
    private static Case Assemble((string tail, Entry value)[] good, (int body, bool badName)[] bad, int[] order, string separator, bool bom, bool relaxed, bool extra)
    {
        // The default encoder escapes characters beyond ASCII, while the relaxed one writes many
        // of them as they are. The store has to read both forms.
        var options = new JsonSerializerOptions { Encoder = relaxed ? JavaScriptEncoder.UnsafeRelaxedJsonEscaping : JavaScriptEncoder.Default };
        var parts = new List<(string key, Entry? value, byte[] text)>();
        for (int n = 0; n < good.Length; n++)
        {
            // The number keeps keys apart even when two tails are equal.
            string key = $"k{n}#{good[n].tail}";
            Entry e = good[n].value;
            // JSON has no number for NaN or infinity, so those floats are written as strings. The
            // finite ones use "R", which reads back to the same value.
            string value = e.type switch
            {
                "int" => e.i.ToString(CultureInfo.InvariantCulture),
                "float" => float.IsFinite(e.f) ? e.f.ToString("R", CultureInfo.InvariantCulture) : JsonSerializer.Serialize(e.f.ToString(CultureInfo.InvariantCulture), options),
                _ => JsonSerializer.Serialize(e.s, options),
            };
            parts.Add((key, e, Encoding.UTF8.GetBytes($"{JsonSerializer.Serialize(key, options)}:{separator}{{ \"type\": \"{e.type}\", \"value\": {value} }}")));
        }

        for (int n = 0; n < bad.Length; n++)
        {
            string key = $"b{n}#";
            string name = bad[n].badName ? $"\"b{n}#<FF>\"" : JsonSerializer.Serialize(key, options);
            // A name with the raw byte FF is expected to read as U+FFFD, so the test looks for the
            // key in that form. The null value marks the entry as bad.
            parts.Add((bad[n].badName ? $"b{n}#\uFFFD" : key, null, PrefsFolder.Bytes($"{name}: {BadBodies[bad[n].body]}")));
        }

        // Shuffle the entries with the generated order.
        int[] index = Enumerable.Range(0, parts.Count).ToArray();
        // Sorts the entry numbers by the random ones: an order of 5, -2, 9 turns 0, 1, 2 into 1,
        // 0, 2.
        Array.Sort(order[..parts.Count].ToArray(), index);
        var bytes = new List<byte>();
        if (bom)
        {
            bytes.AddRange("\uFEFF"u8.ToArray());
        }

        // The extra property is one the store has to skip without losing the values after it.
        bytes.AddRange(Encoding.UTF8.GetBytes($"{{{separator}\"version\": 1,{(extra ? " \"written_by\": [\"someone\", 2]," : string.Empty)}{separator}\"values\": {{"));
        var spans = new List<(string key, Entry e, int end)>();
        var goodKeys = new Dictionary<string, Entry>(StringComparer.Ordinal);
        var badKeys = new List<string>();
        for (int n = 0; n < index.Length; n++)
        {
            (string key, Entry? value, byte[] text) = parts[index[n]];
            bytes.AddRange(Encoding.UTF8.GetBytes(n == 0 ? separator : "," + separator));
            bytes.AddRange(text);
            if (value is { } v)
            {
                goodKeys[key] = v;
                // The count right after the entry is added is the offset just past it, with any
                // byte order mark included. The damage test compares this with the place of the
                // damage.
                spans.Add((key, v, bytes.Count));
            }
            else
            {
                badKeys.Add(key);
            }
        }

        bytes.AddRange(Encoding.UTF8.GetBytes($"{separator}}}{separator}}}\n"));
        return new Case([.. bytes], goodKeys, badKeys, spans);
    }

    private readonly record struct Entry(string type, int i, float f, string? s);

    /// <summary>
    /// The spans are in file order, after the shuffle, and cover the good entries only.
    /// </summary>
    private sealed record Case(byte[] bytes, Dictionary<string, Entry> good, List<string> badKeys, List<(string key, Entry e, int end)> spans);
}

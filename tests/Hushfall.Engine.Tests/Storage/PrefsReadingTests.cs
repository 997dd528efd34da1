/*
 * Damages a preferences file by hand, starts an engine on it and checks which values survive, what
 * is logged and what is left on disk. A case writes the file, opens an engine through the shared
 * `_folder`, reads values through the static PlayerPrefs while that engine runs, and often starts
 * a second engine to see what the first one stored. Changes reach disk at the end of a Step, so a
 * Set followed by a Step counts as one save, and the save before it becomes the backup. Damage to
 * one entry costs only that entry; damage to the file as a whole falls back to the backup or,
 * without one, to the entries read before the break.
 */
using System.Diagnostics;
using System.Text;

namespace Hushfall.Engine.Tests.Storage;

/// <summary>Files a player, an editor or another program left behind: what is kept and what the log says.</summary>
public sealed class PrefsReadingTests : IDisposable
{
    /// <summary>
    /// Not valid JSON alone: it stops after a comma and a newline, so a test can append one entry
    /// of its own and then GoodAfter, or stop there to leave the file cut short.
    /// </summary>
    private const string GoodBefore = """
        {
          "version": 1,
          "values": {
            "level": { "type": "int", "value": 7 },
            "name": { "type": "string", "value": "Ngọc — 夜" },

        """;

    /// <summary>
    /// Starts with the comma that ends the inserted entry. "volume" comes after that entry on
    /// purpose: finding it shows that reading went on past the bad one.
    /// </summary>
    private const string GoodAfter = """
        ,
            "volume": { "type": "float", "value": 0.5 }
          }
        }
        """;

    /// <summary>
    /// xUnit builds a new instance of the class for each case, so this field is not shared between
    /// cases.
    /// </summary>
    private readonly PrefsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row holds a label, the raw text of the entry and the key as the warning must show it.
    /// The numbers sit just outside what the type can hold: 2147483648 is int.MaxValue + 1, and
    /// 1e39 is above the largest float, about 3.4e38. A key with an invalid byte is expected with
    /// U+FFFD in its place.
    /// </summary>
    public static TheoryData<string, string, string> BadEntries => new()
    {
        { "unknown type", "\"b\": { \"type\": \"bool\", \"value\": true }", "'b'" },
        { "int of 2^31", "\"b\": { \"type\": \"int\", \"value\": 2147483648 }", "'b'" },
        { "int with a fraction", "\"b\": { \"type\": \"int\", \"value\": 1.5 }", "'b'" },
        { "float beyond range", "\"b\": { \"type\": \"float\", \"value\": 1e39 }", "'b'" },
        { "string given a number", "\"b\": { \"type\": \"string\", \"value\": 5 }", "'b'" },
        { "invalid UTF-8 in a value", "\"b\": { \"type\": \"string\", \"value\": \"a<FF>b\" }", "'b'" },
        { "invalid UTF-8 in a key", "\"b<C3>\": { \"type\": \"int\", \"value\": 1 }", "'b\uFFFD'" },
        { "escaped lone surrogate", "\"b\": { \"type\": \"string\", \"value\": \"\\uD800\" }", "'b'" },
        { "no value", "\"b\": { \"type\": \"int\" }", "'b'" },
        { "no type", "\"b\": { \"value\": 1 }", "'b'" },
        { "type not text", "\"b\": { \"type\": 3, \"value\": 1 }", "'b'" },
        { "not an object", "\"b\": 12", "'b'" },
        { "an array", "\"b\": [1, 2, { \"type\": \"int\" }]", "'b'" },
    };

    [Theory]
    [MemberData(nameof(BadEntries))]
    public void ABadEntry_IsDroppedWithOneWarningNamingIt_AndTheOthersAreKept(string why, string entry, string shownKey)
    {
        byte[] original = PrefsFolder.Bytes(GoodBefore + "    " + entry + GoodAfter);
        File.WriteAllBytes(_folder.FilePath, original);

        using (Engine e = _folder.Start())
        {
            AssertGoodEntries();
            Assert.False(PlayerPrefs.HasKey("b"), why);
            string warning = Assert.Single(_folder.Warnings);
            Assert.Contains(shownKey, warning, StringComparison.Ordinal);
            Assert.Contains("dropped", warning, StringComparison.Ordinal);
            Assert.Empty(_folder.Errors);

            // The file as it was, bad entry included, is kept under a name of its own before anything rewrites it.
            string aside = Assert.Single(_folder.SetAside());
            Assert.Equal(original, File.ReadAllBytes(aside));
            // This change makes the Step below rewrite the file without the bad entry, which is
            // why the next start has nothing to report.
            PlayerPrefs.SetInt("level", 8);
            e.Step(0.016f);
        }

        // Cleared so that the emptiness check below judges the second start alone.
        _folder.Logs.Clear();
        using (_folder.Start())
        {
            Assert.Equal(8, PlayerPrefs.GetInt("level"));
            Assert.Equal("Ngọc — 夜", PlayerPrefs.GetString("name"));
            Assert.Empty(_folder.Logs);
            // Still the one copy from the first start; a clean read must not add another.
            Assert.Single(_folder.SetAside());
        }
    }

    [Fact]
    public void AHandEditedFile_WithAByteOrderMarkCommentsAndCrLf_IsReadWhole()
    {
        // The mark is put in the text and the encoder told to emit none, so the file starts with
        // exactly one. Infinity is written as a string because JSON has no number for it.
        string text = "\uFEFF" + (GoodBefore + "    // the player's own note\n    \"extra\": { \"type\": \"float\", \"value\": \"Infinity\" }" + GoodAfter).Replace("\n", "\r\n", StringComparison.Ordinal);
        File.WriteAllText(_folder.FilePath, text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        using (_folder.Start())
        {
            AssertGoodEntries();
            Assert.Equal(float.PositiveInfinity, PlayerPrefs.GetFloat("extra"));
            Assert.Empty(_folder.Logs);
            Assert.Empty(_folder.SetAside());
        }
    }

    public static TheoryData<string> WholeFileDamage => new() { "over 1 MB", "directory", "named pipe", "link to /dev/zero", "empty", "truncated" };

    [Theory]
    [MemberData(nameof(WholeFileDamage))]
    public async Task AFileThatCannotBeReadAtAll_IsSetAsideIntact_AndTheBackupIsRestored(string damage)
    {
        // Two saves leave level 4 in the file and level 3 in the backup, so reading 3 later proves
        // that the value came from the backup.
        using (Engine e = _folder.Start())
        {
            PlayerPrefs.SetInt("level", 3);
            e.Step(0.016f);
            PlayerPrefs.SetInt("level", 4);
            e.Step(0.016f); // level 3 is now the backup
        }

        byte[]? original = null;
        switch (damage)
        {
            case "over 1 MB":
                // Valid, but far beyond what preferences need: refused rather than read and rewritten on every change.
                original = Encoding.UTF8.GetBytes("{\"values\":{\"big\":{\"type\":\"string\",\"value\":\"" + new string('x', PrefsStore.MaxFileBytes) + "\"}}}");
                // The value alone fills the limit, so the JSON around it pushes the file over.
                File.WriteAllBytes(_folder.FilePath, original);
                break;
            case "directory":
                // The path has to be free first: neither a directory, a pipe nor a link can be
                // created over an existing file. The inner folder later shows that the directory
                // was moved with its contents.
                File.Delete(_folder.FilePath);
                Directory.CreateDirectory(Path.Combine(_folder.FilePath, "inside"));
                break;
            case "named pipe":
                File.Delete(_folder.FilePath);
                Run("mkfifo", _folder.FilePath);
                break;
            case "link to /dev/zero":
                File.Delete(_folder.FilePath);
                // /dev/zero never reaches an end, so a reader that followed the link without a
                // bound would not finish.
                File.CreateSymbolicLink(_folder.FilePath, "/dev/zero");
                break;
            case "empty":
                original = [];
                File.WriteAllBytes(_folder.FilePath, original);
                break;
            default:
                byte[] good = File.ReadAllBytes(_folder.FilePath);
                original = good[..(good.Length / 2)];
                File.WriteAllBytes(_folder.FilePath, original);
                break;
        }

        // A pipe must not block the read; bound it rather than hang the suite.
        RegularFileContent read = await Task.Run(() => RegularFile.Read(_folder.FilePath, PrefsStore.MaxFileBytes)).WaitAsync(TimeSpan.FromSeconds(20));
        // Empty and truncated files count as Read because they are regular and within the limit;
        // they fail only later, when their content is parsed.
        Assert.Equal(damage switch
        {
            "over 1 MB" => RegularFileStatus.TooLarge,
            "directory" or "named pipe" or "link to /dev/zero" => RegularFileStatus.NotRegular,
            _ => RegularFileStatus.Read,
        }, read.Status);
        using (Engine e = _folder.Start())
        {
            Assert.Equal(3, PlayerPrefs.GetInt("level"));
            string warning = Assert.Single(_folder.Warnings);
            Assert.Contains("restored the backup", warning, StringComparison.Ordinal);
            string aside = Assert.Single(_folder.SetAside());
            Assert.Contains(aside, warning, StringComparison.Ordinal);
            switch (damage)
            {
                case "directory":
                    Assert.True(Directory.Exists(Path.Combine(aside, "inside")));
                    break;
                case "named pipe":
                    // A pipe's content can't be compared, since opening it could block, so only
                    // its attributes are checked: neither a directory nor a link, with the
                    // read-only flag ignored.
                    Assert.Equal(FileAttributes.Normal, File.GetAttributes(aside) & ~FileAttributes.ReadOnly);
                    Assert.False(File.Exists(_folder.FilePath) && new FileInfo(_folder.FilePath).Length > 0);
                    break;
                case "link to /dev/zero":
                    // LinkTarget describes the link itself, so this holds only if the link was
                    // moved and not followed.
                    Assert.Equal("/dev/zero", new FileInfo(aside).LinkTarget);
                    break;
                default:
                    Assert.Equal(original, File.ReadAllBytes(aside));
                    break;
            }

            // No Set comes before this Step, so the restore itself must leave the values waiting
            // to be saved.
            e.Step(0.016f);
            Assert.True(File.Exists(_folder.FilePath), "the restored values were not written back");
            Assert.Empty(_folder.Errors);
        }

        using (_folder.Start())
        {
            Assert.Equal(3, PlayerPrefs.GetInt("level"));
        }
    }

    /// <summary>
    /// The texts differ by their number, so an overwritten copy would show up as a missing text and
    /// not only as a wrong count. Both sides are sorted because the order of the set-aside files
    /// doesn't matter.
    /// </summary>
    [Fact]
    public void SixBadFilesInARow_AreSixSetAsideFiles_NoneOverwritten()
    {
        var written = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            string bad = $"{{ broken number {i}";
            written.Add(bad);
            File.WriteAllText(_folder.FilePath, bad);
            using Engine e = _folder.Start();
            PlayerPrefs.SetInt("run", i);
            e.Step(0.016f);
            File.WriteAllText(_folder.FilePath, bad); // damaged again before the next start
        }

        string[] aside = _folder.SetAside();
        Assert.Equal(6, aside.Length);
        Assert.Equal(written.Order(StringComparer.Ordinal), aside.Select(File.ReadAllText).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void ACorruptFileWhoseBackupIsGone_KeepsTheEntriesBeforeTheDamage()
    {
        // Breaks off inside a property name of the third entry. "level" and "name" are complete by
        // then, hence the 2 in the warning, and no engine has run here that could have left a
        // backup.
        File.WriteAllText(_folder.FilePath, GoodBefore + "    \"cut\": { \"type\": \"int\", \"val");

        using (_folder.Start())
        {
            Assert.Equal(7, PlayerPrefs.GetInt("level"));
            Assert.Equal("Ngọc — 夜", PlayerPrefs.GetString("name"));
            Assert.False(PlayerPrefs.HasKey("cut"));
            Assert.Contains("kept the 2 entries", Assert.Single(_folder.Warnings), StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Call it only while an engine is running, since it reads through PlayerPrefs.
    /// </summary>
    private static void AssertGoodEntries()
    {
        Assert.Equal(7, PlayerPrefs.GetInt("level"));
        Assert.Equal("Ngọc — 夜", PlayerPrefs.GetString("name"));
        Assert.Equal(0.5f, PlayerPrefs.GetFloat("volume"));
    }

    /// <summary>
    /// Arguments go through ArgumentList, so a path with spaces needs no quoting. A non-zero exit
    /// code fails the test here, before the missing result can confuse a later check.
    /// </summary>
    private static void Run(string exe, params string[] args)
    {
        var psi = new ProcessStartInfo(exe) { UseShellExecute = false };
        foreach (string a in args)
        {
            psi.ArgumentList.Add(a);
        }

        using Process p = Process.Start(psi)!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }
}

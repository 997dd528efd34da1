/*
 * Runs the preference store as a normal user against files and folders with rights taken away,
 * through commands sent to ProbeHost. Each case goes through the same stages: lay out the files,
 * hand them to the probe user, remove rights, then start, change a value and try to save. Cases
 * that block the folder must keep the value in memory, report once and save when the folder opens
 * again; the others must save without a word. The test then reads the files directly to see what
 * reached the disk.
 */
using System.Runtime.Versioning;

namespace Hushfall.Engine.Tests.Storage;

/// <summary>
/// What a desktop does to a data folder (files left read-only by another run or a restored backup, a folder that
/// cannot be written), played through the probe as a normal user: what is kept, and what the player is told.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class PrefsPermissionTests : IDisposable
{
    private const UnixFileMode ReadOnlyFile = UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead;
    /// <summary>
    /// Mode 555: the execute bits let a user enter the folder, but without write nothing in it can
    /// be created, renamed or deleted.
    /// </summary>
    private const UnixFileMode ReadOnlyFolder = ReadOnlyFile | UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute;
    private const UnixFileMode OpenFolder = ReadOnlyFolder | UnixFileMode.UserWrite;
    /// <summary>
    /// The text stops inside the values object, so it cannot be parsed as JSON.
    /// </summary>
    private const string Broken = "{ \"values\": { broken";

    private readonly PrefsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Cases => new()
    {
        "read-only prefs.json",
        "read-only backup",
        "stale read-only temporary file",
        "unreadable prefs.json",
        "read-only folder",
        "read-only parent, folder not made yet",
        "corrupt prefs.json in a read-only folder",
    };

    [SkippableTheory]
    [MemberData(nameof(Cases))]
    public void EachCase_KeepsWhatWasSaved_TellsThePlayerOnce_AndSavesOnceWritable(string @case)
    {
        Skip.If(ProbeHost.SkipReason is not null, ProbeHost.SkipReason);
        // Mode 755 lets both the probe user and the test's own user pass through the root,
        // whichever of them owns it.
        File.SetUnixFileMode(_folder.Root, OpenFolder);
        // The folder that loses its write rights in the blocking cases: the data folder itself, or
        // its parent when the data folder is not made yet.
        string blocked = _folder.Dir;
        // The level the probe must report at the start. Null means that nothing can be loaded and
        // the answer is "none".
        int? before = 1;
        switch (@case)
        {
            case "unreadable prefs.json":
                WriteLevel(1);
                // Level 1 is on disk, but the probe will not be able to read it.
                before = null;
                break;
            case "read-only parent, folder not made yet":
                Directory.Delete(_folder.Dir);
                blocked = Path.Combine(_folder.Root, "parent");
                Directory.CreateDirectory(blocked);
                // FilePath follows Dir, so the later checks look below the new parent.
                _folder.Dir = Path.Combine(blocked, "data");
                before = null;
                break;
            case "corrupt prefs.json in a read-only folder":
                File.WriteAllText(_folder.FilePath, Broken);
                before = null;
                break;
            case "stale read-only temporary file":
                WriteLevel(1);
                File.WriteAllText(_folder.FilePath + ".tmp", "left by a crash");
                break;
            default:
                WriteLevel(1);
                break;
        }

        // Read before any rights are taken away, as the bytes to compare with later. Null when the
        // case has no file.
        byte[]? original = File.Exists(_folder.FilePath) ? File.ReadAllBytes(_folder.FilePath) : null;
        ProbeHost.GiveToProbeUser(_folder.Root);
        // Only these three cases stop a save. A read-only file in a writable folder can still be
        // replaced, because on Unix renaming and deleting need rights on the folder and not on the
        // file.
        bool blocksSaving = @case is "read-only folder" or "read-only parent, folder not made yet" or "corrupt prefs.json in a read-only folder";
        switch (@case)
        {
            case "read-only prefs.json":
                File.SetUnixFileMode(_folder.FilePath, ReadOnlyFile);
                break;
            case "read-only backup":
                File.Copy(_folder.FilePath, _folder.BackupPath);
                // The copy was made after the tree was handed over, so it needs handing over on
                // its own.
                ProbeHost.GiveToProbeUser(_folder.BackupPath);
                File.SetUnixFileMode(_folder.BackupPath, ReadOnlyFile);
                break;
            case "stale read-only temporary file":
                File.SetUnixFileMode(_folder.FilePath + ".tmp", ReadOnlyFile);
                break;
            case "unreadable prefs.json":
                File.SetUnixFileMode(_folder.FilePath, UnixFileMode.None);
                break;
            default:
                // Reached by the three blocking cases. It comes last because the files had to be
                // put in place first.
                File.SetUnixFileMode(blocked, ReadOnlyFolder);
                break;
        }

        using ProbeHost probe = ProbeHost.Start();
        probe.Send($"start {_folder.Dir}");
        Assert.Equal(before is { } b ? $"value {b}" : "none", probe.Answer("get level"));
        AssertStartWarnings(@case, probe);

        // The player changes something, and plays on for a while: every frame would like to save.
        probe.Send("set level 2");
        probe.Send("step 0.1");
        // Asked after the first short step, so the player must be told at once and not after many
        // retries.
        string notice = probe.Answer("notice");
        // 20 rounds of 0.25 seconds make 5 seconds of play with a save asked for in each, enough
        // to show an error repeated on every retry.
        for (int i = 0; i < 20; i++)
        {
            probe.Send("save");
            probe.Send("step 0.25");
        }

        if (blocksSaving)
        {
            Assert.Equal($"notice Cannot save to {_folder.Dir}: changes are kept only until the game closes.", notice);
            Assert.Single(probe.Errors); // once, for all the retries
            Assert.Equal("value 2", probe.Answer("get level"));
            // The failed saves must leave the file byte for byte as it was, or still absent where
            // there was none.
            Assert.Equal(original, File.Exists(_folder.FilePath) ? File.ReadAllBytes(_folder.FilePath) : null);

            // The folder becomes writable again: the values held in memory reach the disk at the next retry.
            File.SetUnixFileMode(blocked, OpenFolder);
            // The step has to be long enough to take in the next retry. After it the notice is
            // gone and the log says that saving works again.
            probe.Send("step 8.5");
            Assert.Equal("notice -", probe.Answer("notice"));
            Assert.Contains(probe.Logs, l => l.message.Contains("saved to", StringComparison.Ordinal) && l.message.Contains("again", StringComparison.Ordinal));
        }
        else
        {
            Assert.Equal("notice -", notice);
            Assert.Empty(probe.Errors);
        }

        // A new store reads the disk here, so a value held only in the probe's memory would not
        // pass.
        Assert.Equal(2, new PrefsStore(_folder.Dir).GetInt("level"));
        // A second save is needed for the backup check: the file goes from 2 to 3, so the backup
        // must hold 2. Quit comes before the read so that the probe has finished writing.
        probe.Send("set level 3");
        probe.Send("step 0.1");
        probe.Send("quit");
        Assert.Equal(blocksSaving ? 1 : 0, probe.Errors.Count);
        Assert.Equal(3, new PrefsStore(_folder.Dir).GetInt("level"));

        // The backup is the store's own file with the user's usual mode, holding the state before the last save.
        Assert.True((File.GetUnixFileMode(_folder.BackupPath) & UnixFileMode.UserWrite) != 0, "the backup took a read-only mode");
        Assert.Contains("\"value\": 2", File.ReadAllText(_folder.BackupPath), StringComparison.Ordinal);
        if (@case is "unreadable prefs.json" or "corrupt prefs.json in a read-only folder")
        {
            // The folder is opened so that the file set aside can be reached and its mode changed.
            File.SetUnixFileMode(_folder.Dir, OpenFolder);
            string aside = Assert.Single(_folder.SetAside());
            // The unreadable file keeps its empty mode when it is moved, so it must be made
            // readable before its bytes are compared.
            File.SetUnixFileMode(aside, ReadOnlyFile);
            Assert.Equal(original, File.ReadAllBytes(aside));
        }
    }

    /// <summary>
    /// Must run before the first change is sent, because it counts all the warnings and errors
    /// logged so far.
    /// </summary>
    private static void AssertStartWarnings(string @case, ProbeHost probe)
    {
        switch (@case)
        {
            case "unreadable prefs.json":
                // The folder is writable in this case, so the file is moved away at the start, and
                // one warning gives both the cause and the new name.
                string unreadable = Assert.Single(probe.Warnings);
                Assert.Contains("Permission denied", unreadable, StringComparison.Ordinal);
                Assert.Contains("set aside as", unreadable, StringComparison.Ordinal);
                break;
            case "corrupt prefs.json in a read-only folder":
                // The file cannot be renamed in a read-only folder, so the warning has to say that
                // it stays for now.
                Assert.Contains("left in place until it can be set aside", Assert.Single(probe.Warnings), StringComparison.Ordinal);
                break;
            default:
                Assert.Empty(probe.Warnings);
                break;
        }

        Assert.Empty(probe.Errors);
    }

    /// <summary>
    /// Writes through the real store, so the file has the store's own format. It is called before
    /// the tree is handed over, so the file changes owner with the rest.
    /// </summary>
    private void WriteLevel(int level)
    {
        var store = new PrefsStore(_folder.Dir);
        store.SetInt("level", level);
        store.Save();
    }
}

/*
 * Checks that preferences survive restarts, that wrong types and damaged files fall back to
 * defaults or the backup, and where data is stored by default. The restart tests follow one path:
 * start an engine on a private folder, change values through the static PlayerPrefs, let a Step or
 * Save write them, dispose the engine, then start another on the same folder and read back. Both
 * engines of a test log into the same capture, so a count taken at the end covers both runs. The
 * last class needs no engine and only varies an environment variable.
 */
using Microsoft.Extensions.Logging;

namespace Hushfall.Engine.Tests.Storage;

public sealed class PrefsTests : IDisposable
{
    /// <summary>
    /// Only a name at this point, and unique, so tests running side by side can't meet in one
    /// folder. A test that plants a file before any engine has run must create the folder itself.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "hushfall-prefs-" + Guid.NewGuid().ToString("N"));
    private readonly CapturingLoggerProvider _capture = new();

    private List<string> _logs => _capture.Lines;

    private string FilePath => Path.Combine(_dir, PrefsStore.FileName);

    /// <summary>
    /// Each call gives a new engine on the same folder and capture, which is what makes a second
    /// call act as a restart. Trace is the lowest level, so the factory filters nothing out before
    /// the provider sees it.
    /// </summary>
    private Engine Start()
    {
        var factory = LoggerFactory.Create(b => b.AddProvider(_capture).SetMinimumLevel(LogLevel.Trace));
        return new Engine(new EngineOptions { DataDirectory = _dir, LoggerFactory = factory });
    }

    public void Dispose()
    {
        // Directory.Delete throws on a missing folder, and a test may end without having created
        // one.
        if (Directory.Exists(_dir))
        {
            Directory.Delete(_dir, true);
        }
    }

    [Fact]
    public void Values_SurviveARestart_WrittenAtTheEndOfTheFrame()
    {
        string longText = new('x', 100_000);
        using (Engine e = Start())
        {
            PlayerPrefs.SetInt("user_level", 7);
            PlayerPrefs.SetFloat("sensitivity_rotate", 0.37f);
            // JSON has no number for NaN, so this value needs a form of its own in the file.
            PlayerPrefs.SetFloat("odd", float.NaN);
            PlayerPrefs.SetString("name", "Ngọc — 夜");
            PlayerPrefs.SetString("long", longText);
            // Set calls change memory only; the file appears with the Step below.
            Assert.False(File.Exists(FilePath));
            e.Step(1f / 60f);
            Assert.True(File.Exists(FilePath));
            // No temporary file may be left beside the finished one.
            Assert.False(File.Exists(FilePath + ".tmp"));
        }

        using (Start())
        {
            Assert.Equal(7, PlayerPrefs.GetInt("user_level"));
            Assert.Equal(0.37f, PlayerPrefs.GetFloat("sensitivity_rotate"));
            Assert.True(float.IsNaN(PlayerPrefs.GetFloat("odd")));
            Assert.Equal("Ngọc — 夜", PlayerPrefs.GetString("name"));
            Assert.Equal(longText, PlayerPrefs.GetString("long"));
            Assert.Empty(_logs);
        }
    }

    /// <summary>
    /// A stored type is not converted: the int 5 read as a float gives the caller's 1.5, not 5.0,
    /// and read as a string gives "d", not "5".
    /// </summary>
    [Theory]
    [InlineData("int-read-as-float")]
    [InlineData("int-read-as-string")]
    [InlineData("missing")]
    public void WrongTypeOrMissingKey_ReturnsTheDefault(string keyCase)
    {
        using Engine e = Start();
        PlayerPrefs.SetInt("n", 5);
        switch (keyCase)
        {
            case "int-read-as-float":
                Assert.Equal(1.5f, PlayerPrefs.GetFloat("n", 1.5f));
                break;
            case "int-read-as-string":
                Assert.Equal("d", PlayerPrefs.GetString("n", "d"));
                break;
            default:
                Assert.Equal(-1, PlayerPrefs.GetInt("nothing", -1));
                Assert.False(PlayerPrefs.HasKey("nothing"));
                break;
        }

        // The mismatched read must leave the stored value as it was.
        Assert.Equal(5, PlayerPrefs.GetInt("n"));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("garbage")]
    [InlineData("wrong-shape")]
    public void UnreadableFile_IsSetAside_AndTheBackupIsUsed(string damage)
    {
        using (Engine e = Start())
        {
            PlayerPrefs.SetInt("a", 1);
            e.Step(0.016f);
            PlayerPrefs.SetInt("a", 2); // the second save keeps the first as the backup
            e.Step(0.016f);
        }

        string good = File.ReadAllText(FilePath);
        // Three ways to fail: JSON cut in half, text that isn't JSON, and valid JSON with an array
        // where the entries belong.
        File.WriteAllText(FilePath, damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "garbage" => "\u0000\u0001not json at all",
            _ => "{\"values\": [1, 2, 3]}",
        });

        using (Start())
        {
            // 2 was in the damaged file and 1 in the backup, so this value shows which one was
            // used.
            Assert.Equal(1, PlayerPrefs.GetInt("a"));
        }

        Assert.Single(Directory.GetFiles(_dir, PrefsStore.FileName + ".corrupt-*"));
        Assert.Single(_logs, l => l.Contains("restored the backup", StringComparison.Ordinal));
    }

    [Fact]
    public void UnreadableFileWithoutBackup_GivesDefaults_AndLogsOnce()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "{ broken");
        using (Engine e = Start())
        {
            Assert.Equal(0, PlayerPrefs.GetInt("a"));
            PlayerPrefs.SetInt("a", 3);
            e.Step(0.016f);
        }

        // Counted before the second start, so the one line comes from finding the broken file, and
        // the save that replaced it added nothing.
        Assert.Single(_logs);
        using (Start())
        {
            Assert.Equal(3, PlayerPrefs.GetInt("a"));
        }
    }

    [Fact]
    public void MissingFileWithBackup_RestoresTheBackup()
    {
        using (Engine e = Start())
        {
            PlayerPrefs.SetString("s", "one");
            e.Step(0.016f);
            PlayerPrefs.SetString("s", "two");
            e.Step(0.016f);
        }

        File.Delete(FilePath); // as if a crash struck between the backup copy and the rename
        using (Start())
        {
            // The backup lags one save behind, so the latest value, "two", is gone with the file.
            Assert.Equal("one", PlayerPrefs.GetString("s"));
        }
    }

    /// <summary>
    /// The first block has no Step, so its changes depend on the explicit Save or on closing the
    /// engine. The second relies on the save at the end of the frame, which must also write a store
    /// that has become empty.
    /// </summary>
    [Fact]
    public void DeleteKeyAndDeleteAll_Persist()
    {
        using (Engine e = Start())
        {
            PlayerPrefs.SetInt("a", 1);
            PlayerPrefs.SetInt("b", 2);
            PlayerPrefs.DeleteKey("a");
            PlayerPrefs.Save();
        }

        using (Engine e = Start())
        {
            Assert.False(PlayerPrefs.HasKey("a"));
            Assert.Equal(2, PlayerPrefs.GetInt("b"));
            PlayerPrefs.DeleteAll();
            e.Step(0.016f);
        }

        using (Start())
        {
            Assert.False(PlayerPrefs.HasKey("b"));
        }
    }

    [Fact]
    public void AFrameWithoutChanges_WritesNothing()
    {
        using Engine e = Start();
        PlayerPrefs.SetInt("a", 1);
        e.Step(0.016f);
        DateTime written = File.GetLastWriteTimeUtc(FilePath);
        // Moved back an hour so that a rewrite would show even if it fell within the clock's
        // resolution of the first save.
        File.SetLastWriteTimeUtc(FilePath, written.AddHours(-1));
        PlayerPrefs.SetInt("a", 1); // same value: not a change
        e.Run(5);
        Assert.Equal(written.AddHours(-1), File.GetLastWriteTimeUtc(FilePath));
    }
}

/// <summary>
/// Changes XDG_DATA_HOME for the whole process while a case runs, so other code reading that
/// variable at the same moment would see the test's value.
/// </summary>
public sealed class DataDirectoryTests
{
    /// <summary>
    /// A null expectation stands for the fallback, .local/share/hushfall under the home folder. An
    /// absolute path gets "hushfall" appended.
    /// </summary>
    [Theory]
    [InlineData("/tmp/xdg-test", "/tmp/xdg-test/hushfall")]
    [InlineData("relative/ignored", null)] // a relative XDG path is invalid and falls back to the home folder
    [InlineData("", null)]
    public void DefaultDataDirectory_FollowsXdgDataHome(string xdg, string? expected)
    {
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            string home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "hushfall"), EngineOptions.DefaultDataDirectory());
        }
        finally
        {
            // Runs even when the assertion fails. If the variable was not set before, `saved` is
            // null and this call removes it again.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }
}

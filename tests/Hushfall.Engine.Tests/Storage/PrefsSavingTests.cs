/*
 * Makes saving impossible by putting a file where a folder is needed, then checks the retries, the
 * single error, the on-screen notice and the values that reach disk in the end. The constructor
 * sets up that failure, so each test begins with saves failing and deletes `_blocker` when they
 * should work. Time is simulated: it passes only through Step and Run, so minutes of back-off take
 * no real waiting. What was written is checked with a new PrefsStore on the same folder, which
 * reads the disk and not the engine's memory.
 */
using System.Runtime.Versioning;

namespace Hushfall.Engine.Tests.Storage;

/// <summary>Saves that cannot be written: how often they are tried, what is logged and shown, and that nothing is lost.</summary>
public sealed class PrefsSavingTests : IDisposable
{
    /// <summary>
    /// Seconds per simulated frame, so 20 frames make one second.
    /// </summary>
    private const float Frame = 0.05f;
    private readonly PrefsFolder _folder = new();
    private readonly string _blocker;

    public PrefsSavingTests()
    {
        // A regular file where the data folder's parent should be: no user, root included, can create the folder.
        _blocker = Path.Combine(_folder.Root, "blocker");
        File.WriteAllText(_blocker, "not a folder");
        _folder.Dir = Path.Combine(_blocker, "data");
    }

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Summing the gaps puts the tries at 0, 1, 3, 7, 15, 31, 63, 123, 183 and 243 s. A cause
    /// removed at 40 s is therefore noticed at 63 s, and one removed at 130 s at 183 s, because the
    /// gap stops growing at 60 s.
    /// </summary>
    [Theory]
    [InlineData(0.5, 1.0)] // the first try at 0 s, then retries 1, 2, 4, 8 ... s apart, up to a minute
    [InlineData(2.0, 3.0)]
    [InlineData(10.0, 15.0)]
    [InlineData(40.0, 63.0)]
    [InlineData(130.0, 183.0)]
    [InlineData(200.0, 243.0)]
    public void AFailingSave_IsRetriedWithBackOff_LoggedOnce_ShownUntilItWorks(double fixedAt, double savedAt)
    {
        using Engine e = _folder.Start();
        PlayerPrefs.SetInt("level", 2);
        double t = 0;
        while (t < fixedAt)
        {
            PlayerPrefs.Save(); // a game that asks every frame still gets the back-off
            e.Step(Frame);
            t += Frame;
            Assert.Equal($"Cannot save to {_folder.Dir}: changes are kept only until the game closes.", e.Prefs.SaveNotice);
        }

        // In the 200 s case nine tries have failed by now, yet only the first may log.
        Assert.Single(_folder.Errors);
        PlayerPrefs.SetInt("late", 5); // changed while saves fail: kept in memory
        File.Delete(_blocker);
        while (!File.Exists(_folder.FilePath))
        {
            // Also ends the loop: without it a save that never comes would spin forever.
            Assert.True(t < savedAt + 0.01, $"nothing written by {t:F2} s");
            e.Step(Frame);
            t += Frame;
        }

        // The tolerance is smaller than a frame, so the save must land on the exact frame and not
        // merely near it.
        Assert.InRange(t, savedAt - 0.01, savedAt + 0.01);
        Assert.Null(e.Prefs.SaveNotice);
        Assert.False(e.Prefs.IsSaveFailing);
        Assert.Single(_folder.Errors);
        var disk = new PrefsStore(_folder.Dir);
        Assert.Equal((2, 5), (disk.GetInt("level"), disk.GetInt("late")));
    }

    [Fact]
    public void AfterARecovery_ANewFailureIsLoggedAndShownAgain_AndEveryLaterSaveIsPrompt()
    {
        using Engine e = _folder.Start();
        PlayerPrefs.SetInt("level", 1);
        // 1.5 s covers the failed tries at 0 and 1 s; the 3 s run after the repair reaches the one
        // due at 3 s.
        e.Run(30, Frame);
        File.Delete(_blocker);
        e.Run(60, Frame);
        Assert.True(File.Exists(_folder.FilePath));

        // Saving works: each change is on disk at the end of its frame.
        PlayerPrefs.SetInt("level", 2);
        e.Step(Frame);
        Assert.Equal(2, new PrefsStore(_folder.Dir).GetInt("level"));

        // The successful save turned this path into a folder, so it has to go before a file can
        // block it again.
        Directory.Delete(_blocker, true);
        File.WriteAllText(_blocker, "in the way again");
        PlayerPrefs.SetInt("level", 3);
        e.Step(Frame);
        Assert.NotNull(e.Prefs.SaveNotice);
        // One error for each spell of failure: success in between re-arms the log.
        Assert.Equal(2, _folder.Errors.Count());
    }

    [Fact]
    public void ClosingTheGame_TriesOnceMoreAtOnce_AndSaysWhatIsLostWhenThatFailsToo()
    {
        using (Engine e = _folder.Start())
        {
            PlayerPrefs.SetInt("level", 4);
            e.Step(Frame);
            File.Delete(_blocker);
            e.Shutdown(); // well before the next retry is due
        }

        // No Step ran after the repair, so only closing the engine can have written this.
        Assert.Equal(4, new PrefsStore(_folder.Dir).GetInt("level"));

        Directory.Delete(_blocker, true);
        File.WriteAllText(_blocker, "in the way");
        _folder.Logs.Clear();
        using (Engine e = _folder.Start())
        {
            PlayerPrefs.SetInt("level", 5);
            e.Step(Frame);
            e.Shutdown();
        }

        // One error from the failed frame and one from closing. The using disposes the engine
        // after Shutdown, and that must not add a third.
        Assert.Equal(2, _folder.Errors.Count());
        Assert.Contains(_folder.Errors, l => l.Contains("before closing", StringComparison.Ordinal) && l.Contains("lost", StringComparison.Ordinal));
    }

    [Fact]
    public void PreferencesOverTheSizeLimit_AreNotWritten_ButKeptAndSavedOnceSmallAgain()
    {
        File.Delete(_blocker);
        using Engine e = _folder.Start();
        PlayerPrefs.SetInt("level", 1);
        e.Step(Frame);
        PlayerPrefs.SetString("huge", new string('x', PrefsStore.MaxFileBytes));
        // 5 s leaves room for several retries, which still share one error.
        e.Run(100, Frame);

        Assert.Contains("over 1 MB", Assert.Single(_folder.Errors), StringComparison.Ordinal);
        Assert.NotNull(e.Prefs.SaveNotice);
        // The refused save must leave the earlier file in place.
        Assert.False(new PrefsStore(_folder.Dir).HasKey("huge"));
        Assert.Equal(PrefsStore.MaxFileBytes, PlayerPrefs.GetString("huge").Length);

        PlayerPrefs.SetString("huge", "small now");
        // 10 s is enough to reach the next retry even after the back-off has grown.
        e.Run(200, Frame);
        Assert.Equal("small now", new PrefsStore(_folder.Dir).GetString("huge"));
        Assert.Null(e.Prefs.SaveNotice);
    }

    [Fact]
    [UnsupportedOSPlatform("windows")]
    public void TheBackup_IsWrittenByTheStore_WithTheUsualMode_EvenFromAReadOnlyFile()
    {
        File.Delete(_blocker);
        Directory.CreateDirectory(_folder.Dir);
        var first = new PrefsStore(_folder.Dir);
        first.SetInt("level", 1);
        first.Save();
        // File.Copy on Unix carries the mode over, so a backup made that way would be read-only
        // too and could block the next save. Two saves follow so that the backup is itself
        // replaced once.
        File.SetUnixFileMode(_folder.FilePath, UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
        // A file created here shows the mode that this process's umask gives, which avoids
        // assuming a fixed one.
        string probe = Path.Combine(_folder.Dir, "fresh");
        File.WriteAllText(probe, string.Empty);
        UnixFileMode usual = File.GetUnixFileMode(probe);

        using (Engine e = _folder.Start())
        {
            PlayerPrefs.SetInt("level", 2);
            e.Step(Frame);
            PlayerPrefs.SetInt("level", 3);
            e.Step(Frame);
            Assert.Empty(_folder.Errors);
        }

        Assert.Equal(usual, File.GetUnixFileMode(_folder.FilePath));
        Assert.Equal(usual, File.GetUnixFileMode(_folder.BackupPath));
        Assert.Equal(3, new PrefsStore(_folder.Dir).GetInt("level"));
        File.Delete(_folder.FilePath);
        Assert.Equal(2, new PrefsStore(_folder.Dir).GetInt("level")); // the backup is the state one save before
    }
}

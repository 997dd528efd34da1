/*
 * Checks that a data folder has one holder at a time, and that the lock ends with its holder even
 * when the lock file stays behind. Holders within the test call DataFolderLock.TryAcquire
 * directly, while ProbeHost plays a holder that can be killed or that runs as a normal user.
 * PrefsFolder supplies the temporary folder and removes it after each test.
 */
using System.Runtime.Versioning;

namespace Hushfall.Engine.Tests.Storage;

public sealed class DataFolderLockTests : IDisposable
{
    private readonly PrefsFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void ASecondHolder_IsTurnedAway_UntilTheFirstLetsGo()
    {
        Assert.Equal(DataFolderLockStatus.Acquired, DataFolderLock.TryAcquire(_folder.Dir, out DataFolderLock? first, out _));
        Assert.Equal(DataFolderLockStatus.HeldElsewhere, DataFolderLock.TryAcquire(_folder.Dir, out DataFolderLock? second, out _));
        Assert.Null(second);

        first!.Dispose();
        Assert.Equal(DataFolderLockStatus.Acquired, DataFolderLock.TryAcquire(_folder.Dir, out DataFolderLock? third, out _));
        third!.Dispose();
    }

    [Fact]
    public void AKilledHolder_LeavesNoStaleLock()
    {
        using (ProbeHost probe = ProbeHost.Start())
        {
            // The probe runs as another user, so it must be given the tree before it can create
            // the lock file there.
            ProbeHost.GiveToProbeUser(_folder.Root);
            Assert.Equal("lock Acquired", probe.Answer($"lock {_folder.Dir}"));
            // This has to happen inside the using block, while the probe is alive and holding the
            // lock.
            Assert.Equal(DataFolderLockStatus.HeldElsewhere, DataFolderLock.TryAcquire(_folder.Dir, out _, out _));
        } // killed, not closed

        Assert.True(File.Exists(Path.Combine(_folder.Dir, DataFolderLock.FileName)), "the lock file stays; only the lock goes");
        Assert.Equal(DataFolderLockStatus.Acquired, DataFolderLock.TryAcquire(_folder.Dir, out DataFolderLock? mine, out _));
        mine!.Dispose();
    }

    [SkippableFact]
    [UnsupportedOSPlatform("windows")]
    public void InAFolderThatCannotBeWritten_AnExistingLockFileStillKeepsCopiesApart()
    {
        Skip.If(ProbeHost.SkipReason is not null, ProbeHost.SkipReason);
        File.SetUnixFileMode(_folder.Root, (UnixFileMode)0b111_101_101);
        // The lock file has to exist before the folder loses its write rights, since the probes
        // could not create it afterwards.
        File.WriteAllText(Path.Combine(_folder.Dir, DataFolderLock.FileName), string.Empty);
        ProbeHost.GiveToProbeUser(_folder.Root);
        File.SetUnixFileMode(Path.Combine(_folder.Dir, DataFolderLock.FileName), (UnixFileMode)0b100_100_100);
        // Mode 555: the probes can enter and list the folder but add nothing to it.
        File.SetUnixFileMode(_folder.Dir, (UnixFileMode)0b101_101_101);

        using ProbeHost first = ProbeHost.Start();
        using ProbeHost second = ProbeHost.Start();
        Assert.Equal("lock Acquired", first.Answer($"lock {_folder.Dir}"));
        Assert.Equal("lock HeldElsewhere", second.Answer($"lock {_folder.Dir}"));
    }

    [Fact]
    public void AFolderThatCannotBeMade_IsUnavailable_WithTheReason()
    {
        string file = Path.Combine(_folder.Root, "a-file");
        // A plain file stands where the parent folder should be, so creating "data" below it fails
        // whatever rights the user has.
        File.WriteAllText(file, string.Empty);

        Assert.Equal(DataFolderLockStatus.Unavailable, DataFolderLock.TryAcquire(Path.Combine(file, "data"), out DataFolderLock? held, out string? problem));
        Assert.Null(held);
        Assert.False(string.IsNullOrEmpty(problem));
    }
}

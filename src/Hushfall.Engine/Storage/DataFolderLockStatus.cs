namespace Hushfall.Engine;

/// <summary>What <see cref="DataFolderLock.TryAcquire"/> found.</summary>
public enum DataFolderLockStatus
{
    /// <summary>This process now holds the folder.</summary>
    Acquired,

    /// <summary>Another running process holds it.</summary>
    HeldElsewhere,

    /// <summary>No lock file could be made or opened (a folder that cannot be written); nothing is held.</summary>
    Unavailable,
}

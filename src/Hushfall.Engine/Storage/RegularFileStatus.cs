namespace Hushfall.Engine;

/// <summary>What <see cref="RegularFile.Read"/> found at a path.</summary>
public enum RegularFileStatus
{
    /// <summary>A regular file, read whole.</summary>
    Read,

    /// <summary>Nothing at the path.</summary>
    Missing,

    /// <summary>A directory, pipe, device or socket: never opened for reading.</summary>
    NotRegular,

    /// <summary>A regular file larger than the limit given; not read.</summary>
    TooLarge,

    /// <summary>There, but it could not be opened or read (permissions, I/O errors).</summary>
    Unreadable,
}

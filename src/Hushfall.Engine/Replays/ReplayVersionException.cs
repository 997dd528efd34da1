/*
 * Reports a replay whose recorded version differs from the running one. The two-string constructor
 * builds the message from both versions, while the others leave both version properties empty.
 */
namespace Hushfall.Engine.Replays;

/// <summary>A replay recorded by another build of the game, which would not play the same.</summary>
public sealed class ReplayVersionException : Exception
{
    /// <summary>
    /// Keeps the versions as properties too, so a catcher can read them without parsing the
    /// message.
    /// </summary>
    public ReplayVersionException(string recorded, string current)
        : base($"this replay was recorded by version {recorded}, and this is version {current}; it can only be played by the version that recorded it")
    {
        this.recorded = recorded;
        this.current = current;
    }

    public ReplayVersionException()
    {
        recorded = current = string.Empty;
    }

    public ReplayVersionException(string message)
        : base(message)
    {
        recorded = current = string.Empty;
    }

    public ReplayVersionException(string message, Exception innerException)
        : base(message, innerException)
    {
        recorded = current = string.Empty;
    }

    public string recorded { get; }

    public string current { get; }
}

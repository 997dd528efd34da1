namespace Hushfall.Engine.Replays;

/// <summary>A replay as read from its file: where the run started, its frames and how it stood at the end.</summary>
public sealed class ReplayData
{
    public ReplayData(ReplayHeader header, byte[] frames, int frameCount, string endState)
    {
        this.header = header;
        this.frames = frames;
        this.frameCount = frameCount;
        this.endState = endState;
    }

    public ReplayHeader header { get; }

    /// <summary>The frames as the recorder wrote them.</summary>
    public byte[] frames { get; }

    public int frameCount { get; }

    /// <summary>The recording's own words for how the run stood when it was saved.</summary>
    public string endState { get; }
}

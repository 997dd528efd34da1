namespace Hushfall.Engine.Replays;

/// <summary>
/// Keeps a run's frames as they happen: each frame's length, every write the host makes before the step (heard
/// through <see cref="InputState.tap"/> and the calls below, in the order made) and a digest of the game after
/// it. The host calls <see cref="BeginFrame"/>, makes its writes, steps, then <see cref="EndFrame"/>.
/// </summary>
public sealed class ReplayRecorder : IInputTap
{
    private readonly ChunkStream _frames = new();
    private readonly BinaryWriter _frameWriter;

    // Writes made between two frames (after one step, before the next frame begins) belong to the next frame.
    private readonly ChunkStream _between = new();
    private readonly BinaryWriter _betweenWriter;
    private BinaryWriter _w;
    private int _width = -1;
    private int _height = -1;
    private bool _fullScreen;
    private int _focused = -1;
    private int _reachability = -1;
    private bool _inFrame;

    public ReplayRecorder(ReplayHeader header)
    {
        this.header = header ?? throw new ArgumentNullException(nameof(header));
        _frameWriter = new BinaryWriter(_frames);
        _betweenWriter = new BinaryWriter(_between);
        _w = _betweenWriter;

        // What comes between two frames is a few events at most, moved into the frames at the next one.
        _between.Reserve(1);
    }

    public ReplayHeader header { get; }

    /// <summary>Frames recorded whole.</summary>
    public int frameCount { get; private set; }

    /// <summary>Bytes the frames take so far, before compression.</summary>
    public long length => _frames.Length;

    /// <summary>Bytes the frames can still take before the recording makes room for more.</summary>
    public long spare => _frames.Spare;

    /// <summary>
    /// Makes room now for <paramref name="bytes"/> more of frames, so that recording them allocates nothing; the
    /// host calls it where a hitch does not matter (a scene load). Past it the recording grows as it goes.
    /// </summary>
    public void Reserve(long bytes) => _frames.Reserve(bytes);

    /// <summary>True between <see cref="BeginFrame"/> and <see cref="EndFrame"/>.</summary>
    public bool inFrame => _inFrame;

    public void BeginFrame(float deltaSeconds)
    {
        if (_inFrame)
        {
            throw new InvalidOperationException("The last frame was not ended.");
        }

        _inFrame = true;
        _w = _frameWriter;
        _w.Write(deltaSeconds);
        _betweenWriter.Flush();
        if (_between.Length > 0)
        {
            _w.Flush();
            _between.CopyTo(_frames, _between.Length);
            _between.Clear();
        }
    }

    /// <summary>The window's size and mode as the engine is told them; kept only when they change.</summary>
    public void Screen(int width, int height, bool fullScreen)
    {
        if (width == _width && height == _height && fullScreen == _fullScreen)
        {
            return;
        }

        _width = width;
        _height = height;
        _fullScreen = fullScreen;
        Event(ReplayEventKind.Screen);
        _w.Write(width);
        _w.Write(height);
        _w.Write(fullScreen);
    }

    /// <summary>Whether the window has focus, recorded as the host hands it to <see cref="Engine.SetFocus"/>.</summary>
    public void Focus(bool focused)
    {
        if ((focused ? 1 : 0) == _focused)
        {
            return;
        }

        _focused = focused ? 1 : 0;
        Event(ReplayEventKind.Focus);
        _w.Write(focused);
    }

    /// <summary>The network's state as the game will read it this frame; kept only when it changes.</summary>
    public void Reachability(NetworkReachability reachability)
    {
        if ((int)reachability == _reachability)
        {
            return;
        }

        _reachability = (int)reachability;
        Event(ReplayEventKind.Reachability);
        _w.Write((int)reachability);
    }

    /// <summary>A cursor state the host itself set (the player pressed Esc, the window lost focus).</summary>
    public void Cursor(CursorLockMode mode)
    {
        Event(ReplayEventKind.Cursor);
        _w.Write((int)mode);
    }

    public void Key(KeyCode key, bool down)
    {
        Event(ReplayEventKind.Key);
        _w.Write((int)key);
        _w.Write(down);
    }

    public void MousePosition(Vector2 position)
    {
        Event(ReplayEventKind.MousePosition);
        Write(position);
    }

    public void Scroll(Vector2 delta)
    {
        Event(ReplayEventKind.Scroll);
        Write(delta);
    }

    public void Motion(Vector2 delta)
    {
        Event(ReplayEventKind.Motion);
        Write(delta);
    }

    public void Axis(string axisName, float value)
    {
        Event(ReplayEventKind.Axis);
        _w.Write(axisName);
        _w.Write(value);
    }

    public void Touches(IReadOnlyList<Touch> touches)
    {
        Event(ReplayEventKind.Touches);
        _w.Write(touches.Count);
        for (int i = 0; i < touches.Count; i++)
        {
            Touch t = touches[i];
            _w.Write(t.fingerId);
            Write(t.position);
            Write(t.rawPosition);
            Write(t.deltaPosition);
            _w.Write(t.deltaTime);
            _w.Write(t.tapCount);
            _w.Write((int)t.phase);
        }
    }

    public void ReleaseAll() => Event(ReplayEventKind.ReleaseAll);

    /// <summary>Closes the frame with the digest of the game as the step left it.</summary>
    public void EndFrame(uint digest)
    {
        if (!_inFrame)
        {
            throw new InvalidOperationException("No frame was begun.");
        }

        _w.Write((byte)ReplayEventKind.EndOfFrame);
        _w.Write(digest);
        _w.Flush();
        _lastWhole = _frames.Length;
        _inFrame = false;
        _w = _betweenWriter;
        frameCount++;
    }

    /// <summary>The frames recorded whole so far, with the header, as a file (<paramref name="endState"/> says how the run stood).</summary>
    public void Save(string path, string endState)
    {
        _frameWriter.Flush();
        ReplayFile.Write(path, header, WriteFrames, WholeFramesLength(), frameCount, endState);
    }

    public void Save(Stream stream, string endState)
    {
        _frameWriter.Flush();
        ReplayFile.Write(stream, header, WriteFrames, WholeFramesLength(), frameCount, endState);
    }

    // A frame still open is left out: it has no digest yet.
    private long WholeFramesLength() => _inFrame ? _lastWhole : _frames.Length;

    private void WriteFrames(Stream to, long length) => _frames.CopyTo(to, length);

    private long _lastWhole;

    private void Event(ReplayEventKind kind) => _w.Write((byte)kind);

    private void Write(Vector2 v)
    {
        _w.Write(v.x);
        _w.Write(v.y);
    }
}

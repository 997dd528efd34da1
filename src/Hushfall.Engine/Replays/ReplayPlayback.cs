namespace Hushfall.Engine.Replays;

/// <summary>
/// Plays a replay's frames into an engine: <see cref="Apply"/> writes the next frame's recorded writes (input, the
/// window, focus, the network's state, the cursor) and returns its length for the host to step; after the step,
/// <see cref="Check"/> compares the game's digest with the recording's and remembers the first frame they part at.
/// </summary>
public sealed class ReplayPlayback
{
    private readonly BinaryReader _r;
    private readonly List<Touch> _touches = new();
    private uint _expected;

    public ReplayPlayback(ReplayData data)
    {
        this.data = data ?? throw new ArgumentNullException(nameof(data));
        _r = new BinaryReader(new MemoryStream(data.frames, writable: false));
    }

    public ReplayData data { get; }

    /// <summary>Frames applied so far.</summary>
    public int frame { get; private set; }

    public bool finished => frame >= data.frameCount;

    /// <summary>The network's state the recording saw at this frame, for the engine's reachability to read.</summary>
    public NetworkReachability reachability { get; private set; } = NetworkReachability.ReachableViaLocalAreaNetwork;

    /// <summary>The first frame (from 0) whose digest was not the recording's, or null while all agreed.</summary>
    public int? partedAt { get; private set; }

    /// <summary>Writes the next frame into <paramref name="engine"/> and returns the frame's length in seconds.</summary>
    public float Apply(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        if (finished)
        {
            throw new InvalidOperationException("The replay has no more frames.");
        }

        try
        {
            float dt = _r.ReadSingle();
            InputState input = engine.Input;
            while (true)
            {
                var kind = (ReplayEventKind)_r.ReadByte();
                switch (kind)
                {
                    case ReplayEventKind.EndOfFrame:
                        _expected = _r.ReadUInt32();
                        frame++;
                        return dt;
                    case ReplayEventKind.Key:
                        input.SetKey((KeyCode)_r.ReadInt32(), _r.ReadBoolean());
                        break;
                    case ReplayEventKind.MousePosition:
                        input.SetMousePosition(ReadVector());
                        break;
                    case ReplayEventKind.Scroll:
                        input.AddScroll(ReadVector());
                        break;
                    case ReplayEventKind.Motion:
                        input.AddMouseMotion(ReadVector());
                        break;
                    case ReplayEventKind.Axis:
                        input.SetAxis(_r.ReadString(), _r.ReadSingle());
                        break;
                    case ReplayEventKind.Touches:
                        ReadTouches();
                        input.SetTouches(_touches);
                        break;
                    case ReplayEventKind.ReleaseAll:
                        input.ReleaseAll();
                        break;
                    case ReplayEventKind.Screen:
                        engine.Screen.width = _r.ReadInt32();
                        engine.Screen.height = _r.ReadInt32();
                        engine.Screen.fullScreen = _r.ReadBoolean();
                        break;
                    case ReplayEventKind.Focus:
                        engine.SetFocus(_r.ReadBoolean());
                        break;
                    case ReplayEventKind.Reachability:
                        reachability = (NetworkReachability)_r.ReadInt32();
                        break;
                    case ReplayEventKind.Cursor:
                        engine.GetSystem<CursorState>().lockState = (CursorLockMode)_r.ReadInt32();
                        break;
                    default:
                        throw new FormatException($"frame {frame} holds an event of an unknown kind ({(int)kind})");
                }
            }
        }
        catch (EndOfStreamException e)
        {
            throw new FormatException($"the frames end early, in frame {frame}", e);
        }
    }

    /// <summary>After the step: true when the game's digest is the recording's for this frame.</summary>
    public bool Check(uint digest)
    {
        if (digest == _expected)
        {
            return true;
        }

        partedAt ??= frame - 1;
        return false;
    }

    private Vector2 ReadVector() => new(_r.ReadSingle(), _r.ReadSingle());

    private void ReadTouches()
    {
        _touches.Clear();
        int n = _r.ReadInt32();
        if (n is < 0 or > 64)
        {
            throw new FormatException($"frame {frame} holds {n} touches");
        }

        for (int i = 0; i < n; i++)
        {
            _touches.Add(new Touch
            {
                fingerId = _r.ReadInt32(),
                position = ReadVector(),
                rawPosition = ReadVector(),
                deltaPosition = ReadVector(),
                deltaTime = _r.ReadSingle(),
                tapCount = _r.ReadInt32(),
                phase = (TouchPhase)_r.ReadInt32(),
            });
        }
    }
}

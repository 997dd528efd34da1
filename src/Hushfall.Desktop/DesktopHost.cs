using System.Diagnostics;
using Hushfall.Desktop.Audio;
using Hushfall.Desktop.Demo;
using Hushfall.Desktop.Input;
using Hushfall.Desktop.Network;
using Hushfall.Desktop.Rendering;
using Hushfall.Desktop.Replay;
using Hushfall.Desktop.Settings;
using Hushfall.Desktop.Text;
using Hushfall.Engine;
using GameEngine = Hushfall.Engine.Engine;
using Hushfall.Engine.Navigation;
using Hushfall.Engine.Replays;
using Hushfall.Engine.Scenes;
using Hushfall.Engine.UI;
using Hushfall.Game.Core;
using Hushfall.Game.Options;
using Microsoft.Extensions.Logging;
using RL = Raylib_cs;

namespace Hushfall.Desktop;

/// <summary>
/// The window and its loop: poll input, step the engine, draw the scene from the main camera and the
/// overlay on top, and keep the window, focus, audio and full screen in step with the engine.
/// </summary>
internal sealed class DesktopHost : IDisposable, IScriptPointer
{
    private const float FixedFrame = 1f / 60f;

    private readonly HostOptions _options;
    private readonly GameEngine _engine;
    private readonly bool _fixedStep;
    private readonly ReplayRecorder? _recorder;
    private readonly ReplayStore? _replays;
    private readonly ReplayPlayback? _playback;
    private NetworkReachability _reach = NetworkReachability.ReachableViaLocalAreaNetwork;
    private bool _saveReplayAfterFrame;
    private string _gameName = "game";
    private readonly ILogger _log;
    private readonly InputMapper _input = new();
    private readonly InputScriptPlayer? _script;
    private readonly NetworkMonitor _network;
    private readonly Func<Vector2, Vector2> _canvasToScreen;
    private readonly Action<KeyCode> _onHostKey;
    private FontLibrary? _fonts;
    private SceneRenderer? _renderer;
    private readonly SceneTarget _sceneTarget = new();
    private readonly RenderScaleSetting _renderScaleSetting;
    private float _renderScale = RenderScale.Max;
    private WindowMode? _appliedWindowMode;
    private int _appliedVsync = -1;
    private Overlay2D? _overlay;
    private TextCache<RL.Texture2D>? _textCache;
    private UiRenderer? _ui;
    private ScenePreparer? _preparer;
    private int _prepareAt = -1;
    private string? _preparedLanguage;
    private (int w, int h) _preparedSize;
    private readonly List<DebugLine> _debugLines = new();
    private RaylibAudioBackend? _audio;
    private int _appliedFps = -2;
    private bool _debug;
    private double _cpuMs;
    private double _steadyCpuMs;
    private double _stepMs;
    private long _steadyAllocated;
    private double _drawMs;
    private double _swapMs;
    private int _steadyAllocatingFrames;
    private double _steadyWall;

    // Steady figures count from WarmUpFrames after the last scene load, so a level built mid-run is not
    // reported as per-frame cost.
    private int _steadyFrom = WarmUpFrames;
    private bool _windowOpen;
    private bool _wasCaptured;

    /// <param name="registerScenes">Registers the game's scenes with the new engine, in build order.</param>
    /// <param name="recording">Where the run starts from, to record it as a replay; null records nothing.</param>
    /// <param name="replay">A replay to play instead of the player's input.</param>
    public DesktopHost(HostOptions options, Action<GameEngine>? registerScenes, ReplayHeader? recording = null, ReplayData? replay = null)
    {
        _options = options;

        // A fixed-length run steps a fixed 1/60 s each frame, so scripts and screenshots repeat exactly. Either
        // way the engine's real-time clock is the sum of the frames' lengths, so a replay of the frames runs
        // every real-time wait to the same frame.
        _fixedStep = options.Frames > 0;
        _engine = new GameEngine(new EngineOptions
        {
            DataDirectory = options.DataDirectory ?? EngineOptions.DefaultDataDirectory(),
            Seed = replay?.header.seed ?? recording?.seed ?? options.Seed ?? Environment.TickCount,
        });
        if (replay is not null)
        {
            _playback = new ReplayPlayback(replay);
            _engine.App.systemLanguage = replay.header.systemLanguage;
        }
        else if (recording is not null)
        {
            recording.systemLanguage = _engine.App.systemLanguage;
            _recorder = new ReplayRecorder(recording);
            _engine.Input.tap = _recorder;
        }

        SceneRegistry registry = _engine.SceneRegistry;
        registerScenes?.Invoke(_engine);
        bool demo = options.Demo || registry.Count == 0;
        if (demo && registry.IndexOf(DemoScene.Name) < 0)
        {
            registry.Register(DemoScene.Name, DemoScene.Build);
        }

        _log = _engine.LoggerFactory.CreateLogger("Hushfall.Desktop");
        _network = NetworkMonitor.ForThisMachine(options.Offline, _log);

        // The game reads the network's state as it was at the start of its frame, so a replay can give it the same.
        _engine.App.reachabilityProvider = _playback is { } pb ? () => pb.reachability : () => _reach;
        _engine.App.urlOpener = _playback is null ? OpenUrl : url => _log.LogInformation("Replay: not opening {Url}", url);
        if (_recorder is not null)
        {
            _replays = new ReplayStore(_engine.App.persistentDataPath, _log);
            _engine.MakeCurrent();
            GameEvents.Current.started += OnGameStarted;
            GameEvents.Current.ended += OnGameEnded;
        }

        StartScene = demo ? DemoScene.Name : registry.NameAt(0);
        if (options.InputScript is { } script)
        {
            _script = new InputScriptPlayer(script);
            _input.IgnorePhysicalMouse = true;
        }

        _canvasToScreen = CanvasToScreen;
        _onHostKey = OnHostKey;
        PlayerOptions playerOptions = PlayerOptions.Current;
        RenderScaleSetting.MoveFromSettingsFile(_engine.App.persistentDataPath, playerOptions, message => _log.LogWarning("{Message}", message));
        _renderScaleSetting = new RenderScaleSetting(options.RenderScale, playerOptions.renderScale);
        _input.KeyPressed += _onHostKey;
    }

    public GameEngine Engine => _engine;

    /// <summary>The replay being played, when the host plays one.</summary>
    public ReplayPlayback? Playback => _playback;

    /// <summary>How the replayed run stood when its last frame had played.</summary>
    public string? ReplayEndedAs { get; private set; }

    /// <summary>The replay files this run wrote, in order.</summary>
    public List<string> ReplaysWritten { get; } = new();

    /// <summary>Why the run ended in failure (a screenshot that could not be written), or null.</summary>
    public string? Failure { get; private set; }

    public string StartScene { get; }

    /// <summary>The render scale the last frame was drawn at.</summary>
    public float RenderScaleInForce => _renderScale;

    /// <summary>Frames run, and the mean CPU time of the frame thread (input, step, draw and the swap).</summary>
    public int FramesRun { get; private set; }

    public double MeanCpuMs => FramesRun == 0 ? 0 : _cpuMs / FramesRun;

    /// <summary>Mean CPU time of the frames from <see cref="WarmUpFrames"/> after the last scene load (font loading, first uploads, the level build).</summary>
    public double SteadyCpuMs => SteadyFrames <= 0 ? MeanCpuMs : _steadyCpuMs / SteadyFrames;

    private int SteadyFrames => FramesRun - _steadyFrom;

    /// <summary>Frames per second of wall-clock time after the warm-up, swap included.</summary>
    public double SteadyFps => _steadyWall > 0 ? SteadyFrames / _steadyWall : 0;

    // 2.5 s: font loading, first uploads and renders, and the level's still bodies going to sleep for the first
    // time about 2 s after a load (the physics library grows a list for that once).
    private const int WarmUpFrames = 150;

    // About twenty minutes of frames with the mouse looking round (some 30 bytes a frame).
    private const long ReplayRoomAtLoad = 2L << 20;

    /// <summary>Managed bytes the frame thread allocated per frame after the warm-up, the swap included.</summary>
    public double SteadyAllocatedBytes => SteadyFrames <= 0 ? 0 : _steadyAllocated / (double)SteadyFrames;

    /// <summary>How many frames after the warm-up allocated anything at all.</summary>
    public int SteadyAllocatingFrames => _steadyAllocatingFrames;

    /// <summary>
    /// After the warm-up, wall-clock times: the engine step, the drawing up to the swap, and the swap (with
    /// software GL, where the rasterizer's threads finish the frame).
    /// </summary>
    public (double stepMs, double drawMs, double swapMs) SteadyBreakdown => SteadyFrames <= 0 ? default : (_stepMs / SteadyFrames, _drawMs / SteadyFrames, _swapMs / SteadyFrames);

    /// <summary>Frames counted in the steady figures.</summary>
    public int SteadyFrameCount => Math.Max(0, SteadyFrames);

    public int Run()
    {
        OpenWindow();
        SceneManager.sceneLoaded += OnSceneLoaded;
        SceneManager.LoadScene(StartScene);
        var frameTimer = new Stopwatch();
        long last = Stopwatch.GetTimestamp();
        bool quitting = false;
        while (!quitting)
        {
            frameTimer.Restart();
            double threadStart = ThreadClock.Seconds();
            long allocatedStart = GC.GetAllocatedBytesForCurrentThread();
            long now = Stopwatch.GetTimestamp();
            float dt = _fixedStep ? FixedFrame : (float)Stopwatch.GetElapsedTime(last, now).TotalSeconds;
            last = now;
            int w;
            int h;
            if (_playback is not null)
            {
                // The recorded frame: its length, its window and everything the player did before it.
                dt = _playback.Apply(_engine);
                (w, h) = FitReplayWindow();
                PaceReplay(dt, frameTimer);
            }
            else
            {
                _recorder?.BeginFrame(dt);
                w = RL.Raylib.GetScreenWidth();
                h = RL.Raylib.GetScreenHeight();
                _engine.Screen.width = w;
                _engine.Screen.height = h;
                _engine.Screen.fullScreen = RL.Raylib.IsWindowState(RL.ConfigFlags.BorderlessWindowMode) || RL.Raylib.IsWindowFullscreen();
                _recorder?.Screen(w, h, _engine.Screen.fullScreen);
                _reach = _network.Read();
                _recorder?.Reachability(_reach);
                UpdateFocus();

                // Raylib polled the events at the end of the last frame; feed them in before the step.
                ApplyCursor();
                _input.Poll(_engine.Input, h, dt);
                SyncCursor();
                _script?.Apply(_engine.Time.unscaledTime + dt, _engine.Input, _canvasToScreen, _onHostKey, this);
            }

            long stepStart = Stopwatch.GetTimestamp();
            _engine.Step(dt);
            if (_recorder is not null)
            {
                _recorder.EndFrame(GameDigest.Frame());
                if (_saveReplayAfterFrame)
                {
                    _saveReplayAfterFrame = false;
                    SaveReplay();
                }
            }

            _playback?.Check(GameDigest.Frame());
            ApplyFrameRate();
            ApplyVideo();
            long drawStart = Stopwatch.GetTimestamp();

            bool last1 = (_options.Frames > 0 && FramesRun + 1 >= _options.Frames) || _playback is { finished: true };
            RL.Raylib.BeginDrawing();
            Draw(w, h);
            long shotBytes = 0;
            if (last1 && _options.ScreenshotPath is { } shot)
            {
                // Writing the PNG is not part of a frame a player sees.
                long before = GC.GetAllocatedBytesForCurrentThread();
                Failure = SaveScreenshot(shot);
                shotBytes = GC.GetAllocatedBytesForCurrentThread() - before;
            }

            long swapStart = Stopwatch.GetTimestamp();
            RL.Raylib.EndDrawing();
            long swapEnd = Stopwatch.GetTimestamp();
            _textCache!.EndFrame();
            _engine.FindSystem<DebugView>()?.Clear();
            PrepareWhenDue(w, h);

            // The frame's figures end after the swap, where software GL finishes rasterizing the frame.
            double cpu = (ThreadClock.Seconds() - threadStart) * 1000.0;
            if (double.IsNaN(cpu))
            {
                cpu = frameTimer.Elapsed.TotalMilliseconds;
            }

            _cpuMs += cpu;
            if (FramesRun >= _steadyFrom)
            {
                long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedStart - shotBytes;
                _steadyAllocated += allocated;
                if (allocated > 0)
                {
                    _steadyAllocatingFrames++;
                }

                _stepMs += Stopwatch.GetElapsedTime(stepStart, drawStart).TotalMilliseconds;
                _drawMs += Stopwatch.GetElapsedTime(drawStart, swapStart).TotalMilliseconds;
                _swapMs += Stopwatch.GetElapsedTime(swapStart, swapEnd).TotalMilliseconds;
                _steadyCpuMs += cpu;
                _steadyWall += frameTimer.Elapsed.TotalSeconds;
            }

            FramesRun++;

            quitting = last1 || _engine.QuitRequested || RL.Raylib.WindowShouldClose();
        }

        if (_playback is not null)
        {
            _engine.MakeCurrent();
            ReplayEndedAs = GameDigest.Describe();
        }

        // A game still going when the window closes is kept too.
        if (_recorder is not null && GameEvents.Current.playing)
        {
            SaveReplay();
        }

        _engine.Shutdown();
        return Failure is null ? 0 : 1;
    }

    public void Dispose()
    {
        _input.KeyPressed -= _onHostKey;
        _network.Dispose();
        _textCache?.Dispose();
        _sceneTarget.Dispose();
        _renderer?.Dispose();
        _fonts?.Dispose();
        if (_audio is not null)
        {
            _engine.Audio.SetBackend(new SilentAudioBackend());
            _audio.Dispose();
        }

        _engine.Dispose();
        if (_windowOpen)
        {
            RL.Raylib.CloseWindow();
            _windowOpen = false;
        }
    }

    private void OpenWindow()
    {
        RL.Raylib.SetTraceLogLevel(RL.TraceLogLevel.Warning);
        // No multisampling: on software GL it doubles the frame, and the dark scene hides the edges anyway.
        RL.Raylib.SetConfigFlags(RL.ConfigFlags.ResizableWindow | RL.ConfigFlags.VSyncHint);
        RL.Raylib.InitWindow(_options.Width, _options.Height, "Hushfall");
        if (!RL.Raylib.IsWindowReady())
        {
            throw new InvalidOperationException("The window could not be opened (is there a display? DISPLAY or WAYLAND_DISPLAY must be set).");
        }

        _windowOpen = true;
        RL.Raylib.SetExitKey(RL.KeyboardKey.Null);
        RL.Raylib.SetWindowMinSize(320, 240);
        _renderer = new SceneRenderer();
        _fonts = new FontLibrary(FontLibrary.DefaultDirectory, _log);
        _textCache = new TextCache<RL.Texture2D>(new TextRasterizer(new TextShaper(_fonts)), new RaylibTextSink());
        _overlay = new Overlay2D(_renderer.Gpu, _textCache);
        _ui = new UiRenderer(message => _log.LogWarning("{Message}", message));
        _preparer = new ScenePreparer(_renderer.Gpu, _ui, _textCache);
        var shaper = new TextShaper(_fonts);
        UISystem ui = _engine.GetSystem<UISystem>();
        ui.textMeasurer = new SkiaTextMeasurer(shaper);

        // A desktop pointer presses buttons as a finger does: nothing lights up or sounds as it passes over.
        ui.mouseHovers = false;
        _audio = _playback is null ? RaylibAudioBackend.TryOpen(_log) : null;
        if (_audio is not null)
        {
            _engine.Audio.SetBackend(_audio);
            _engine.Audio.hasDevice = true;
            if (_recorder is not null)
            {
                _recorder.header.audioDevice = true;
            }
        }
        else if (_playback is not null)
        {
            // A replay plays silent, but the captions show as they did for the player.
            _engine.Audio.SetBackend(new SilentAudioBackend(record: false));
            _engine.Audio.hasDevice = _playback.data.header.audioDevice;
        }
        else
        {
            // Nothing reads what would have played, and over a long game the record would only grow.
            _engine.Audio.SetBackend(new SilentAudioBackend(record: false));
            _log.LogWarning("No audio device could be opened; sound is off (silent backend)");
        }
    }

    private void Draw(int w, int h)
    {
        Camera? cam = Camera.main;
        if (cam is not null && _renderScale < RenderScale.Max)
        {
            // The 3D view at the lower resolution, scaled up under the full-resolution UI.
            _sceneTarget.Begin(w, h, _renderScale);
            _renderer!.Draw(_engine, cam, _sceneTarget.Width, _sceneTarget.Height, _debug ? CollectDebugLines() : null);
            _sceneTarget.EndAndPresent(w, h);
        }
        else if (cam is not null)
        {
            _renderer!.Draw(_engine, cam, w, h, _debug ? CollectDebugLines() : null);
        }
        else
        {
            RL.Raylib.ClearBackground(RL.Color.Black);
        }

        _overlay!.Begin(h, 1f);
        _ui!.Draw(_engine, _overlay);
        if (_engine.Prefs.SaveNotice is { } notice)
        {
            DrawNotice(notice, w, h);
        }

        if (_debug)
        {
            DrawDebugText();
        }
    }

    // Colliders, the navigation surface, agents' paths, and whatever the game added this frame.
    private List<DebugLine> CollectDebugLines()
    {
        _debugLines.Clear();
        _engine.FindSystem<PhysicsSystem>()?.CollectDebugLines(_debugLines);
        if (_engine.FindSystem<NavigationSystem>() is { } nav)
        {
            nav.CollectSurfaceLines(_debugLines);
            nav.CollectPathLines(_debugLines);
        }

        if (_engine.FindSystem<DebugView>() is { } view)
        {
            IReadOnlyList<DebugLine> extra = view.Lines;
            for (int i = 0; i < extra.Count; i++)
            {
                _debugLines.Add(extra[i]);
            }
        }

        return _debugLines;
    }

    private void DrawDebugText()
    {
        string line = string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{RL.Raylib.GetFPS()} fps  cpu {MeanCpuMs:F2} ms  drawn {_renderer!.DrawnLastFrame}  culled {_renderer.CulledLastFrame}  ui {_ui!.GraphicsDrawn}  texts {_textCache!.Count} ({_textCache.Renders} rendered)");
        RL.Raylib.DrawRectangle(0, 0, RL.Raylib.GetScreenWidth(), 24, new RL.Color(0, 0, 0, 170));
        RL.Raylib.DrawText(line, 8, 4, 16, RL.Color.Green);
    }

    private Vector2 CanvasToScreen(Vector2 canvas) => ScriptPoint.ToScreen(_engine.FindSystem<UISystem>(), canvas);

    bool IScriptPointer.Captured => _input.Captured;

    // A scripted right click captures the pointer as a real one does, and the game hears of it at once.
    void IScriptPointer.Capture()
    {
        _input.Capture();
        SyncCursor();
    }

    private void SetCursor(CursorLockMode mode)
    {
        _recorder?.Cursor(mode);
        _engine.GetSystem<CursorState>().lockState = mode;
    }

    private void OnHostKey(KeyCode key)
    {
        switch (key)
        {
            case KeyCode.Escape:
                _input.Release();
                SyncCursor();
                break;
            case KeyCode.F3:
                _debug = !_debug;
                _engine.GetSystem<DebugView>().enabled = _debug;
                break;
            case KeyCode.F11:
                // Windowed and borderless in turn, kept for the next start.
                PlayerOptions.Current.windowMode = PlayerOptions.Current.windowMode == WindowMode.Windowed ? WindowMode.Borderless : WindowMode.Windowed;
                break;
            case KeyCode.Return when RL.Raylib.IsKeyDown(RL.KeyboardKey.LeftAlt) || RL.Raylib.IsKeyDown(RL.KeyboardKey.RightAlt):
                PlayerOptions.Current.windowMode = PlayerOptions.Current.windowMode == WindowMode.FullScreen ? WindowMode.Windowed : WindowMode.FullScreen;
                break;
        }
    }

    // What the game asked for since the last frame reaches the window.
    private void ApplyCursor()
    {
        CursorState cursor = _engine.GetSystem<CursorState>();
        if (cursor.lockState == CursorLockMode.Locked)
        {
            _input.Capture();
        }
        else
        {
            _input.Release();
        }

        _wasCaptured = _input.Captured;
    }

    // What the player did this frame (right button, Esc, focus loss) reaches the game.
    private void SyncCursor()
    {
        if (_input.Captured != _wasCaptured)
        {
            SetCursor(_input.Captured ? CursorLockMode.Locked : CursorLockMode.None);
        }
    }

    private void UpdateFocus()
    {
        // A run with no one at the window (scripted or counted frames) keeps going when unfocused.
        if (_options.Frames > 0 || _script is not null)
        {
            return;
        }

        // A minimised window is away from the player as much as one behind another window.
        bool focused = RL.Raylib.IsWindowFocused() && !RL.Raylib.IsWindowMinimized();
        if (focused != _engine.App.isFocused)
        {
            if (!focused)
            {
                _engine.Input.ReleaseAll();
                _input.Release();
                SetCursor(CursorLockMode.None);
            }

            _audio?.SetFocusPaused(!focused && PlayerOptions.Current.muteOnFocusLoss);
            _recorder?.Focus(focused);
            _engine.SetFocus(focused);
        }
    }

    private void OnGameStarted(int mode) => _gameName = mode switch
    {
        1 => "find-relic",
        2 => "hide-and-seek",
        3 => "escape",
        _ => "game",
    };

    // The game ends inside a step; its replay is written once that frame is whole.
    private void OnGameEnded(int mode, bool win) => _saveReplayAfterFrame = true;

    private void SaveReplay()
    {
        if (_recorder is null || _replays is null)
        {
            return;
        }

        _engine.MakeCurrent();
        if (_replays.Save(_recorder, GameDigest.Describe(), _gameName, DateTime.Now) is { } path)
        {
            ReplaysWritten.Add(path);
            _log.LogInformation("This game's replay: {Path}", path);
        }
    }

    // The window takes the recorded size, so the screens lay out as they did for the player.
    private (int w, int h) FitReplayWindow()
    {
        int w = _engine.Screen.width;
        int h = _engine.Screen.height;
        if (RL.Raylib.GetScreenWidth() != w || RL.Raylib.GetScreenHeight() != h)
        {
            RL.Raylib.SetWindowSize(w, h);
        }

        return (w, h);
    }

    // Frames are shown at the pace they were played, not faster.
    private void PaceReplay(float dt, Stopwatch frameTimer)
    {
        if (_fixedStep)
        {
            return;
        }

        double left = dt - frameTimer.Elapsed.TotalSeconds;
        if (left > 0.001)
        {
            RL.Raylib.WaitTime(Math.Min(left, 1.0));
        }
    }

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        // The recording's room for the next stretch of play is made during the load's own hitch, not mid-game.
        _recorder?.Reserve(ReplayRoomAtLoad);
        // The load runs inside the current frame, which FramesRun counts once the frame ends.
        _steadyFrom = FramesRun + 1 + WarmUpFrames;
        _prepareAt = FramesRun;
        _steadyCpuMs = 0;
        _stepMs = 0;
        _drawMs = 0;
        _swapMs = 0;
        _steadyAllocatingFrames = 0;
        _steadyAllocated = 0;
        _steadyWall = 0;
    }

    // The scenes are made ready to draw at the end of the frame that loaded them (once their objects have started)
    // and again at the end of the warm-up, for what the first seconds made; and whenever the language or the
    // window's size changes what the texts look like.
    private void PrepareWhenDue(int w, int h)
    {
        bool due = FramesRun == _prepareAt || FramesRun == _steadyFrom - 1;
        if (_prepareAt >= 0 && !due)
        {
            due = !ReferenceEquals(_preparedLanguage, Hushfall.Engine.Localization.LocalizationManager.CurrentLanguage) || _preparedSize != (w, h);
        }

        if (!due)
        {
            return;
        }

        _engine.MakeCurrent();
        _preparer!.Prepare();
        _preparedLanguage = Hushfall.Engine.Localization.LocalizationManager.CurrentLanguage;
        _preparedSize = (w, h);
    }

    // The options of the video page that the window and the renderer carry out, each applied when it changes.
    private void ApplyVideo()
    {
        PlayerOptions o = PlayerOptions.Current;
        _renderScale = _renderScaleSetting.Resolve(o.renderScale);
        _renderer!.Exposure = o.exposure;
        int vsync = o.vsync ? 1 : 0;
        if (vsync != _appliedVsync)
        {
            _appliedVsync = vsync;
            if (o.vsync)
            {
                RL.Raylib.SetWindowState(RL.ConfigFlags.VSyncHint);
            }
            else
            {
                RL.Raylib.ClearWindowState(RL.ConfigFlags.VSyncHint);
            }
        }

        // A size asked for on the command line, a replay and a counted run keep the window they opened with.
        WindowMode mode = _options.SizeGiven || _playback is not null || _fixedStep ? WindowMode.Windowed : o.windowMode;
        if (mode != _appliedWindowMode)
        {
            _appliedWindowMode = mode;
            WindowModes.Apply(mode);
        }
    }

    private void ApplyFrameRate()
    {
        int cap = PlayerOptions.Current.frameCap;
        int game = _engine.Time.targetFrameRate;
        int target = _options.Frames > 0 ? 0 : game > 0 && cap > 0 ? Math.Min(game, cap) : Math.Max(game, cap);
        if (target != _appliedFps)
        {
            _appliedFps = target;
            RL.Raylib.SetTargetFPS(target > 0 ? target : 0);
        }
    }

    private string? SaveScreenshot(string path)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            // A pipe would block the open below; a size limit of 0 only asks what kind of file is there.
            if (RegularFile.Read(path, 0) is { Status: RegularFileStatus.NotRegular, Problem: { } kind })
            {
                return $"could not write the screenshot {path}: {kind}";
            }

            // Opened here first, because the image writer says only that it failed, never why.
            using (new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"could not write the screenshot {path}: {e.Message}";
        }

        // Read the back buffer before the swap, when it still holds this frame, once the batched 2D is drawn.
        RL.Rlgl.DrawRenderBatchActive();
        RL.Image image = RL.Raylib.LoadImageFromScreen();
        bool ok = RL.Raylib.ExportImage(image, path);
        RL.Raylib.UnloadImage(image);
        if (!ok)
        {
            File.Delete(path); // the empty file opened above
        }

        return ok ? null : $"could not write the screenshot {path}";
    }

    // The one line that tells the player saving has stopped working, across the top, over the game.
    private void DrawNotice(string notice, int w, int h)
    {
        var style = new TextStyle(Math.Clamp(MathF.Round(h / 45f), 12f, 22f), MaxWidth: w - 24f);
        float top = _debug ? h - 24f : h;
        float band = _textCache!.Get(notice, style).Bitmap.TextHeight + 12f;
        _overlay!.FillRect(new Rect(0f, top - band, w, band), new Color(0f, 0f, 0f, 0.8f));
        _overlay.DrawText(notice, new Rect(12f, top - band, w - 24f, band), style, new Color(1f, 0.82f, 0.55f, 1f));
    }

    private void OpenUrl(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out Uri? uri) || (uri.Scheme != Uri.UriSchemeHttp && uri.Scheme != Uri.UriSchemeHttps))
        {
            _log.LogWarning("Not opening {Url}: only http and https links are opened", url);
            return;
        }

        try
        {
            Process.Start(new ProcessStartInfo("xdg-open", uri.AbsoluteUri) { UseShellExecute = false })?.Dispose();
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            _log.LogWarning("Could not open {Url}: {Message}", url, e.Message);
        }
    }
}

using Hushfall.Engine;

namespace Hushfall.Game.Options;

/// <summary>
/// The player's desktop options of one engine, in <see cref="FileName"/> in the data folder, apart from the
/// design's keys. The file is read once: a value that is missing takes its default quietly, one that is bad
/// or a key this version does not know is named in a single log line and left alone in the file (so nothing
/// saved is lost), and the default is used. Every change is written at once and raises <see cref="changed"/>.
/// </summary>
public sealed class PlayerOptions
{
    public const string FileName = "options.json";

    public const float MinUiScale = 0.75f;
    public const float MaxUiScale = 1.5f;
    public const float MinExposure = 0.5f;
    public const float MaxExposure = 2f;
    public const float MinRenderScale = 0.5f;

    private readonly PrefsStore _store;
    private readonly List<OptionEntry> _entries = new();
    private readonly BindOption[] _binds = new BindOption[KeyBindings.ActionCount * KeyBindings.Slots];

    private readonly EnumOption<WindowMode> _windowMode = new("video.window_mode", OptionsPage.Video, WindowMode.Windowed);
    private readonly FloatOption _fieldOfView = new("video.field_of_view", OptionsPage.Video, FieldOfView.Default, FieldOfView.Min, FieldOfView.Max);
    private readonly BoolOption _vsync = new("video.vsync", OptionsPage.Video, true);
    private readonly ChoiceOption _frameCap = new("video.frame_cap", OptionsPage.Video, 0, [60, 120, 144, 0]);
    private readonly FloatOption _renderScale = new("video.render_scale", OptionsPage.Video, 1f, MinRenderScale, 1f);
    private readonly FloatOption _uiScale = new("video.ui_scale", OptionsPage.Video, 1f, MinUiScale, MaxUiScale);
    private readonly FloatOption _exposure = new("video.exposure", OptionsPage.Video, 1f, MinExposure, MaxExposure);
    private readonly BoolOption _calibrated = new("video.brightness_calibrated", OptionsPage.Video, false);

    private readonly FloatOption _mouseSensitivity = new("input.mouse_degrees_per_count", OptionsPage.Input, LookSensitivity.Default, LookSensitivity.Min, LookSensitivity.Max);
    private readonly BoolOption _invertY = new("input.invert_y", OptionsPage.Input, false);
    private readonly EnumOption<RunMode> _runMode = new("input.run", OptionsPage.Input, RunMode.Toggle);
    private readonly BoolOption _pauseOnFocusLoss = new("input.pause_on_focus_loss", OptionsPage.Input, true);

    private readonly FloatOption _master = new("audio.master", OptionsPage.Audio, 1f, 0f, 1f);
    private readonly FloatOption _music = new("audio.music", OptionsPage.Audio, 1f, 0f, 1f);
    private readonly FloatOption _effects = new("audio.effects", OptionsPage.Audio, 1f, 0f, 1f);
    private readonly FloatOption _voice = new("audio.voice", OptionsPage.Audio, 1f, 0f, 1f);
    private readonly BoolOption _muteOnFocusLoss = new("audio.mute_on_focus_loss", OptionsPage.Audio, true);
    private readonly BoolOption _mono = new("audio.mono", OptionsPage.Audio, false);

    private readonly EnumOption<CaptionMode> _captions = new("accessibility.captions", OptionsPage.Accessibility, CaptionMode.Auto);
    private readonly BoolOption _headBob = new("accessibility.head_bob", OptionsPage.Accessibility, true);
    private readonly BoolOption _cameraShake = new("accessibility.camera_shake", OptionsPage.Accessibility, true);
    private readonly BoolOption _reduceFlashing = new("accessibility.reduce_flashing", OptionsPage.Accessibility, false);
    private readonly BoolOption _softJumpScare = new("accessibility.soft_jump_scare", OptionsPage.Accessibility, false);
    private readonly BoolOption _safeMode = new("accessibility.safe_mode", OptionsPage.Accessibility, false);

    private PlayerOptions(string? directory)
    {
        _entries.AddRange([_windowMode, _fieldOfView, _vsync, _frameCap, _renderScale, _uiScale, _exposure, _calibrated]);
        _entries.AddRange([_mouseSensitivity, _invertY, _runMode, _pauseOnFocusLoss]);
        for (int a = 0; a < KeyBindings.ActionCount; a++)
        {
            for (int s = 0; s < KeyBindings.Slots; s++)
            {
                var bind = new BindOption(bindings, (InputAction)a, s);
                _binds[(a * KeyBindings.Slots) + s] = bind;
                _entries.Add(bind);
            }
        }

        _entries.AddRange([_master, _music, _effects, _voice, _muteOnFocusLoss, _mono]);
        _entries.AddRange([_captions, _headBob, _cameraShake, _reduceFlashing, _softJumpScare, _safeMode]);
        _store = new PrefsStore(directory, null, FileName);
        Load();
    }

    /// <summary>The options of the current engine, read from its data folder on first use (in memory when it has none).</summary>
    public static PlayerOptions Current
    {
        get
        {
            Holder h = Singletons.Current.GetOrCreate<Holder>();
            if (h.options is null)
            {
                string dir = Application.persistentDataPath;
                h.options = new PlayerOptions(string.IsNullOrEmpty(dir) ? null : dir);
                Application.quitting += h.options.Flush;
            }

            return h.options;
        }
    }

    /// <summary>Reads the options of a folder (null keeps them in memory), for tools and tests.</summary>
    public static PlayerOptions Open(string? directory) => new(directory);

    /// <summary>Raised after any option changed (and was written).</summary>
    public event Action? changed;

    /// <summary>What the last read found wrong with the file, as logged; null when it was good.</summary>
    public string? loadProblems { get; private set; }

    public string? filePath => _store.FilePath;

    /// <summary>True while a change is held only in memory because the file could not be written.</summary>
    public bool unsaved => _store.IsDirty;

    /// <summary>The keys of each action; change them through <see cref="Bind"/>, which saves.</summary>
    public KeyBindings bindings { get; } = new();

    public WindowMode windowMode { get => _windowMode.value; set => Changed(_windowMode, _windowMode.Set(value)); }

    /// <summary>Degrees across a 16:9 view; wider windows see more (see <see cref="FieldOfView"/>).</summary>
    public float fieldOfView { get => _fieldOfView.value; set => Changed(_fieldOfView, _fieldOfView.Set(value)); }

    public bool vsync { get => _vsync.value; set => Changed(_vsync, _vsync.Set(value)); }

    /// <summary>Frames per second at most; 0 is no cap. One of <see cref="OptionAccess.FrameCapChoices"/>.</summary>
    public int frameCap { get => _frameCap.value; set => Changed(_frameCap, _frameCap.Set(value)); }

    /// <summary>The share of the window's pixels the 3D view is drawn at, 0.5 to 1.</summary>
    public float renderScale { get => _renderScale.value; set => Changed(_renderScale, _renderScale.Set(value)); }

    /// <summary>The size of every screen and the HUD against their size at 1.</summary>
    public float uiScale { get => _uiScale.value; set => Changed(_uiScale, _uiScale.Set(value)); }

    /// <summary>The renderer's exposure, set on the brightness screen; 1 draws as the scene was lit.</summary>
    public float exposure { get => _exposure.value; set => Changed(_exposure, _exposure.Set(value)); }

    /// <summary>True once the player has been through the brightness screen.</summary>
    public bool brightnessCalibrated { get => _calibrated.value; set => Changed(_calibrated, _calibrated.Set(value)); }

    public float mouseDegreesPerCount { get => _mouseSensitivity.value; set => Changed(_mouseSensitivity, _mouseSensitivity.Set(value)); }

    public bool invertY { get => _invertY.value; set => Changed(_invertY, _invertY.Set(value)); }

    public RunMode runMode { get => _runMode.value; set => Changed(_runMode, _runMode.Set(value)); }

    /// <summary>The mouse is let go and a game pauses when the window loses focus.</summary>
    public bool pauseOnFocusLoss { get => _pauseOnFocusLoss.value; set => Changed(_pauseOnFocusLoss, _pauseOnFocusLoss.Set(value)); }

    public float masterVolume { get => _master.value; set => Changed(_master, _master.Set(value)); }

    public float musicVolume { get => _music.value; set => Changed(_music, _music.Set(value)); }

    public float effectsVolume { get => _effects.value; set => Changed(_effects, _effects.Set(value)); }

    /// <summary>The hunters' voices.</summary>
    public float voiceVolume { get => _voice.value; set => Changed(_voice, _voice.Set(value)); }

    public bool muteOnFocusLoss { get => _muteOnFocusLoss.value; set => Changed(_muteOnFocusLoss, _muteOnFocusLoss.Set(value)); }

    /// <summary>Both ears hear everything: no sound is panned to one side.</summary>
    public bool mono { get => _mono.value; set => Changed(_mono, _mono.Set(value)); }

    public CaptionMode captions { get => _captions.value; set => Changed(_captions, _captions.Set(value)); }

    public bool headBob { get => _headBob.value; set => Changed(_headBob, _headBob.Set(value)); }

    public bool cameraShake { get => _cameraShake.value; set => Changed(_cameraShake, _cameraShake.Set(value)); }

    /// <summary>The jump-scare image fades in and out instead of flashing.</summary>
    public bool reduceFlashing { get => _reduceFlashing.value; set => Changed(_reduceFlashing, _reduceFlashing.Set(value)); }

    /// <summary>No scream with the jump scare, and the image is shown for a shorter time.</summary>
    public bool softJumpScare { get => _softJumpScare.value; set => Changed(_softJumpScare, _softJumpScare.Set(value)); }

    /// <summary>Catches cost no health; a win counts as a safe-mode win and sets no best time.</summary>
    public bool safeMode
    {
        get => _safeMode.value;
        set
        {
            Changed(_safeMode, _safeMode.Set(value));
            if (value)
            {
                Core.GameEvents.Current.NoteSafeMode();
            }
        }
    }

    /// <summary>Whether captions show, given whether an audio device opened.</summary>
    public bool CaptionsShown(bool audioDevice) => captions == CaptionMode.On || (captions == CaptionMode.Auto && !audioDevice);

    /// <summary>Binds a key to an action's slot and saves; returns the other action's bind it took over, if any.</summary>
    public BindConflict? Bind(InputAction action, int slot, KeyCode key)
    {
        KeyCode before = bindings.Get(action, slot);
        BindConflict? taken = bindings.Set(action, slot, key);
        if (before == key && taken is null)
        {
            return null;
        }

        // The key may have left another slot too: every bind is written as it now stands.
        foreach (BindOption b in _binds)
        {
            b.Save(_store);
        }

        Saved();
        return taken;
    }

    /// <summary>Puts one page back to its defaults and saves.</summary>
    public void ResetPage(OptionsPage page)
    {
        foreach (OptionEntry e in _entries)
        {
            if (e.page == page)
            {
                e.Reset();
            }
        }

        if (page == OptionsPage.Input)
        {
            bindings.ResetToDefaults();
        }

        foreach (OptionEntry e in _entries)
        {
            if (e.page == page)
            {
                e.Save(_store);
            }
        }

        Saved();
    }

    /// <summary>Writes anything a failed save left unwritten.</summary>
    public void Flush()
    {
        if (_store.IsDirty)
        {
            _store.Save();
        }
    }

    private void Load()
    {
        var problems = new List<string>();
        var known = new HashSet<string>(StringComparer.Ordinal);
        foreach (OptionEntry e in _entries)
        {
            known.Add(e.key);
            if (_store.HasKey(e.key) && e.Load(_store) is { } why)
            {
                problems.Add(why);
            }
        }

        foreach (BindConflict d in bindings.Duplicates())
        {
            bindings.SetLoaded(d.action, d.slot, KeyCode.None);
            problems.Add($"{BindOption.KeyName(d.action, d.slot)} repeats {d.key}, bound earlier in the file");
        }

        var unknown = new List<string>();
        foreach (string key in _store.Keys)
        {
            if (!known.Contains(key))
            {
                unknown.Add(key);
            }
        }

        if (unknown.Count > 0)
        {
            unknown.Sort(StringComparer.Ordinal);
            problems.Add($"{string.Join(", ", unknown)} {(unknown.Count == 1 ? "is" : "are")} not known to this version");
        }

        if (problems.Count > 0)
        {
            loadProblems = $"Options in {_store.FilePath ?? FileName}: {string.Join("; ", problems)}; the defaults are used for these, and the file keeps what it had until they are changed.";
            Debug.LogWarning(loadProblems);
        }
    }

    // Only the option that changed is written, so a bad value elsewhere in the file stays as it was.
    private void Changed(OptionEntry entry, bool didChange)
    {
        if (didChange)
        {
            entry.Save(_store);
            Saved();
        }
    }

    private void Saved()
    {
        _store.Save();
        changed?.Invoke();
    }

    private sealed class Holder
    {
        public PlayerOptions? options;
    }
}

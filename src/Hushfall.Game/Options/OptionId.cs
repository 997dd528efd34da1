namespace Hushfall.Game.Options;

/// <summary>Each option a page row shows, by name, so one row component serves them all.</summary>
public enum OptionId
{
    WindowMode,
    FieldOfView,
    VSync,
    FrameCap,
    RenderScale,
    UiScale,
    MouseSensitivity,
    InvertY,
    RunMode,
    PauseOnFocusLoss,
    MasterVolume,
    MusicVolume,
    EffectsVolume,
    VoiceVolume,
    MuteOnFocusLoss,
    Mono,
    Captions,
    HeadBob,
    CameraShake,
    ReduceFlashing,
    SoftJumpScare,
    SafeMode,
}

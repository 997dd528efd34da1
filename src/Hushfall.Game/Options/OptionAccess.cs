/*
 * Gives option rows one way to read and write any setting through its id instead of a separate
 * property for each. Ids fall into three kinds: switches, choices and, for whatever is neither,
 * numbers. Callers pick the getter and setter of the matching kind, since the wrong kind throws.
 * Setters wrap or round the value first, then assign the matching PlayerOptions property, which
 * saves and raises its change event when the value differs. Nothing is cached here, so reads
 * reflect what the passed PlayerOptions holds.
 */
using System.Globalization;

namespace Hushfall.Game.Options;

/// <summary>
/// Reads and writes an option by its <see cref="OptionId"/>: switches as booleans, choices by their place in a
/// list, numbers with their range, step and how the page shows them.
/// </summary>
public static class OptionAccess
{
    /// <summary>The frame caps in the order the page steps through them.</summary>
    public static readonly IReadOnlyList<int> FrameCapChoices = [60, 120, 144, 0];

    /// <summary>
    /// Must list the same ids as the arms of GetSwitch and SetSwitch: an id accepted here without
    /// an arm there throws when its value is read or set.
    /// </summary>
    public static bool IsSwitch(OptionId id) => id is OptionId.VSync or OptionId.InvertY or OptionId.PauseOnFocusLoss
        or OptionId.MuteOnFocusLoss or OptionId.Mono or OptionId.HeadBob or OptionId.CameraShake or OptionId.ReduceFlashing
        or OptionId.SoftJumpScare or OptionId.SafeMode;

    /// <summary>
    /// Must stay in step with ChoiceCount, GetChoice and SetChoice. An id that fails both this test
    /// and IsSwitch needs arms in Range, GetNumber and SetNumber.
    /// </summary>
    public static bool IsChoice(OptionId id) => id is OptionId.WindowMode or OptionId.FrameCap or OptionId.RunMode or OptionId.Captions;

    /// <summary>
    /// Compares positions in the enum, so the declaration order of OptionId matters. RunMode (8) is
    /// past UiScale (5) but not past PauseOnFocusLoss (9), so it gives Input. An id inserted in the
    /// wrong group lands on the wrong page without an error.
    /// </summary>
    public static OptionsPage PageOf(OptionId id) => id switch
    {
        <= OptionId.UiScale => OptionsPage.Video,
        <= OptionId.PauseOnFocusLoss => OptionsPage.Input,
        <= OptionId.Mono => OptionsPage.Audio,
        _ => OptionsPage.Accessibility,
    };

    public static bool GetSwitch(PlayerOptions o, OptionId id) => id switch
    {
        OptionId.VSync => o.vsync,
        OptionId.InvertY => o.invertY,
        OptionId.PauseOnFocusLoss => o.pauseOnFocusLoss,
        OptionId.MuteOnFocusLoss => o.muteOnFocusLoss,
        OptionId.Mono => o.mono,
        OptionId.HeadBob => o.headBob,
        OptionId.CameraShake => o.cameraShake,
        OptionId.ReduceFlashing => o.reduceFlashing,
        OptionId.SoftJumpScare => o.softJumpScare,
        OptionId.SafeMode => o.safeMode,
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "not a switch"),
    };

    /// <summary>
    /// Assigning the value already held writes nothing to the file and raises no event.
    /// </summary>
    public static void SetSwitch(PlayerOptions o, OptionId id, bool on)
    {
        switch (id)
        {
            case OptionId.VSync: o.vsync = on; break;
            case OptionId.InvertY: o.invertY = on; break;
            case OptionId.PauseOnFocusLoss: o.pauseOnFocusLoss = on; break;
            case OptionId.MuteOnFocusLoss: o.muteOnFocusLoss = on; break;
            case OptionId.Mono: o.mono = on; break;
            case OptionId.HeadBob: o.headBob = on; break;
            case OptionId.CameraShake: o.cameraShake = on; break;
            case OptionId.ReduceFlashing: o.reduceFlashing = on; break;
            case OptionId.SoftJumpScare: o.softJumpScare = on; break;
            // Turning this on also reports safe mode to the game events, even when it was already
            // on.
            case OptionId.SafeMode: o.safeMode = on; break;
            default: throw new ArgumentOutOfRangeException(nameof(id), id, "not a switch");
        }
    }

    /// <summary>How many choices the option has.</summary>
    public static int ChoiceCount(OptionId id) => id switch
    {
        OptionId.WindowMode => 3,
        OptionId.FrameCap => FrameCapChoices.Count,
        OptionId.RunMode => 2,
        OptionId.Captions => 3,
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "not a choice"),
    };

    /// <summary>
    /// Enum choices use their numeric value as the index, so their members must count up from 0 in
    /// the order the page steps through. A frame cap missing from the list is looked up as -1 and
    /// raised to 0, which shows it as the first choice, 60.
    /// </summary>
    public static int GetChoice(PlayerOptions o, OptionId id) => id switch
    {
        OptionId.WindowMode => (int)o.windowMode,
        OptionId.FrameCap => Math.Max(0, IndexOf(FrameCapChoices, o.frameCap)),
        OptionId.RunMode => (int)o.runMode,
        OptionId.Captions => (int)o.captions,
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "not a choice"),
    };

    public static void SetChoice(PlayerOptions o, OptionId id, int index)
    {
        // Wraps at both ends, so a caller can pass the current index plus or minus one. The second
        // remainder is needed because % keeps the sign in C#: with 3 choices, -1 gives -1, then 2,
        // and 3 gives 0.
        index = ((index % ChoiceCount(id)) + ChoiceCount(id)) % ChoiceCount(id);
        switch (id)
        {
            case OptionId.WindowMode: o.windowMode = (WindowMode)index; break;
            // Stores the cap itself, not its index: index 3 stores 0, meaning no cap.
            case OptionId.FrameCap: o.frameCap = FrameCapChoices[index]; break;
            case OptionId.RunMode: o.runMode = (RunMode)index; break;
            case OptionId.Captions: o.captions = (CaptionMode)index; break;
            default: throw new ArgumentOutOfRangeException(nameof(id), id, "not a choice");
        }
    }

    /// <summary>A number's range and the step the page moves it by.</summary>
    public static (float min, float max, float step) Range(OptionId id) => id switch
    {
        OptionId.FieldOfView => (FieldOfView.Min, FieldOfView.Max, 1f),
        OptionId.RenderScale => (PlayerOptions.MinRenderScale, 1f, 0.05f),
        OptionId.UiScale => (PlayerOptions.MinUiScale, PlayerOptions.MaxUiScale, 0.05f),
        OptionId.MouseSensitivity => (LookSensitivity.Min, LookSensitivity.Max, 0.005f),
        OptionId.MasterVolume or OptionId.MusicVolume or OptionId.EffectsVolume or OptionId.VoiceVolume => (0f, 1f, 0.05f),
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "not a number"),
    };

    /// <summary>
    /// Returns the value as held, without putting it on its step as SetNumber does.
    /// </summary>
    public static float GetNumber(PlayerOptions o, OptionId id) => id switch
    {
        OptionId.FieldOfView => o.fieldOfView,
        OptionId.RenderScale => o.renderScale,
        OptionId.UiScale => o.uiScale,
        OptionId.MouseSensitivity => o.mouseDegreesPerCount,
        OptionId.MasterVolume => o.masterVolume,
        OptionId.MusicVolume => o.musicVolume,
        OptionId.EffectsVolume => o.effectsVolume,
        OptionId.VoiceVolume => o.voiceVolume,
        _ => throw new ArgumentOutOfRangeException(nameof(id), id, "not a number"),
    };

    /// <summary>Sets a number, put on its step first.</summary>
    public static void SetNumber(PlayerOptions o, OptionId id, float value)
    {
        (float min, float max, float step) = Range(id);
        // Steps are counted from the minimum, not from zero. For a render scale of 0.63, 0.13 /
        // 0.05 is 2.6, rounded to 3 steps, giving 0.65. The clamp comes last so a value beyond the
        // range ends on its limit.
        float v = Math.Clamp(min + (MathF.Round((value - min) / step) * step), min, max);
        // Trims the float error left by multiplying the step; three decimals still hold the finest
        // step, 0.005.
        v = MathF.Round(v * 1000f) / 1000f;
        switch (id)
        {
            case OptionId.FieldOfView: o.fieldOfView = v; break;
            case OptionId.RenderScale: o.renderScale = v; break;
            case OptionId.UiScale: o.uiScale = v; break;
            case OptionId.MouseSensitivity: o.mouseDegreesPerCount = v; break;
            case OptionId.MasterVolume: o.masterVolume = v; break;
            case OptionId.MusicVolume: o.musicVolume = v; break;
            case OptionId.EffectsVolume: o.effectsVolume = v; break;
            case OptionId.VoiceVolume: o.voiceVolume = v; break;
            default: throw new ArgumentOutOfRangeException(nameof(id), id, "not a number");
        }
    }

    /// <summary>A number as the page shows it: degrees, a percentage, or degrees per count.</summary>
    public static string Format(OptionId id, float value) => id switch
    {
        OptionId.FieldOfView => ((int)MathF.Round(value)).ToString(CultureInfo.InvariantCulture) + "°",
        OptionId.MouseSensitivity => value.ToString("0.000", CultureInfo.InvariantCulture) + "°",
        _ => ((int)MathF.Round(value * 100f)).ToString(CultureInfo.InvariantCulture) + "%",
    };

    /// <summary>
    /// Searches by hand because IReadOnlyList has no IndexOf of its own.
    /// </summary>
    private static int IndexOf(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
            {
                return i;
            }
        }

        return -1;
    }
}

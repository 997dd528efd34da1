/*
 * Names the lookup keys of the desktop options, sound captions and brightness screen, and pairs
 * each key with the room its text may take. TextBank.With merges the texts of this table over
 * those of Terms, and on an equal key the merged-in text wins, so a key here must not repeat one
 * there. The constants are what callers pass, VoiceCaptions turns a voice index into a caption
 * key, and All is the list to check language files against. A new term needs its constant, its
 * entry in All and a text in the language files.
 */
namespace Hushfall.Content.Text;

/// <summary>
/// The terms of the desktop's own screens and captions, kept in a table of their own (<c>Text/Options</c>, one
/// file per language, shipped as <c>Languages/Options</c>) beside the design's, and merged into it at start.
/// </summary>
public static class OptionTerms
{
    /// <summary>Where the table is shipped.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Languages", "Options");

    // Captions of the sounds that matter.
    public const string CaptionWatcherSearch = "caption_watcher_search";
    /// <summary>
    /// VoiceCaptions is read by position: watcher search is 0, chase 1, butcher 2, crawler 3 and
    /// doll 4. Reordering that list would give a voice another one's caption, while reordering
    /// these declarations changes nothing.
    /// </summary>
    public const string CaptionWatcherChase = "caption_watcher_chase";
    public const string CaptionButcher = "caption_butcher";
    public const string CaptionCrawler = "caption_crawler";
    public const string CaptionDoll = "caption_doll";
    /// <summary>
    /// From here to CaptionHunterHit the captions are not part of VoiceCaptions, so they have no
    /// voice index and are reached by constant only.
    /// </summary>
    public const string CaptionHunterSteps = "caption_hunter_steps";
    public const string CaptionHeartbeat = "caption_heartbeat";
    public const string CaptionWhistle = "caption_whistle";
    public const string CaptionJumpScare = "caption_jump_scare";
    public const string CaptionHunterHit = "caption_hunter_hit";

    // The end screen.
    public const string SafeModeWin = "end_safe_mode";

    // The desktop's options: the settings screen's way in, the pages, their rows and choices, the brightness screen.
    public const string OptionsMore = "options_more";
    /// <summary>
    /// Page names and the reset caption get Button room, so a translation has to stay as short as a
    /// button's text, even for this title.
    /// </summary>
    public const string OptionsTitle = "options_title";
    public const string OptionsVideo = "options_video";
    public const string OptionsControls = "options_controls";
    public const string OptionsAudio = "options_audio";
    public const string OptionsAccess = "options_access";
    public const string OptionsReset = "options_reset";
    /// <summary>
    /// Shows the pattern of the option rows: the row's name has Line room, while its choices, here
    /// windowed, borderless and fullscreen, have Button room.
    /// </summary>
    public const string OptWindow = "opt_window";
    public const string OptWindowed = "opt_windowed";
    public const string OptBorderless = "opt_borderless";
    public const string OptFullscreen = "opt_fullscreen";
    public const string OptFov = "opt_fov";
    public const string OptVsync = "opt_vsync";
    public const string OptFrameCap = "opt_frame_cap";
    /// <summary>
    /// A choice and not a row name, hence Button room where OptFrameCap has Line.
    /// </summary>
    public const string OptUnlimited = "opt_unlimited";
    public const string OptRenderScale = "opt_render_scale";
    public const string OptUiScale = "opt_ui_scale";
    public const string OptBrightness = "opt_brightness";
    public const string OptAdjust = "opt_adjust";
    /// <summary>
    /// One of two terms in this table with Sentence room; the other is OptSafeNote. The button that
    /// goes with it, BrightDone, has Button room.
    /// </summary>
    public const string BrightBody = "bright_body";
    public const string BrightDone = "bright_done";
    public const string OptMouse = "opt_mouse";
    public const string OptInvert = "opt_invert";
    public const string OptRunMode = "opt_run_mode";
    /// <summary>
    /// Toggle and hold are choices with Button room; OptRunMode above them has Line room.
    /// </summary>
    public const string OptToggle = "opt_toggle";
    public const string OptHold = "opt_hold";
    public const string OptPauseFocus = "opt_pause_focus";
    /// <summary>
    /// The four movement names have Button room, unlike the two binding messages after them, which
    /// may fill a line.
    /// </summary>
    public const string ActForward = "act_forward";
    public const string ActBackward = "act_backward";
    public const string ActLeft = "act_left";
    public const string ActRight = "act_right";
    public const string BindWaiting = "bind_waiting";
    public const string BindMoved = "bind_moved";
    public const string OptMaster = "opt_master";
    public const string OptMusicVolume = "opt_music_volume";
    public const string OptEffectsVolume = "opt_effects_volume";
    public const string OptVoiceVolume = "opt_voice_volume";
    public const string OptMuteFocus = "opt_mute_focus";
    public const string OptMono = "opt_mono";
    public const string OptCaptions = "opt_captions";
    /// <summary>
    /// Has Button room although the terms around it have Line room, so its text must stay shorter
    /// than theirs.
    /// </summary>
    public const string OptAuto = "opt_auto";
    public const string OptHeadBob = "opt_head_bob";
    public const string OptShake = "opt_shake";
    public const string OptFlashing = "opt_flashing";
    public const string OptSoftScare = "opt_soft_scare";
    public const string OptSafe = "opt_safe";
    /// <summary>
    /// Has Sentence room as the longer note to OptSafe, whose own text is held to a line.
    /// </summary>
    public const string OptSafeNote = "opt_safe_note";

    /// <summary>The caption of each hunter voice, in the order the hunter picks its voices.</summary>
    public static IReadOnlyList<string> VoiceCaptions { get; } = [CaptionWatcherSearch, CaptionWatcherChase, CaptionButcher, CaptionCrawler, CaptionDoll];

    /// <summary>Every term with the room its text has; each file of the table holds exactly these.</summary>
    public static IReadOnlyList<(string key, TermRoom room)> All { get; } =
    [
        (CaptionWatcherSearch, TermRoom.Line), (CaptionWatcherChase, TermRoom.Line), (CaptionButcher, TermRoom.Line),
        (CaptionCrawler, TermRoom.Line), (CaptionDoll, TermRoom.Line), (CaptionHunterSteps, TermRoom.Line),
        (CaptionHeartbeat, TermRoom.Line), (CaptionWhistle, TermRoom.Line), (CaptionJumpScare, TermRoom.Line),
        (CaptionHunterHit, TermRoom.Line), (SafeModeWin, TermRoom.Line),
        (OptionsMore, TermRoom.Button), (OptionsTitle, TermRoom.Button), (OptionsVideo, TermRoom.Button),
        (OptionsControls, TermRoom.Button), (OptionsAudio, TermRoom.Button), (OptionsAccess, TermRoom.Button),
        (OptionsReset, TermRoom.Button), (OptWindow, TermRoom.Line), (OptWindowed, TermRoom.Button),
        (OptBorderless, TermRoom.Button), (OptFullscreen, TermRoom.Button), (OptFov, TermRoom.Line),
        (OptVsync, TermRoom.Line), (OptFrameCap, TermRoom.Line), (OptUnlimited, TermRoom.Button),
        (OptRenderScale, TermRoom.Line), (OptUiScale, TermRoom.Line), (OptBrightness, TermRoom.Line),
        (OptAdjust, TermRoom.Button), (BrightBody, TermRoom.Sentence), (BrightDone, TermRoom.Button),
        (OptMouse, TermRoom.Line), (OptInvert, TermRoom.Line), (OptRunMode, TermRoom.Line),
        (OptToggle, TermRoom.Button), (OptHold, TermRoom.Button), (OptPauseFocus, TermRoom.Line),
        (ActForward, TermRoom.Button), (ActBackward, TermRoom.Button), (ActLeft, TermRoom.Button),
        (ActRight, TermRoom.Button), (BindWaiting, TermRoom.Line), (BindMoved, TermRoom.Line),
        (OptMaster, TermRoom.Line), (OptMusicVolume, TermRoom.Line), (OptEffectsVolume, TermRoom.Line),
        (OptVoiceVolume, TermRoom.Line), (OptMuteFocus, TermRoom.Line), (OptMono, TermRoom.Line),
        (OptCaptions, TermRoom.Line), (OptAuto, TermRoom.Button), (OptHeadBob, TermRoom.Line),
        (OptShake, TermRoom.Line), (OptFlashing, TermRoom.Line), (OptSoftScare, TermRoom.Line),
        (OptSafe, TermRoom.Line), (OptSafeNote, TermRoom.Sentence),
    ];
}

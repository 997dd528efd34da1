/*
 * Names the lookup keys of the main text table and records in All how much room each text has. A
 * key passes from a constant to TextBank.Get, which tries the wanted language, then English, and
 * then returns the key itself. A wrong or missing key therefore raises no error but shows up as
 * raw text such as "end_win". Keys are compared by ordinal match, so case counts. The strings must
 * equal the property names in the language files, and a renamed key has to change in both places.
 */
namespace Hushfall.Content.Text;

/// <summary>The localization keys every screen, mission and reminder looks up.</summary>
public static class Terms
{
    // Home, mode and hunter choice.
    public const string Play = "home_play";
    /// <summary>
    /// These are compile-time constants: another assembly that uses one carries a copy of the
    /// string and must be rebuilt after a change.
    /// </summary>
    public const string Settings = "home_settings";
    public const string Back = "back";
    /// <summary>
    /// The constant's name and its key differ here, as they do for ChooseHunter and Paused. Search
    /// the language files by the key, not by the constant's name.
    /// </summary>
    public const string ChooseMode = "mode_title";
    public const string ModeFindRelic = "mode_find_relic";
    public const string ModeHideAndSeek = "mode_hide_and_seek";
    public const string ModeEscape = "mode_escape";
    /// <summary>
    /// Each description key is the mode's own key plus "_des". The mode's name has Button room and
    /// its description has Line room, so even the description must fit on one line.
    /// </summary>
    public const string ModeFindRelicDes = "mode_find_relic_des";
    public const string ModeHideAndSeekDes = "mode_hide_and_seek_des";
    public const string ModeEscapeDes = "mode_escape_des";
    public const string ChooseHunter = "hunter_title";
    /// <summary>
    /// Hunters are numbered from 0, and each has a constant of its own with no array behind it. One
    /// more hunter name needs a constant, an entry in All and a text in the language files.
    /// </summary>
    public const string Hunter0 = "hunter_0";
    public const string Hunter1 = "hunter_1";
    public const string Hunter2 = "hunter_2";
    public const string Hunter3 = "hunter_3";
    /// <summary>
    /// Has the same Button room as the hunter names, not the Line room of the title.
    /// </summary>
    public const string HunterLocked = "hunter_locked";

    // Settings and language.
    public const string SettingsTitle = "settings_title";
    /// <summary>
    /// Has Line room like SettingsTitle, while the setting names that follow are held to Button
    /// room.
    /// </summary>
    public const string Paused = "paused_title";
    public const string Music = "settings_music";
    public const string Sound = "settings_sound";
    public const string Vibration = "settings_vibration";
    public const string Sensitivity = "settings_sensitivity";
    public const string Language = "settings_language";
    public const string Privacy = "settings_privacy";
    /// <summary>
    /// Some keys, such as this one, "back", "on", "off" and "ok", carry no screen prefix. All keys
    /// of a language share one dictionary, and when a file repeats a key TextBank.Parse keeps the
    /// last text, so a new short key must be checked against the whole table.
    /// </summary>
    public const string Continue = "continue";
    public const string MainMenu = "main_menu";
    public const string On = "on";
    public const string Off = "off";

    // In-game HUD.
    public const string Run = "hud_run";
    /// <summary>
    /// The HUD terms have Button room, with Warning as the one exception.
    /// </summary>
    public const string Jump = "hud_jump";
    public const string Attack = "hud_attack";
    public const string Interact = "hud_interact";
    public const string PickUp = "hud_pick_up";
    public const string Throw = "hud_throw";
    public const string Decoy = "hud_decoy";
    public const string Lock = "hud_lock";
    public const string Disguise = "hud_disguise";
    public const string Alive = "hud_alive";
    public const string Time = "hud_time";
    public const string Relics = "hud_relics";
    public const string Missions = "hud_missions";
    /// <summary>
    /// The only HUD term with Line room, so it may be longer than the button and counter captions
    /// before it.
    /// </summary>
    public const string Warning = "hud_warning";

    // End screen.
    public const string Win = "end_win";
    /// <summary>
    /// Win and Lose have Line room; the two time captions and PlayAgain have Button room.
    /// OptionTerms adds one more "end_" key to the same merged dictionary, so new end screen keys
    /// must differ from that one too.
    /// </summary>
    public const string Lose = "end_lose";
    public const string YourTime = "end_your_time";
    public const string BestTime = "end_best_time";
    public const string PlayAgain = "end_play_again";

    // Connectivity, rating, boot notices.
    public const string NoInternetTitle = "no_internet_title";
    /// <summary>
    /// Sentence room, between the Line of its title and the Button of OpenWifi.
    /// </summary>
    public const string NoInternetBody = "no_internet_body";
    public const string OpenWifi = "no_internet_wifi";
    public const string RateTitle = "rate_title";
    public const string RateBody = "rate_body";
    /// <summary>
    /// Has Sentence room although the three terms after it are button texts.
    /// </summary>
    public const string RateFeedback = "rate_feedback";
    public const string RateSubmit = "rate_submit";
    public const string RateYes = "rate_yes";
    public const string RateNo = "rate_no";
    /// <summary>
    /// Belongs by its key to the "no_internet" group but stands among the rating terms, both here
    /// and in All. It has Sentence room.
    /// </summary>
    public const string NoInternetHelp = "no_internet_help";
    /// <summary>
    /// The four feedback terms have Button room, so each complaint must be named in a word or two.
    /// </summary>
    public const string FeedbackControls = "feedback_controls";
    public const string FeedbackDifficulty = "feedback_difficulty";
    public const string FeedbackBugs = "feedback_bugs";
    public const string FeedbackAds = "feedback_ads";
    public const string RateThanks = "rate_thanks";
    public const string ReviewBody = "review_body";
    public const string Loading = "loading";
    public const string AdBreak = "ad_break";
    /// <summary>
    /// This key and the next begin with "notice_", which their constants do not show. Both have
    /// Line room, like AdBreak.
    /// </summary>
    public const string NoAds = "notice_no_ads";
    public const string AdFailed = "notice_ad_failed";

    // The services' dialogs: consent, the reminder permission, an update.
    public const string ConsentTitle = "consent_title";
    /// <summary>
    /// ConsentBody, RemindersBody and UpdateBody are the only terms with Paragraph room, the one
    /// kind that wraps over several lines. Their titles have Line room and their answers Button
    /// room.
    /// </summary>
    public const string ConsentBody = "consent_body";
    public const string ConsentAccept = "consent_accept";
    public const string ConsentDecline = "consent_decline";
    public const string RemindersTitle = "reminders_title";
    public const string RemindersBody = "reminders_body";
    public const string RemindersAllow = "reminders_allow";
    public const string RemindersDeny = "reminders_deny";
    public const string UpdateTitle = "update_title";
    public const string UpdateBody = "update_body";
    public const string Ok = "ok";

    // Escape mission descriptions (the missions' description keys).
    public const string MissionBoxesPantry = "mission_boxes_pantry";
    /// <summary>
    /// Every mission description has Line room, so a translation must put both the task and the
    /// place on a single line.
    /// </summary>
    public const string MissionBoxesKitchen = "mission_boxes_kitchen";
    public const string MissionBoxesLanding = "mission_boxes_landing";
    public const string MissionFaucetKitchen = "mission_faucet_kitchen";
    public const string MissionFaucetBathroom = "mission_faucet_bathroom";
    public const string MissionCampfire = "mission_campfire";
    public const string MissionFireGarden = "mission_fire_garden";
    public const string MissionFireDining = "mission_fire_dining";
    public const string MissionFireYard = "mission_fire_yard";
    public const string MissionDollsCot = "mission_dolls_cot";
    public const string MissionDollsBed = "mission_dolls_bed";
    public const string MissionDollsBath = "mission_dolls_bath";
    public const string MissionDollsPiano = "mission_dolls_piano";

    // Reminder notifications.
    public const string Notification1 = "noti_content_1";
    /// <summary>
    /// The reminders are numbered from 1, in the constant and in the key alike, while the hunters
    /// start at 0. All four have Sentence room.
    /// </summary>
    public const string Notification2 = "noti_content_2";
    public const string Notification3 = "noti_content_3";
    public const string Notification4 = "noti_content_4";

    /// <summary>Every term with the room its text has; each language file holds exactly these.</summary>
    public static IReadOnlyList<(string key, TermRoom room)> All { get; } =
    [
        (Play, TermRoom.Button), (Settings, TermRoom.Button), (Back, TermRoom.Button), (ChooseMode, TermRoom.Line),
        (ModeFindRelic, TermRoom.Button), (ModeHideAndSeek, TermRoom.Button), (ModeEscape, TermRoom.Button),
        (ModeFindRelicDes, TermRoom.Line), (ModeHideAndSeekDes, TermRoom.Line), (ModeEscapeDes, TermRoom.Line),
        (ChooseHunter, TermRoom.Line), (Hunter0, TermRoom.Button), (Hunter1, TermRoom.Button), (Hunter2, TermRoom.Button),
        (Hunter3, TermRoom.Button), (HunterLocked, TermRoom.Button),
        (SettingsTitle, TermRoom.Line), (Paused, TermRoom.Line), (Music, TermRoom.Button), (Sound, TermRoom.Button),
        (Vibration, TermRoom.Button), (Sensitivity, TermRoom.Button), (Language, TermRoom.Button), (Privacy, TermRoom.Button),
        (Continue, TermRoom.Button), (MainMenu, TermRoom.Button), (On, TermRoom.Button), (Off, TermRoom.Button),
        (Run, TermRoom.Button), (Jump, TermRoom.Button), (Attack, TermRoom.Button), (Interact, TermRoom.Button), (PickUp, TermRoom.Button),
        (Throw, TermRoom.Button), (Decoy, TermRoom.Button), (Lock, TermRoom.Button), (Disguise, TermRoom.Button),
        (Alive, TermRoom.Button), (Time, TermRoom.Button), (Relics, TermRoom.Button), (Missions, TermRoom.Button),
        (Warning, TermRoom.Line),
        (Win, TermRoom.Line), (Lose, TermRoom.Line), (YourTime, TermRoom.Button), (BestTime, TermRoom.Button),
        (PlayAgain, TermRoom.Button),
        (NoInternetTitle, TermRoom.Line), (NoInternetBody, TermRoom.Sentence), (OpenWifi, TermRoom.Button),
        (RateTitle, TermRoom.Line), (RateBody, TermRoom.Sentence), (RateFeedback, TermRoom.Sentence),
        (RateSubmit, TermRoom.Button), (RateYes, TermRoom.Button), (RateNo, TermRoom.Button),
        (NoInternetHelp, TermRoom.Sentence), (FeedbackControls, TermRoom.Button), (FeedbackDifficulty, TermRoom.Button),
        (FeedbackBugs, TermRoom.Button), (FeedbackAds, TermRoom.Button), (RateThanks, TermRoom.Line), (ReviewBody, TermRoom.Sentence),
        (Loading, TermRoom.Button), (AdBreak, TermRoom.Line), (NoAds, TermRoom.Line), (AdFailed, TermRoom.Line),
        (ConsentTitle, TermRoom.Line), (ConsentBody, TermRoom.Paragraph), (ConsentAccept, TermRoom.Button), (ConsentDecline, TermRoom.Button),
        (RemindersTitle, TermRoom.Line), (RemindersBody, TermRoom.Paragraph), (RemindersAllow, TermRoom.Button), (RemindersDeny, TermRoom.Button),
        (UpdateTitle, TermRoom.Line), (UpdateBody, TermRoom.Paragraph), (Ok, TermRoom.Button),
        (MissionBoxesPantry, TermRoom.Line), (MissionBoxesKitchen, TermRoom.Line), (MissionBoxesLanding, TermRoom.Line),
        (MissionFaucetKitchen, TermRoom.Line), (MissionFaucetBathroom, TermRoom.Line), (MissionCampfire, TermRoom.Line),
        (MissionFireGarden, TermRoom.Line), (MissionFireDining, TermRoom.Line), (MissionFireYard, TermRoom.Line),
        (MissionDollsCot, TermRoom.Line), (MissionDollsBed, TermRoom.Line), (MissionDollsBath, TermRoom.Line),
        (MissionDollsPiano, TermRoom.Line),
        (Notification1, TermRoom.Sentence), (Notification2, TermRoom.Sentence), (Notification3, TermRoom.Sentence),
        (Notification4, TermRoom.Sentence),
    ];
}

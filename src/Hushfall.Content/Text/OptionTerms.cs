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
    public const string CaptionWatcherChase = "caption_watcher_chase";
    public const string CaptionButcher = "caption_butcher";
    public const string CaptionCrawler = "caption_crawler";
    public const string CaptionDoll = "caption_doll";
    public const string CaptionHunterSteps = "caption_hunter_steps";
    public const string CaptionHeartbeat = "caption_heartbeat";
    public const string CaptionWhistle = "caption_whistle";
    public const string CaptionJumpScare = "caption_jump_scare";
    public const string CaptionHunterHit = "caption_hunter_hit";

    /// <summary>The caption of each hunter voice, in the order the hunter picks its voices.</summary>
    public static IReadOnlyList<string> VoiceCaptions { get; } = [CaptionWatcherSearch, CaptionWatcherChase, CaptionButcher, CaptionCrawler, CaptionDoll];

    /// <summary>Every term with the room its text has; each file of the table holds exactly these.</summary>
    public static IReadOnlyList<(string key, TermRoom room)> All { get; } =
    [
        (CaptionWatcherSearch, TermRoom.Line), (CaptionWatcherChase, TermRoom.Line), (CaptionButcher, TermRoom.Line),
        (CaptionCrawler, TermRoom.Line), (CaptionDoll, TermRoom.Line), (CaptionHunterSteps, TermRoom.Line),
        (CaptionHeartbeat, TermRoom.Line), (CaptionWhistle, TermRoom.Line), (CaptionJumpScare, TermRoom.Line),
        (CaptionHunterHit, TermRoom.Line),
    ];
}

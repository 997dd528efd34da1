namespace Hushfall.Game.Core;

// The numeric values are fixed: arrays, persisted keys and event names are formed from them.

/// <summary>Ad placements; a member's name is the "placement" value of the ad events.</summary>
public enum AdsWhere
{
    inter_resume_app = 0,
    inter_capping = 1,
    inter_rate = 2,
    inter_choosing_hunter = 3,
    inter_end_game = 4,
    inter_back_main_menu = 5,
    inter_restart_level = 6,
    inter_pause_back_main_menu = 7,
    rw_choosing_hunter = 8,
}

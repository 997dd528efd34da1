namespace Hushfall.Game.Core;

// The numeric values are fixed: arrays, persisted keys and event names are formed from them.

public enum GameMode
{
    None = 0,
    M1_FindRelic = 1,
    M2_HideAndSeek = 2,
    M3_Escape = 3,
}

public enum WeaponType
{
    None = 0,
    KnobStick = 1,
}

public enum HunterState
{
    Idle = 0,
    Searching = 1,
    Tracking = 2,
    End = 3,
}

public enum HunterDifficulty
{
    Easy = 0,
    Normal = 1,
    Hard = 2,
}

public enum PlayerBotState
{
    Idle = 0,
    MovingChange = 1,
    FindHiding = 2,
    Stealth = 3,
    Dead = 4,
}

public enum PlayerViewType
{
    First_Preson = 0,
    Third_Person = 1,
}

public enum MissionType
{
    BananaBox = 0,
    FindDoll = 1,
    PutoutCampfire = 2,
    OffFaucet = 3,
    Firefighting = 4,
}

public enum MusicType
{
    Home = 0,
    Gameplay = 1,
}

/// <summary>Physics layer numbers the level is built with.</summary>
public enum LayerDefine
{
    MapObject = 8,
    Ground = 10,
    Triggers = 11,
    Enemy = 15,
}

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

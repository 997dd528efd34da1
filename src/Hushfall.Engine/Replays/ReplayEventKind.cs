namespace Hushfall.Engine.Replays;

/// <summary>What one recorded write was; the numbers are the file's and never change meaning.</summary>
public enum ReplayEventKind : byte
{
    /// <summary>Closes a frame's writes.</summary>
    EndOfFrame = 0,
    Key = 1,
    MousePosition = 2,
    Scroll = 3,
    Motion = 4,
    Axis = 5,
    Touches = 6,
    ReleaseAll = 7,
    Screen = 8,
    Focus = 9,
    Reachability = 10,
    Cursor = 11,
}

namespace Hushfall.Game.UI.Captions;

/// <summary>Where a sound comes from, seen from the view.</summary>
public enum CaptionDirection
{
    /// <summary>No side: a sound of the player's own (the heartbeat when no hunter is near) or one right at the listener.</summary>
    Around,
    Ahead,
    Right,
    Behind,
    Left,
}

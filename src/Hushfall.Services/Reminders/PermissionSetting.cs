namespace Hushfall.Services.Reminders;

/// <summary>How the desktop answers a request for permission to post reminders, from the services settings.</summary>
public enum PermissionSetting
{
    /// <summary>Ask the player in a dialog the first time; the answer is kept.</summary>
    Ask = 0,
    Allowed = 1,
    Denied = 2,

    /// <summary>Reminders are blocked for the game, as when the desktop turned them off.</summary>
    Blocked = 3,
}

namespace Hushfall.Services.Update;

/// <summary>What the update check reports, from the services settings.</summary>
public enum UpdateOutcome
{
    /// <summary>The game is up to date.</summary>
    None = 0,
    Available = 1,

    /// <summary>The check itself fails.</summary>
    Fail = 2,
}
